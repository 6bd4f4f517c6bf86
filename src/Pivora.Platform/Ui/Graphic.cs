using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>
/// Something the UI draws inside its object's rect and that taps can land on. It is drawn and hit only while it is
/// enabled and its object is active; panel groups above it fade it and can take it out of hit testing.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps can land on it. A graphic that is no target lets taps through to what lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by the button or toggle that uses this graphic (darker while pressed); white otherwise.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>A size factor set by the button or toggle that uses this graphic (larger while hovered), about its rect's centre; 1 otherwise.</summary>
    public float StateScale { get; internal set; } = 1f;

    /// <summary>The colour to draw with: own colour × state tint, the alpha also × the panel groups' alpha.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>
    /// Whether a tap at <paramref name="normalizedPoint"/> (0 to 1 across the rect from its bottom-left corner)
    /// counts as a hit. The whole rect counts unless a graphic says otherwise.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 normalizedPoint) => true;
}
