using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Messaging;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// Delivers the first touch to the solid handle under it: a ray from the main camera through the touch finds the
/// handle when the touch begins, which then gets the press, every resting frame and the release. Picking is on
/// for solid puzzles only; each <see cref="Events.LoadLevel"/> switches it by the level's kind.
/// </summary>
public sealed class TouchRaycaster : Component, IMessageReceiver<LoadLevelData>, IRestAware
{
    public const float MaxDistance = 10000f;

    /// <summary>Whether picking is on before the first level is announced.</summary>
    public bool isEnabled;

    private bool _isEnabled;
    private Camera? _camera;
    private bool _hasTouched;
    private IInteractive? _touchedInterface;

    /// <summary>A press began on a collider and has not ended.</summary>
    internal bool HasTouched => _hasTouched;

    /// <summary>Whether picking is on now.</summary>
    public bool IsPicking => _isEnabled;

    protected override void OnCreate()
    {
        _isEnabled = isEnabled;
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
    }

    protected override void OnDestroy() => this.Unsubscribe<LoadLevelData>(Events.LoadLevel);

    protected override void OnStart() => _camera = Camera.Main(Scene);

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType == (int)Events.LoadLevel) _isEnabled = payload.Tangram is { Is3d: true };
    }

    protected override void OnUpdate()
    {
        if (_isEnabled) CheckTouchInput();
    }

    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    public void CheckTouchInput()
    {
        var input = InputState.Of(Scene);
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _hasTouched = RaycastForTarget(touch.Position, out _touchedInterface);
                _touchedInterface?.OnTapDown();
                break;
            case TouchPhase.Stationary:
                if (_hasTouched) _touchedInterface?.OnTapHeld();
                break;
            case TouchPhase.Ended:
                if (!_hasTouched) break;
                _touchedInterface?.OnTapUp();
                _hasTouched = false;
                break;
        }
    }

    /// <summary>
    /// True when the ray through <paramref name="screenPosition"/> hits a collider within <see cref="MaxDistance"/>,
    /// also when no handle is on it or above it; <paramref name="handle"/> is the nearest such handle or null.
    /// </summary>
    public bool RaycastForTarget(Vector2 screenPosition, out IInteractive? handle)
    {
        handle = null;
        if (_camera == null || _camera.IsDestroyed) return false;
        var ray = _camera.ScreenPointToRay(screenPosition);
        if (!PhysicsWorld.Raycast(Scene, ray, MaxDistance, out var hit) || hit.Collider == null) return false;
        handle = hit.Collider.GetComponentInParent<IInteractive>();
        return true;
    }

    /// <summary>The same delivery for the primary mouse button; unlike touches, a hold arrives in the frame of the press.</summary>
    public void CheckMouseInput()
    {
        var input = InputState.Of(Scene);
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _hasTouched = RaycastForTarget(input.MousePosition, out _touchedInterface);
            _touchedInterface?.OnTapDown();
        }
        if (!_hasTouched) return;
        if (input.GetMouseButton(MouseButton.Left)) _touchedInterface?.OnTapHeld();
        else if (input.GetMouseButtonUp(MouseButton.Left))
        {
            _touchedInterface?.OnTapUp();
            _hasTouched = false;
        }
    }
}
