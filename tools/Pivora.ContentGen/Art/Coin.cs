/*
 * Paints the coin as a stack of flat fills, from the shadow at the bottom to the sparkle on top.
 * Each fill covers the ones before it, so most edges and bevels are slivers of an earlier shape
 * left showing by a later, slightly shifted one, and reordering the fills would hide them.
 */
using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>A gold coin seen face on: a thick rim, a raised face with an embossed star and a glint.</summary>
public static class Coin
{
    private static readonly Rgba Rim = Rgba.Hex("#E8950E");
    private static readonly Rgba RimDark = Rgba.Hex("#B8640A");
    private static readonly Rgba FaceTop = Rgba.Hex("#FFE680");
    private static readonly Rgba FaceBottom = Rgba.Hex("#FFB92E");
    private static readonly Rgba Engraving = Rgba.Hex("#E39A14");

    public static SpriteRecipe Sprite() => new("coin", 256, 256, Paint);

    private static void Paint(Canvas c)
    {
        var outer = Circle(new(0f, 0.04f), 0.86f);
        Looks.DropShadow(c, outer, 0.1f, 0.1f, 0.8f);
        // The next fill covers this lowered copy except for a dark crescent at the bottom, which
        // reads as the coin's thickness.
        c.Fill(Move(outer, new(0f, -0.07f)), RimDark);
        c.Fill(outer, Paints.Vertical(Rim.Lighten(0.3f), Rim, 0.9f, -0.8f));
        var face = Circle(new(0f, 0.05f), 0.7f);
        // Raised by 0.03, this copy shows only as a thin dark line above the face.
        c.Fill(Move(face, new(0f, 0.03f)), Rim.Darken(0.12f));
        c.Fill(face, Paints.Vertical(FaceTop, FaceBottom, 0.75f, -0.65f));
        c.Fill(Outline(Circle(new(0f, 0.05f), 0.6f), 0.02f), Engraving.WithAlpha(0.7f));

        // The star is pressed into the face: dark where light from above cannot reach, a bright lower edge.
        var star = Grow(Star(new(0f, 0.04f), 0.4f, 0.18f, 5), 0.04f);
        c.Fill(Move(star, new(0f, -0.03f)), Rgba.Hex("#FFF6C4"));
        c.Fill(star, Paints.Vertical(Rgba.Hex("#D98208"), Rgba.Hex("#F2A81E"), 0.44f, -0.32f));
        // Overlapping the star with a copy 0.035 lower leaves the darker fill visible along its
        // upper edges.
        c.Fill(Intersect(star, Move(star, new(0f, -0.035f))), Paints.Vertical(Rgba.Hex("#FFC83A"), Rgba.Hex("#FFB226"), 0.4f, -0.3f));
        // The tilted bar is clipped to the coin's outline.
        var glint = Intersect(outer, Rotate(Box(new(-0.3f, 0.3f), new(0.09f, 0.9f), 0.09f), -40f, new(-0.3f, 0.3f)));
        c.Fill(glint, Rgba.White.WithAlpha(0.32f));
        var sparkle = Union(
            Ellipse(new(0.45f, 0.55f), new(0.03f, 0.16f)),
            Ellipse(new(0.45f, 0.55f), new(0.16f, 0.03f)));
        c.Fill(sparkle, Rgba.White.WithAlpha(0.95f));
        c.Fill(Circle(new(0.45f, 0.55f), 0.05f), Rgba.White);
    }
}
