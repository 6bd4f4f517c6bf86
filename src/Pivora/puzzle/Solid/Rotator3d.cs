using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// The handle of a solid piece. It accepts a press, reports it as held once it has lasted longer than the touch
/// threshold, and reports the release; while not interactive it ignores all three. A press of the secondary mouse
/// button (<see cref="OnBackTapDown"/>) turns the piece the other way, for the press, its holds and its release. It
/// also reports the wheel turned over it, and shows the mouse pointer over it.
/// </summary>
public class Rotator3d : Component, IInteractive, IHoverTarget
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
        OnTouchDown?.Invoke();
    }
}
