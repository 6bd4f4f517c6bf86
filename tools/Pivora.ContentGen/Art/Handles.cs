using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>
/// The piece handles, flat and solid alike: a light face carrying the dark turn icon, ringed by a band in the
/// piece's own tone and edged by a thin dark line. The face and icon read on every tone, dark or light; the band
/// ties the handle to its piece. Geometry is in disc units, the dark edge's outside at radius 1.
/// </summary>
public static class Handles
{
    /// <summary>Where the tone band ends and the dark edge begins.</summary>
    public const float BandRadius = 0.9f;

    public const float FaceRadius = 0.74f;

    /// <summary>How far the disc reaches in the sprites that share the disc's rect; the rest keeps the edge's anti-aliasing whole.</summary>
    public const float SpriteDisc = 0.96f;

    /// <summary>The rim sprite's rect against the disc's: room for the soft shadow under the disc.</summary>
    public const float RimRectScale = 1.6f;

    public static readonly Rgba EdgeColor = Rgba.Hex("#3A3F55");

    public static IEnumerable<SpriteRecipe> Sprites()
    {
        yield return new SpriteRecipe("rotator", 128, 128, PaintBand);
        yield return new SpriteRecipe("rotator_rim", 128, 128, PaintRim);
        yield return new SpriteRecipe("rotator_face", 128, 128, PaintFace);
        yield return new SpriteRecipe("rotator_icon", 128, 128, c => c.Fill(Scale(Glyphs.Turn(), SpriteDisc), Rgba.White));
    }

    /// <summary>
    /// The disc the game tints with the piece's tone: lighter at the top, and shaded just below the face, so the
    /// face stands a little proud of the band.
    /// </summary>
    private static void PaintBand(Canvas c)
    {
        var disc = Circle(Vector2.Zero, SpriteDisc);
        c.Fill(disc, Paints.Vertical(Rgba.White, Rgba.Grey(0.84f), SpriteDisc, -SpriteDisc));
        var shade = Move(Circle(Vector2.Zero, FaceRadius * SpriteDisc), new(0f, -0.05f));
        c.Fill(Intersect(disc, shade), Rgba.Grey(0.6f, 0.7f), 0.1f);
    }

    /// <summary>
    /// Drawn over the band, untinted: the thin dark edge of the disc and, outside it only, a soft shadow below, so
    /// the disc stands off light pieces and its edge stays crisp.
    /// </summary>
    private static void PaintRim(Canvas c)
    {
        var radius = SpriteDisc / RimRectScale;
        var disc = Circle(Vector2.Zero, radius);
        var dropped = Move(disc, new(0f, -0.06f * radius));
        var blur = 0.16f * radius;
        var pixel = c.Pixel;
        c.FillField(p =>
        {
            var outside = Math.Clamp(disc(p) / pixel + 0.5f, 0f, 1f);
            var fall = Math.Clamp(1f - dropped(p) / blur, 0f, 1f);
            return outside * fall * fall * 0.3f;
        }, Looks.Shadow with { A = 1f });
        c.Fill(Subtract(disc, Circle(Vector2.Zero, BandRadius * radius)), EdgeColor);
    }

    /// <summary>A white face, faintly shaded at the bottom, with a hairline of grey so it holds on white pieces too.</summary>
    private static void PaintFace(Canvas c)
    {
        var face = Circle(Vector2.Zero, FaceRadius * SpriteDisc);
        c.Fill(face, Rgba.Grey(0.72f));
        c.Fill(Grow(face, -0.025f), Paints.Vertical(Rgba.White, Rgba.Grey(0.93f), FaceRadius, -FaceRadius));
    }
}
