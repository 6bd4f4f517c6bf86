using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>
/// The program's icon: a tangram square in the game's warm colours on a dark tile, one large triangle still
/// turned away in the grey of an unsolved piece with its round handle on it. Each size is painted on its own
/// rather than scaled down: the gaps between pieces are at least a pixel wide, and left out below 32 pixels, where
/// they would eat the colours.
/// </summary>
public static class Icon
{
    public const string Name = "pivora";

    /// <summary>The sizes desktops ask for: the window and task bar use the small ones, launchers the large ones.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Rgba TileTop = Rgba.Hex("#4A4F73");
    private static readonly Rgba TileBottom = Rgba.Hex("#2B2E45");
    private static readonly Rgba Unsolved = Rgba.Hex("#9A8E8A");
    private static readonly Rgba Handle = Rgba.Hex("#3D8BF0");

    public static IEnumerable<SpriteRecipe> All() => Sizes.Select(size => new SpriteRecipe($"{Name}-{size}", size, size, Paint));

    private static void Paint(Canvas c)
    {
        var tile = Box(new(0f, 0.02f), new(0.9f, 0.9f), 0.3f);
        if (c.Width >= 48) Looks.DropShadow(c, tile, 0.04f, 0.06f, 0.9f);
        c.Fill(tile, Paints.Vertical(TileTop, TileBottom, 0.92f, -0.88f));
        c.Fill(Subtract(tile, Move(tile, new(0f, -0.03f))), Rgba.White.WithAlpha(0.12f));

        var gap = c.Width < 32 ? 0f : MathF.Max(0.022f, c.Pixel * 0.9f);
        foreach (var (corners, color) in Pieces())
            c.Fill(Grow(Polygon(corners), -gap / 2f), color);

        // The turned piece: the left large triangle swung out about its centre, with its handle.
        Vector2[] turned = [At(0f, 0f), At(0f, 1f), At(0.5f, 0.5f)];
        var centre = (turned[0] + turned[1] + turned[2]) / 3f;
        var piece = Rotate(Grow(Polygon(turned), -gap / 2f), 24f, centre);
        c.Fill(Move(piece, new(0f, -0.03f)), Rgba.Black.WithAlpha(0.25f), c.Pixel * 2f);
        c.Fill(piece, Unsolved);
        if (c.Width < 48) return;
        var handle = Circle(centre, 0.15f);
        c.Fill(Move(handle, new(0f, -0.02f)), Rgba.Black.WithAlpha(0.25f));
        c.Fill(handle, Rgba.White);
        c.Fill(Glyphs.CircularArrow(centre, 0.085f, 0.026f, 150f, 290f, headWidth: 0.075f, headLength: 0.08f), Handle);
    }

    /// <summary>The seven pieces of the square, less the turned one, on a unit square mapped onto the tile.</summary>
    private static IEnumerable<(Vector2[] Corners, Rgba Color)> Pieces()
    {
        yield return ([At(0f, 1f), At(1f, 1f), At(0.5f, 0.5f)], Rgba.Hex("#F2C14E"));
        yield return ([At(0.5f, 0f), At(1f, 0f), At(1f, 0.5f)], Rgba.Hex("#C8283A"));
        yield return ([At(1f, 1f), At(1f, 0.5f), At(0.75f, 0.75f)], Rgba.Hex("#8E1F5E"));
        yield return ([At(0.5f, 0.5f), At(0.75f, 0.25f), At(0.25f, 0.25f)], Rgba.Hex("#F5A524"));
        yield return ([At(0.5f, 0.5f), At(0.75f, 0.75f), At(1f, 0.5f), At(0.75f, 0.25f)], Rgba.Hex("#A8203F"));
        yield return ([At(0f, 0f), At(0.5f, 0f), At(0.75f, 0.25f), At(0.25f, 0.25f)], Rgba.Hex("#F28C55"));
    }

    private static Vector2 At(float x, float y) => new((x - 0.5f) * 1.16f + 0.08f, (y - 0.5f) * 1.16f);
}
