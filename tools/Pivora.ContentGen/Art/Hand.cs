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
    private static readonly Paint Skin = Paints.Vertical(Rgba.White, Rgba.Hex("#E4E8F1"), 0.9f, -0.7f);
    private const float Line = 0.045f;

    public static SpriteRecipe Sprite() => new("tutorial_hand", 256, 256, Paint);

    // Drawn with the fingertip at x = -0.1, then moved right onto the centre line.
    private static Shape Place(Shape s) => Move(s, new(0.1f, 0f));

    private static void Paint(Canvas c)
    {
        var finger = Place(Capsule(new(-0.1f, 0.72f), new(-0.1f, -0.2f), 0.17f));
        var fist = Place(Box(new(0.05f, -0.4f), new(0.39f, 0.32f), 0.28f));
        // The curled fingers, seen from the front as three rolls stacked beside the pointing one.
        var rolls = Place(Union(
            Capsule(new(0.1f, -0.05f), new(0.48f, -0.05f), 0.12f),
            Capsule(new(0.1f, -0.28f), new(0.5f, -0.28f), 0.12f),
            Capsule(new(0.1f, -0.51f), new(0.44f, -0.51f), 0.12f)));
        // The thumb lies across them, broad at its root and narrowing to the tip.
        var thumb = Place(SmoothUnion(0.12f,
            Capsule(new(-0.3f, -0.46f), new(0.14f, -0.26f), 0.11f),
            Circle(new(-0.26f, -0.5f), 0.15f)));
        var cuff = Place(Box(new(0.1f, -0.8f), new(0.34f, 0.11f), 0.05f));
        var hand = SmoothUnion(0.05f, finger, fist, rolls);
        var all = Union(hand, thumb, cuff);

        Looks.DropShadow(c, Grow(all, Line), 0.05f, 0.1f, 0.8f);
        c.Fill(Grow(all, Line), Ink);
        c.Fill(hand, Skin);
        // Shade along the right side gives the hand some volume.
        c.Fill(Intersect(hand, Invert(Move(hand, new(-0.07f, 0.03f)))), Rgba.Hex("#C9CEDE"), 0f, 0.85f);
        var creases = Place(Union(
            Capsule(new(0.2f, -0.165f), new(0.7f, -0.165f), 0.016f),
            Capsule(new(0.2f, -0.395f), new(0.7f, -0.395f), 0.016f)));
        c.Fill(Intersect(creases, Grow(hand, -0.01f)), Ink);
        var nail = Place(Box(new(-0.1f, 0.68f), new(0.085f, 0.12f), 0.085f));
        c.Fill(nail, Rgba.Hex("#F6DDE3"));
        c.Fill(Outline(nail, 0.014f), Ink.WithAlpha(0.3f));

        c.Fill(Grow(thumb, Line), Ink);
        c.Fill(thumb, Skin);
        c.Fill(Intersect(thumb, Invert(Move(thumb, new(0f, 0.05f)))), Rgba.Hex("#C9CEDE"), 0f, 0.7f);

        c.Fill(Grow(cuff, Line), Ink);
        c.Fill(cuff, Paints.Vertical(Cuff.Lighten(0.2f), Cuff.Darken(0.1f), -0.69f, -0.91f));
        c.Fill(Place(Box(new(0.1f, -0.73f), new(0.28f, 0.022f), 0.02f)), Rgba.White.WithAlpha(0.45f));
    }
}
