using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>
/// The recurring finish of the art: a soft drop shadow, a darker lip under the face, a face lit from above and a
/// faint gloss, so every raised element reads as the same glossy candy material.
/// </summary>
public static class Looks
{
    public static readonly Rgba Shadow = new(0.1f, 0.08f, 0.2f, 0.28f);

    public static void DropShadow(Canvas c, Shape shape, float drop = 0.06f, float blur = 0.1f, float alpha = 1f) =>
        c.Fill(Move(shape, new(0f, -drop)), Shadow, blur, alpha);

    /// <summary>A raised face: lip of height lip below it, vertical light, a crescent of rim light and gloss.</summary>
    public static void Raised(Canvas c, Shape face, Rgba color, Rgba lipColor, float top, float bottom, float lip = 0.06f,
        float gloss = 0.2f)
    {
        c.Fill(Move(face, new(0f, -lip)), lipColor);
        c.Fill(face, Paints.Vertical(color.Lighten(0.22f), color, top, bottom));
        var rim = Subtract(face, Move(face, new(0f, -0.035f)));
        c.Fill(rim, Rgba.White.WithAlpha(0.45f), 0f);
        if (gloss <= 0f) return;
        var height = top - bottom;
        var sheen = Intersect(Grow(face, -0.05f), Ellipse(new(0f, top - height * 0.22f), new(10f, height * 0.26f)));
        c.Fill(sheen, Paints.Vertical(Rgba.White.WithAlpha(gloss), Rgba.White.WithAlpha(0f), top, top - height * 0.48f));
    }

    /// <summary>A white glyph stamped into a coloured face, with a shadow in the face's own darker tone.</summary>
    public static void Emboss(Canvas c, Shape glyph, Rgba shade)
    {
        c.Fill(Move(glyph, new(0f, -0.035f)), shade.WithAlpha(0.75f));
        c.Fill(glyph, Paints.Vertical(Rgba.White, Rgba.Grey(0.94f), 0.4f, -0.4f));
    }

    public static Vector2 Up(float y) => new(0f, y);
}
