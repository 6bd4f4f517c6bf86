using System.Collections;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Tweens;

namespace Pivora;

/// <summary>
/// A solid piece: a 3D object whose renderer (on it or below it) shows its colour, turned through a
/// <see cref="Rotator3d"/> handle. A tap turns it once on release; holding turns it repeatedly at a throttled rate,
/// with one more step on release. A press sinks the handle along its local z axis and the release lifts it back. A
/// press of the secondary button does the same with steps the other way, and the wheel over the handle turns it.
/// </summary>
public abstract class ATan3d : ATan
{
    private Rotator3d? _rotator;
    private Renderer? _renderer;
    private SequenceHandle _sequence;
    private float _previousCallTime;

    private readonly Action _onTouchDown;
    private readonly Action _forgetSequence;

    protected ATan3d()
    {
        _onTouchDown = OnTouchDown;
        _forgetSequence = () => _sequence = default;
    }

    /// <summary>Where the handle goes: the x and y of the piece's local position.</summary>
    public Vector2 RotatorPosition => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    /// <summary>The handle, while the piece has one.</summary>
    public Rotator3d? Rotator => _rotator;

    public override float Rotation
    {
        get => Transform.EulerAngles.Z;
        set
        {
            var euler = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(euler.X, euler.Y, value);
        }
    }

    public override bool IsInteractable
    {
        set
        {
            if (HasRotator) _rotator!.IsInteractive = value;
        }
    }

    public override Color Color
    {
        set
        {
            if (_renderer != null) _renderer.Material.Color = value;
        }
    }

    public override Color RotatorColor
    {
        set
        {
            if (HasRotator) _rotator!.Color = value;
        }
    }

    private bool HasRotator => _rotator != null && !_rotator.IsDestroyed;

    public override bool AcceptsTurns => HasRotator && _rotator!.IsInteractive && _rotator.SceneObject.ActiveInHierarchy;

    protected override void OnCreate()
    {
        base.OnCreate();
        _renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        if (_renderer == null) Log.Error($"Solid piece '{Name}' has no renderer on it or below it; it cannot show its colour.");
    }

    protected override void OnDestroy() => RemoveRotator();

    protected override void CreateRotator(ObjectTemplate? template, Transform? container, Action? callback)
    {
        if (template == null)
        {
            Log.Error($"Solid piece '{Name}' has no rotatorTemplate; it cannot be turned.");
            return;
        }
        var handle = Scene.Instantiate(template, container);
        var rotator = handle.GetComponent<Rotator3d>();
        if (rotator == null)
        {
            Log.Error($"Rotator template '{template.Path}' of solid piece '{Name}' has no Rotator3d at its root; the piece cannot be turned.");
            handle.Destroy();
            return;
        }
        _rotator = rotator;
        var position = RotatorPosition;
        handle.Transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
        if (_renderer != null) rotator.Color = _renderer.Material.Color;
        // The knob shows over the piece's own place on its face towards the camera.
        var face = _renderer is MeshRenderer body ? body.WorldBounds.Min.Z : Transform.Position.Z;
        handle.GetComponentInChildren<HandleLook>()?.StandOver(Transform.Position with { Z = face });
        rotator.OnTouchDown += _onTouchDown;
        // A press of the secondary button turns the other way, for its holds and its release alike.
        rotator.OnTouchHeld += () => OnTouchHeld(rotator.TurnsBack ? RotateOneStepBack : callback);
        rotator.OnTouchUp += () => OnTouchUp(rotator.TurnsBack ? RotateOneStepBack : callback);
        rotator.OnWheel += TurnByWheelAction;
    }

    public override void RemoveRotator()
    {
        if (_rotator == null) return;
        _rotator.SceneObject.Destroy();
        _rotator = null;
    }

    /// <summary>Sinks the handle.</summary>
    public void OnTouchDown() => AddHandleMove(PuzzleSettings.Current.RotatorPunch.Modifier);

    /// <summary>While the handle is held: a step whenever more than the throttling delay has passed since the last one.</summary>
    public void OnTouchHeld(Action? callback)
    {
        var now = Scene.Time.Time;
        if (now - _previousCallTime <= PuzzleSettings.Current.RotatorPunch.ThrottlingDelay) return;
        callback?.Invoke();
        _previousCallTime = now;
    }

    /// <summary>Lifts the handle and makes the release step: at once after a tap, delayed after held steps.</summary>
    public void OnTouchUp(Action? callback)
    {
        AddHandleMove(0f);
        if (_previousCallTime != 0f)
        {
            var delay = Scene.Time.Time - _previousCallTime - PuzzleSettings.Current.RotatorPunch.ThrottlingDelay;
            StartRoutine(InvokeDelayed(callback, delay));
        }
        else callback?.Invoke();
        _previousCallTime = 0f;
    }

    /// <summary>Waits <paramref name="delay"/> seconds of game time (zero or less: the next frame), then calls <paramref name="callback"/>.</summary>
    /// <remarks>A pooled routine: the release of every held handle starts one.</remarks>
    public IEnumerator InvokeDelayed(Action? callback, float delay) => Scene.Routines.Delayed(delay, callback);

    /// <summary>
    /// Starts a move of the handle's local z, alongside whatever move still plays: a release during the press move
    /// runs with it, and the return, ending last, leaves the handle at 0.
    /// </summary>
    private void AddHandleMove(float z)
    {
        if (!HasRotator) return;
        var move = _rotator!.Transform.TweenLocalZ(z, PuzzleSettings.Current.RotatorPunch.Duration);
        // A sequence that died with its handle never ran its kill callback; it counts as none.
        if (!_sequence.IsActive) _sequence = TweenRunner.Of(Scene).Sequence();
        _sequence.Insert(_sequence.Elapsed, move).OnKill(_forgetSequence);
    }
}
