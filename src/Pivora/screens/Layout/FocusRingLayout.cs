/*
 * Puts the hidden ring under a full-screen root that carries the FocusRing component, so hiding
 * the ring leaves the component's own object active.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>The keyboard focus ring, over every screen; it never takes taps.</summary>
public static class FocusRingLayout
{
    public static FocusRing Build(Scene scene, Transform parent, GameArt art)
    {
        var root = UiParts.Stretch(scene, "FocusRing", parent);
        // Anchored bottom-left with a centred pivot, so its anchored position is the ring's centre
        // measured from that corner.
        var ring = UiParts.Rect(scene, "Ring", root, Vector2.Zero, new Vector2(256f, 256f), anchor: Vector2.Zero, pivot: UiParts.Centre);
        UiParts.Image(ring, art["focus_ring"], Platform.Rendering.Color.White).Border = SliceBorder.Uniform(128f);
        ring.SceneObject.SetActive(false);
        var field = root.SceneObject.AddComponent<FocusRing>();
        field.ring = ring;
        return field;
    }
}
