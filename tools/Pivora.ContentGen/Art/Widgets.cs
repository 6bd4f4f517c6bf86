using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>
/// White backgrounds the game tints at run time (panel, button, toggle, connector), and the small particles.
/// Their greys turn into darker shades of the tint.
/// </summary>
public static class Widgets
{
    public static IEnumerable<SpriteRecipe> All()
    {
        yield return new SpriteRecipe("panel", 256, 256, PaintPanel);
        yield return new SpriteRecipe("button", 256, 256, PaintButton);
        yield return new SpriteRecipe("toggle_background", 256, 128, PaintToggleBackground);
        yield return new SpriteRecipe("toggle_knob", 128, 128, PaintToggleKnob);
        yield return new SpriteRecipe("toggle_check", 128, 128, c => c.Fill(Scale(Glyphs.Check(), 2f), Rgba.White));
        yield return new SpriteRecipe("connector", 128, 32, PaintConnector);
        yield return new SpriteRecipe("focus_ring", 256, 256, PaintFocusRing);
        yield return new SpriteRecipe("confetti", 32, 32, c => c.Fill(Box(Vector2.Zero, new(0.8f), 0.12f), Rgba.White));
        yield return new SpriteRecipe("white", 4, 4, c => c.Fill(_ => -1f, Rgba.White));
    }

    /// <summary>A flat white rounded square; corners of 64 px leave the middle free to stretch.</summary>
    private static void PaintPanel(Canvas c) => c.Fill(Box(Vector2.Zero, new(0.98f), 0.5f), Rgba.White);

    /// <summary>A raised white rounded square with a grey lip, for wide buttons such as Continue.</summary>
    private static void PaintButton(Canvas c)
    {
        var face = Box(new(0f, 0.06f), new(0.9f, 0.84f), 0.42f);
        Looks.DropShadow(c, face, 0.1f, 0.06f, 0.8f);
        Looks.Raised(c, face, Rgba.Grey(0.93f), Rgba.Grey(0.7f), 0.9f, -0.78f, lip: 0.1f, gloss: 0.3f);
    }

    /// <summary>A recessed pill: a soft inner shadow along its top edge shows it is a track.</summary>
    private static void PaintToggleBackground(Canvas c)
    {
        var pill = Box(Vector2.Zero, new(1.92f, 0.9f), 0.9f);
        c.Fill(pill, Rgba.White);
        var inner = Subtract(pill, Move(Grow(pill, -0.02f), new(0f, -0.12f)));
        c.Fill(Intersect(pill, inner), Rgba.Grey(0.55f, 0.45f), 0.1f);
    }

    private static void PaintToggleKnob(Canvas c)
    {
        var knob = Circle(new(0f, 0.04f), 0.8f);
        Looks.DropShadow(c, knob, 0.08f, 0.12f, 0.9f);
        c.Fill(knob, Paints.Vertical(Rgba.White, Rgba.Grey(0.88f), 0.84f, -0.76f));
        c.Fill(Subtract(knob, Move(Grow(knob, -0.04f), new(0f, 0.04f))), Rgba.Grey(0.78f, 0.6f));
    }

    /// <summary>
    /// The keyboard focus ring: a bold blue ring between two white halos, so it reads on light and dark alike. The
    /// game nine-slices it, a circle about round things and a rounded outline about wide ones.
    /// </summary>
    private static void PaintFocusRing(Canvas c)
    {
        var circle = Circle(Vector2.Zero, 0.82f);
        Looks.DropShadow(c, Outline(circle, 0.12f), 0.03f, 0.06f, 0.5f);
        c.Fill(Outline(circle, 0.13f), Rgba.White);
        c.Fill(Outline(circle, 0.075f), Rgba.Hex("#1F6FEB"));
    }

    private static void PaintConnector(Canvas c)
    {
        var bar = Box(Vector2.Zero, new(3.92f, 0.55f), 0.55f);
        c.Fill(bar, Paints.Vertical(Rgba.White, Rgba.Grey(0.86f), 0.55f, -0.55f));
    }
}
