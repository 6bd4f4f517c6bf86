using Pivora.Platform;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// The handle of a solid piece. It accepts a press, reports it as held once it has lasted longer than the touch
/// threshold, and reports the release; while not interactive it ignores all three.
/// </summary>
public class Rotator3d : Component, IInteractive
{
    private float _touchTime;

    public event Action? OnTouchDown;

    /// <summary>Raised every frame an accepted press rests past the touch threshold.</summary>
    public event Action? OnTouchHeld;

    public event Action? OnTouchUp;

    public virtual bool IsInteractive { get; set; } = true;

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
        _touchTime = Scene.Time.Time;
        OnTouchDown?.Invoke();
    }

    public virtual void OnTapHeld()
    {
        if (!IsInteractive) return;
        if (Scene.Time.Time - _touchTime > PuzzleSettings.Current.TouchThreshold) OnTouchHeld?.Invoke();
    }

    public virtual void OnTapUp()
    {
        if (IsInteractive) OnTouchUp?.Invoke();
    }
}
