using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Draws the keyboard focus: a ring around the focused handle or button while the keyboard is in use, hidden while
/// the mouse or a finger leads (<see cref="KeyboardFocus"/>). The ring is a nine-sliced circle: about a round thing
/// it is a circle, about a wide one a rounded outline whose ends are half circles.
/// </summary>
public sealed class FocusRing : Component, IRestAware
{
    /// <summary>The ring picture's rect: anchored at the canvas's bottom-left corner, pivot at its centre.</summary>
    public RectTransform? ring;

    /// <summary>The sprite's border, in its pixels: half its size, so the corners hold the whole arc.</summary>
    public float spriteBorder = 128f;

    /// <summary>Canvas units between the focused thing and the ring.</summary>
    public float padding = 14f;

    /// <summary>The thing the ring is around, or null while it is hidden.</summary>
    public IFocusable? Around { get; private set; }

    /// <summary>
    /// The ring follows the keyboard focus, which moves with keys, and the thing it is around, which moves only in
    /// frames that run anyway; the frame after them puts it in its last place.
    /// </summary>
    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    protected override void OnUpdate()
    {
        if (ring == null) return;
        var focus = KeyboardFocus.Of(Scene).Showing;
        Around = focus;
        if (focus == null)
        {
            if (ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(false);
            return;
        }
        var screen = ScreenInfo.Of(Scene);
        var bounds = focus.FocusBounds;
        var centre = screen.ScreenToCanvas(bounds.Center);
        var size = new Vector2(bounds.Width, bounds.Height) / screen.Scale;
        if (focus.IsRound) size = new Vector2(MathF.Max(size.X, size.Y));
        size += new Vector2(2f * padding);
        // Drawn at a scale that makes the sprite's border half the ring's height, so its ends are whole half circles.
        var scale = MathF.Min(size.X, size.Y) * 0.5f / spriteBorder;
        ring.AnchoredPosition = centre;
        ring.SizeDelta = size / scale;
        ring.LocalScale = new Vector3(scale, scale, 1f);
        if (!ring.SceneObject.ActiveSelf) ring.SceneObject.SetActive(true);
    }
}
