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
/// <remarks>
/// It is the world's receiver of the scene's <see cref="PointerRouter"/>, which hands it, in the input phase of
/// every frame, the first touch whenever the UI does not hold it; so a tap on a button over a handle reaches the
/// button only. The router also brings it the secondary mouse button (the same delivery, turning the other way), the
/// wheel (over a handle or a piece, it turns that piece) and the hover questions.
/// </remarks>
public sealed class TouchRaycaster : Component, IMessageReceiver<LoadLevelData>, IWorldPointer
{
    public const float MaxDistance = 10000f;

    /// <summary>Whether picking is on before the first level is announced.</summary>
    public bool isEnabled;

    private bool _isEnabled;
    private Camera? _camera;
    private bool _hasTouched;
    private IInteractive? _touchedInterface;
    private bool _hasBackTouched;
    private IInteractive? _backInterface;
    private readonly Func<MeshRenderer, bool> _isTurnablePiece = renderer => renderer.GetComponentInParent<ATan3d>() is { AcceptsTurns: true };

    /// <summary>A press began on a collider and has not ended.</summary>
    internal bool HasTouched => _hasTouched;

    /// <summary>Whether picking is on now.</summary>
    public bool IsPicking => _isEnabled;

    protected override void OnCreate()
    {
        _isEnabled = isEnabled;
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        PointerRouter.Of(Scene).SetWorld(this);
    }

    protected override void OnDestroy()
    {
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        PointerRouter.Of(Scene).ClearWorld(this);
    }

    protected override void OnStart() => _camera = Camera.Main(Scene);

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType == (int)Events.LoadLevel) _isEnabled = payload.Tangram is { Is3d: true };
    }

    void IWorldPointer.OnPrimary(Touch touch)
    {
        if (_isEnabled) CheckTouchInput(touch);
    }

    /// <summary>Delivers the frame's first touch: a press to the handle it began on, its resting frames and its release.</summary>
    public void CheckTouchInput(Touch touch)
    {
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

    /// <summary>The secondary button, delivered as the mouse path is (a hold in every frame it stays down), turning pieces back.</summary>
    void IWorldPointer.OnSecondary(TouchPhase phase, Vector2 position)
    {
        if (!_isEnabled) return;
        switch (phase)
        {
            case TouchPhase.Began:
                _hasBackTouched = RaycastForTarget(position, out _backInterface);
                if (_backInterface is Rotator3d handle) handle.OnBackTapDown();
                else _backInterface = null;
                break;
            case TouchPhase.Stationary:
                if (_hasBackTouched) _backInterface?.OnTapHeld();
                break;
            case TouchPhase.Ended:
                if (!_hasBackTouched) break;
                _backInterface?.OnTapUp();
                _hasBackTouched = false;
                break;
        }
    }

    /// <summary>A wheel turn over a handle turns its piece; over a piece that can be turned, that piece.</summary>
    bool IWorldPointer.OnWheel(WheelTurn turn)
    {
        if (!_isEnabled || _camera == null || _camera.IsDestroyed) return false;
        if (RaycastForTarget(turn.Position, out var handle) && handle is Rotator3d rotator)
        {
            rotator.Wheel(turn.Notches);
            return true;
        }
        if (!MeshPicking.Raycast(Scene, _camera.ScreenPointToRay(turn.Position), MaxDistance, out var body, _isTurnablePiece)) return false;
        body!.GetComponentInParent<ATan3d>()!.TurnByWheel(turn.Notches);
        return true;
    }

    IHoverTarget? IWorldPointer.TargetAt(Vector2 position) =>
        _isEnabled && RaycastForTarget(position, out var handle) ? handle as IHoverTarget : null;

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
            _hasTouched = RaycastForTarget(input.GetButtonEdgePosition(MouseButton.Left), out _touchedInterface);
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
