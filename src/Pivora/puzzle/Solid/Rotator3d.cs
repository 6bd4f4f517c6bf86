using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora;

/// <summary>
/// The handle of a solid piece. It accepts a press, reports it as held once it has lasted longer than the touch
/// threshold, and reports the release; while not interactive it ignores all three. A press of the secondary mouse
/// button (<see cref="OnBackTapDown"/>) turns the piece the other way, for the press, its holds and its release. It
/// also reports the wheel turned over it, shows the mouse pointer over it, and takes the keyboard focus: Enter taps
/// it, Backspace taps it the other way.
/// </summary>
public class Rotator3d : Component, IInteractive, IHoverTarget, IFocusable
{
    private float _touchTime;

    public event Action? OnTouchDown;

    /// <summary>Raised every frame an accepted press rests past the touch threshold.</summary>
    public event Action? OnTouchHeld;

    public event Action? OnTouchUp;

    /// <summary>Raised for a wheel turn over the handle while it is interactive, in notches (positive away from the player).</summary>
    public event Action<float>? OnWheel;

    public virtual bool IsInteractive { get; set; } = true;

    /// <summary>True when the current press came from the secondary button: its steps turn the piece back.</summary>
    public bool TurnsBack { get; private set; }

    /// <summary>True while the mouse pointer is over the handle.</summary>
    public bool IsHovered { get; set; }

    /// <summary>True between an accepted press and its release.</summary>
    public bool IsPressed { get; private set; }

    bool IHoverTarget.IsClickable => IsInteractive && SceneObject.ActiveInHierarchy;

    bool IFocusable.CanFocus => IsInteractive && SceneObject.ActiveInHierarchy;

    FocusGroup IFocusable.FocusGroup => FocusGroup.Pieces;

    bool IFocusable.IsRound => true;

    /// <summary>The square on the screen around the handle's knob, as the main camera shows it.</summary>
    public RectF FocusBounds
    {
        get
        {
            var camera = Camera.Main(Scene);
            var knob = GetComponentInChildren<SphereCollider>();
            if (camera == null || knob == null) return default;
            var centre = camera.WorldToScreenPoint(knob.WorldCenter);
            var edge = camera.WorldToScreenPoint(knob.WorldCenter + camera.Transform.Right * knob.WorldRadius);
            var radius = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(edge.X, edge.Y));
            return new RectF(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius);
        }
    }

    /// <summary>Enter: a tap, pressed and released at once, which turns the piece a step.</summary>
    public void Submit()
    {
        if (!IsInteractive) return;
        OnTapDown();
        OnTapUp();
    }

    /// <summary>Backspace or Shift+Enter: a tap that turns the piece back.</summary>
    public void SubmitBack()
    {
        if (!IsInteractive) return;
        OnBackTapDown();
        OnTapUp();
    }

    /// <summary>The colour of the first mesh renderer on the handle or below it.</summary>
    public Color Color
    {
        set
        {
            var renderer = GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (renderer != null) renderer.Material.Color = value;
        }
    }

    public virtual void OnTapDown()
    {
        if (!IsInteractive) return;
        TurnsBack = false;
        Press();
    }

    /// <summary>A press of the secondary button: like <see cref="OnTapDown"/>, but its steps turn the piece back.</summary>
    public void OnBackTapDown()
    {
        if (!IsInteractive) return;
        TurnsBack = true;
        Press();
    }

    public virtual void OnTapHeld()
    {
        if (!IsInteractive) return;
        if (Scene.Time.Time - _touchTime > PuzzleSettings.Current.TouchThreshold) OnTouchHeld?.Invoke();
    }

    public virtual void OnTapUp()
    {
        IsPressed = false;
        if (IsInteractive) OnTouchUp?.Invoke();
    }

    /// <summary>The wheel turned over the handle by <paramref name="notches"/>.</summary>
    public void Wheel(float notches)
    {
        if (IsInteractive) OnWheel?.Invoke(notches);
    }

    private void Press()
    {
        _touchTime = Scene.Time.Time;
        IsPressed = true;
        KeyboardFocus.Of(Scene).PointedAt(this);
        OnTouchDown?.Invoke();
    }
}
