using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>
/// The tutorial hand: a white cartoon hand pointing straight up, outlined dark so it reads on any colour. The
/// fingertip sits at the top centre of the image, which is where the hand points.
/// </summary>
public static class Hand
{
    private static readonly Rgba Ink = Rgba.Hex("#2D2A4A");
    private static readonly Rgba Cuff = Rgba.Hex("#5AA9FF");

    public static SpriteSpec Sprite() => new("tutorial_hand", 256, 256, Paint);

    // Drawn with the fingertip at x = -0.08, then moved right so it lands on the centre line.
    private static readonly Vector2 Shift = new(0.08f, 0f);

    private static Shape Silhouette() => Move(SmoothUnion(0.08f,
        Capsule(new(-0.08f, 0.76f), new(-0.08f, -0.05f), 0.155f),
        Box(new(0.13f, -0.33f), new(0.4f, 0.33f), 0.27f),
        Circle(new(0.16f, -0.03f), 0.15f),
        Circle(new(0.39f, -0.09f), 0.14f),
        Circle(new(0.57f, -0.21f), 0.12f),
        Capsule(new(-0.2f, -0.38f), new(-0.5f, -0.07f), 0.135f)), Shift);

    private static Shape CuffShape() => Move(Box(new(0.13f, -0.78f), new(0.33f, 0.13f), 0.06f), Shift);

    private static void Paint(Canvas c)
    {
        var hand = Silhouette();
        var cuff = CuffShape();
        var all = Union(hand, cuff);
        var outline = Grow(all, 0.045f);
        Looks.DropShadow(c, outline, 0.05f, 0.1f, 0.8f);
        c.Fill(outline, Ink);
        c.Fill(hand, Paints.Vertical(Rgba.White, Rgba.Hex("#E6E9F2"), 0.9f, -0.6f));
        // Shade along the right and lower edges gives the hand some volume.
        c.Fill(Intersect(hand, Move(hand, new(-0.07f, 0.04f)).Invert()), Rgba.Hex("#CBD0DF"), 0f, 0.85f);
        // Creases between the folded fingers and at the thumb.
        var creases = Move(Union(
            Capsule(new(0.28f, -0.1f), new(0.27f, -0.22f), 0.016f),
            Capsule(new(0.49f, -0.19f), new(0.46f, -0.3f), 0.016f),
            Capsule(new(0.05f, -0.12f), new(0.06f, -0.25f), 0.016f),
            Arc(new(-0.12f, -0.25f), 0.14f, 0.016f, 200f, 70f)), Shift);
        c.Fill(creases, Ink.WithAlpha(0.5f));
        var nail = Box(new(0f, 0.7f), new(0.075f, 0.11f), 0.075f);
        c.Fill(nail, Rgba.Hex("#F6DDE3"));
        c.Fill(Outline(nail, 0.013f), Ink.WithAlpha(0.3f));
        c.Fill(cuff, Paints.Vertical(Cuff.Lighten(0.2f), Cuff.Darken(0.1f), -0.65f, -0.91f));
        c.Fill(Move(Box(new(0.13f, -0.69f), new(0.3f, 0.025f), 0.02f), Shift), Rgba.White.WithAlpha(0.45f));
    }
}

internal static class ShapeExtensions
{
    public static Shape Invert(this Shape s) => p => -s(p);
}
