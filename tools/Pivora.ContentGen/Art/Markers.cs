using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>
/// Level markers of the progress row: round for ordinary levels, a scalloped badge with a crown for the last
/// marker of the row, each in the states still to come, completed and current.
/// </summary>
public static class Markers
{
    private static readonly Rgba Pending = Rgba.Hex("#DCE2EE");
    private static readonly Rgba PendingLip = Rgba.Hex("#A9B3C9");
    private static readonly Rgba Done = Rgba.Hex("#4CCB5E");
    private static readonly Rgba DoneLip = Rgba.Hex("#2B9442");
    private static readonly Rgba Now = Rgba.Hex("#FFB42E");
    private static readonly Rgba NowLip = Rgba.Hex("#E27A00");
    private static readonly Rgba Gold = Rgba.Hex("#FFCB30");
    private static readonly Rgba GoldLip = Rgba.Hex("#DE8A00");

    public static IEnumerable<SpriteRecipe> All()
    {
        yield return new SpriteRecipe("marker_normal", 128, 128, c => Disc(c, Pending, PendingLip, null));
        yield return new SpriteRecipe("marker_completed", 128, 128, c => Disc(c, Done, DoneLip, Glyphs.Check()));
        yield return new SpriteRecipe("marker_current", 128, 128, PaintCurrent);
        yield return new SpriteRecipe("marker_final_normal", 128, 128, c => Badge(c, Pending, PendingLip, halo: false));
        yield return new SpriteRecipe("marker_final_completed", 128, 128, c => Badge(c, Gold, GoldLip, halo: false));
        yield return new SpriteRecipe("marker_final_current", 128, 128, c => Badge(c, Now, NowLip, halo: true));
    }

    private static Shape DiscShape => Circle(new(0f, 0.06f), 0.78f);

    private static void Disc(Canvas c, Rgba color, Rgba lip, Shape? glyph)
    {
        Looks.DropShadow(c, DiscShape, 0.12f, 0.1f, 0.8f);
        Looks.Raised(c, DiscShape, color, lip, 0.84f, -0.72f, lip: 0.09f);
        if (glyph != null) Looks.Emboss(c, Move(Scale(glyph, 1.35f), new(0f, 0.04f)), lip);
    }

    /// <summary>The level being played: a white disc ringed in orange, with a glowing halo around it.</summary>
    private static void PaintCurrent(Canvas c)
    {
        c.Fill(Circle(new(0f, 0.02f), 0.84f), Now.WithAlpha(0.45f), 0.22f);
        Looks.DropShadow(c, DiscShape, 0.1f, 0.08f, 0.6f);
        Looks.Raised(c, DiscShape, Now, NowLip, 0.84f, -0.72f, lip: 0.09f);
        var inner = Circle(new(0f, 0.06f), 0.56f);
        c.Fill(Grow(inner, 0.03f), NowLip.WithAlpha(0.6f), 0.03f);
        c.Fill(inner, Paints.Vertical(Rgba.White, Rgba.Hex("#FFF1D6"), 0.6f, -0.5f));
    }

    /// <summary>A twelve-lobed rosette; the crown marks the end of the row.</summary>
    private static Shape BadgeShape()
    {
        var lobe = Circle(new(0.66f, 0f), 0.2f);
        return SmoothUnion(0.06f, Circle(Vector2.Zero, 0.7f), Around(lobe, 12));
    }

    private static void Badge(Canvas c, Rgba color, Rgba lip, bool halo)
    {
        var badge = Move(Scale(BadgeShape(), 0.93f), new(0f, 0.05f));
        if (halo) c.Fill(Grow(badge, 0.02f), Now.WithAlpha(0.5f), 0.22f);
        Looks.DropShadow(c, badge, 0.12f, 0.1f, 0.8f);
        Looks.Raised(c, badge, color, lip, 0.9f, -0.8f, lip: 0.09f);
        Looks.Emboss(c, Move(Scale(Glyphs.Crown(), 1.15f), new(0f, 0.06f)), lip);
    }
}
