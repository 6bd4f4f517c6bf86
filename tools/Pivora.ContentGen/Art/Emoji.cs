/*
 * Builds the recipes for the eight win faces. Each one pairs a name with a method that paints its
 * features; Face wraps that method in a lambda which first paints the shared head and then calls
 * it on the same canvas. The feature methods combine a few eye, mouth and cheek helpers with
 * shapes of their own. Coordinates have their origin in the middle with y upwards, and angles are
 * in degrees, counter-clockwise from the right. Later fills cover earlier ones, so the order of
 * the calls is the order of the layers.
 */
using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>The faces the win screen picks from: a glossy yellow face each with its own eyes and mouth.</summary>
public static class Emoji
{
    private static readonly Rgba Feature = Rgba.Hex("#5B3417");
    private static readonly Rgba MouthInside = Rgba.Hex("#7A2E1E");
    private static readonly Rgba Tongue = Rgba.Hex("#FF6F86");
    private static readonly Rgba Blush = Rgba.Hex("#FF7A8A");
    private static readonly Rgba Heart = Rgba.Hex("#F2334F");
    private static readonly Rgba StarRed = Rgba.Hex("#FF5245");
    private static readonly Rgba Tear = Rgba.Hex("#5BC2FF");

    public static IEnumerable<SpriteRecipe> All()
    {
        yield return Face("emoji_grin", Grin);
        yield return Face("emoji_star_eyes", StarEyes);
        yield return Face("emoji_heart_eyes", HeartEyes);
        yield return Face("emoji_cool", Cool);
        yield return Face("emoji_party", Party);
        yield return Face("emoji_laughing", Laughing);
        yield return Face("emoji_joy", Joy);
        yield return Face("emoji_wink", Wink);
    }

    private static SpriteRecipe Face(string name, Action<Canvas> features) => new(name, 256, 256, c =>
    {
        var head = Circle(new(0f, 0.02f), 0.86f);
        Looks.DropShadow(c, head, 0.06f, 0.1f, 0.8f);
        c.Fill(head, Paints.Radial(new(-0.15f, 0.4f), 1.3f, Rgba.Hex("#FFEE7A"), Rgba.Hex("#FFD23C"), 0.5f, Rgba.Hex("#F59E1B")));
        // Taking away a slightly smaller head, moved right and up, leaves a crescent along the
        // lower left edge for the shading.
        var shade = Subtract(head, Move(Grow(head, -0.02f), new(0.05f, 0.1f)));
        c.Fill(shade, Rgba.Hex("#E07E12").WithAlpha(0.55f), 0.08f);
        var shine = Ellipse(new(-0.32f, 0.56f), new(0.3f, 0.17f));
        c.Fill(Rotate(shine, 28f, new(-0.32f, 0.56f)), Rgba.White.WithAlpha(0.55f), 0.12f);
        features(c);
    });

    // Eyes ---------------------------------------------------------------------------------------------------

    private static void OvalEyes(Canvas c, float y = 0.24f)
    {
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            c.Fill(Ellipse(new(x, y), new(0.1f, 0.155f)), Feature);
            c.Fill(Ellipse(new(x - 0.025f, y + 0.06f), new(0.035f, 0.045f)), Rgba.White.WithAlpha(0.9f));
        }
    }

    /// <summary>Closed smiling eyes, arched upwards.</summary>
    private static void HappyEyes(Canvas c, float y = 0.2f, bool left = true, bool right = true)
    {
        // The arc runs from 15 to 165 degrees, the top of a circle, which gives the upward arch.
        if (left) c.Fill(Arc(new(-0.3f, y), 0.13f, 0.05f, 15f, 150f), Feature);
        if (right) c.Fill(Arc(new(0.3f, y), 0.13f, 0.05f, 15f, 150f), Feature);
    }

    private static void SquintEyes(Canvas c)
    {
        // Each stroke bends at its middle point, nearest the nose, so the pair reads as > and <.
        c.Fill(Stroke(0.05f, new(-0.46f, 0.38f), new(-0.22f, 0.25f), new(-0.46f, 0.12f)), Feature);
        c.Fill(Stroke(0.05f, new(0.46f, 0.38f), new(0.22f, 0.25f), new(0.46f, 0.12f)), Feature);
    }

    // Mouths -------------------------------------------------------------------------------------------------

    /// <summary>An open smile: a half ellipse hanging from a straight top edge, with rounded corners.</summary>
    private static Shape OpenMouth(float top, float halfWidth, float depth)
    {
        // The shape is built smaller by r and then grown by r, which brings the top edge back to
        // top and the sides to halfWidth. The bottom is not compensated and ends about r lower
        // than depth suggests: for Grin, -0.1 - 0.48 - 0.06 = -0.64.
        const float r = 0.06f;
        var bowl = Ellipse(new(0f, top - r), new(halfWidth - r, depth - r));
        var lid = HalfPlane(new(0f, top - r), new(0f, 1f));
        return Grow(Intersect(bowl, lid), r);
    }

    /// <summary>
    /// The value of top must be the one given to OpenMouth, because the teeth and tongue are placed
    /// from it and not from the shape.
    /// </summary>
    private static void FillMouth(Canvas c, Shape mouth, bool teeth, bool tongue, float top)
    {
        // The mouth is painted over this larger copy, leaving a rim 0.025 wide.
        c.Fill(Grow(mouth, 0.025f), Feature.WithAlpha(0.8f));
        c.Fill(mouth, MouthInside);
        // The tongue starts 0.34 below top, clear of the teeth, which end at 0.13. In Grin it
        // shows from -0.44 down to the edge of the mouth.
        if (tongue) c.Fill(Intersect(mouth, Ellipse(new(0f, top - 0.62f), new(0.32f, 0.28f))), Tongue);
        if (teeth) c.Fill(Intersect(mouth, HalfPlane(new(0f, top - 0.13f), new(0f, -1f))), Paints.Vertical(Rgba.White, Rgba.Hex("#E9E4F0"), top, top - 0.13f));
    }

    /// <summary>
    /// The circle's centre lies one radius above y, so without tilt y is the lowest point of the
    /// smile. Note that width is the radius: Wink passes 0.5 and 110 degrees, which gives an arc
    /// from 215 to 325 degrees around (0, 0.12).
    /// </summary>
    private static void Smile(Canvas c, float y, float width = 0.52f, float sweep = 90f, float tilt = 0f) =>
        c.Fill(Arc(new(0f, y + width), width, 0.045f, 270f - sweep / 2f + tilt, sweep), Feature);

    private static void Cheeks(Canvas c, float alpha = 0.45f)
    {
        c.Fill(Ellipse(new(-0.56f, -0.08f), new(0.15f, 0.09f)), Blush.WithAlpha(alpha), 0.08f);
        c.Fill(Ellipse(new(0.56f, -0.08f), new(0.15f, 0.09f)), Blush.WithAlpha(alpha), 0.08f);
    }

    // Faces --------------------------------------------------------------------------------------------------

    private static void Grin(Canvas c)
    {
        OvalEyes(c);
        var mouth = OpenMouth(-0.1f, 0.55f, 0.48f);
        FillMouth(c, mouth, teeth: true, tongue: true, top: -0.1f);
    }

    private static void StarEyes(Canvas c)
    {
        foreach (var x in new[] { -0.31f, 0.31f })
        {
            // The left star starts at 98 degrees and the right one at 82, so their top points lean
            // apart.
            var star = Grow(Star(new(x, 0.22f), 0.25f, 0.11f, 5, 90f + (x < 0 ? 8f : -8f)), 0.02f);
            c.Fill(Grow(star, 0.02f), StarRed.Darken(0.3f));
            c.Fill(star, Paints.Vertical(StarRed.Lighten(0.25f), StarRed, 0.45f, 0f));
            c.Fill(Circle(new(x - 0.05f, 0.28f), 0.035f), Rgba.White.WithAlpha(0.85f));
        }
        var mouth = OpenMouth(-0.14f, 0.5f, 0.44f);
        FillMouth(c, mouth, teeth: true, tongue: true, top: -0.14f);
    }

    private static void HeartEyes(Canvas c)
    {
        foreach (var x in new[] { -0.31f, 0.31f })
        {
            // The heart is placed from y 0.09 but turned about y 0.22, so it tilts near its middle
            // instead of swinging sideways.
            var heart = Rotate(Heart(new(x, 0.09f), 0.34f), x < 0 ? 10f : -10f, new(x, 0.22f));
            c.Fill(Grow(heart, 0.02f), Heart.Darken(0.3f));
            c.Fill(heart, Paints.Vertical(Heart.Lighten(0.3f), Heart, 0.42f, 0.05f));
            c.Fill(Ellipse(new(x - 0.08f, 0.32f), new(0.045f, 0.03f)), Rgba.White.WithAlpha(0.85f));
        }
        var mouth = OpenMouth(-0.16f, 0.46f, 0.42f);
        FillMouth(c, mouth, teeth: true, tongue: false, top: -0.16f);
    }

    private static void Cool(Canvas c)
    {
        // Multiplying x by side, -1 or 1, mirrors one outline into both lenses, so they cannot
        // drift apart.
        Shape Lens(float side) => Grow(Polygon(
            new(side * 0.07f, 0.36f), new(side * 0.62f, 0.36f), new(side * 0.58f, 0.12f),
            new(side * 0.42f, 0.0f), new(side * 0.2f, 0.0f), new(side * 0.1f, 0.12f)), 0.05f);
        var lenses = Union(Lens(-1f), Lens(1f));
        var frame = Union(lenses,
            Capsule(new(-0.8f, 0.38f), new(0.8f, 0.38f), 0.045f),
            Capsule(new(-0.1f, 0.3f), new(0.1f, 0.3f), 0.05f));
        c.Fill(Move(frame, new(0f, -0.03f)), Rgba.Black.WithAlpha(0.2f), 0.05f);
        c.Fill(frame, Rgba.Hex("#1E1D2E"));
        // The frame shape includes the lenses, and this fill covers them again, so the frame
        // colour remains only on the top bar and the bridge.
        c.Fill(lenses, Paints.Vertical(Rgba.Hex("#3D3B5C"), Rgba.Hex("#15141F"), 0.4f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The lens is shrunk by 0.04 before clipping, which keeps the slanted glare away from
            // its edge.
            var glare = Intersect(Grow(Lens(side), -0.04f), Rotate(Box(new(side * 0.3f, 0.2f), new(0.05f, 0.4f)), -35f, new(side * 0.3f, 0.2f)));
            c.Fill(glare, Rgba.White.WithAlpha(0.4f));
        }
        c.Fill(Arc(new(0.06f, 0.1f), 0.48f, 0.048f, 238f, 68f), Feature);
        // The arc above ends at 238 + 68 = 306 degrees, near (0.34, -0.29), so this dot sits at
        // the raised end of the smirk. It has to move with the arc.
        c.Fill(Circle(new(0.39f, -0.3f), 0.05f), Feature);
    }

    private static void Party(Canvas c)
    {
        HappyEyes(c, 0.18f);
        Cheeks(c);
        // The blower: a striped paper tube leaving the mouth towards the lower right, with a curled end.
        var tube = Capsule(new(0.04f, -0.36f), new(0.58f, -0.52f), 0.06f);
        // The arc starts at 250 degrees, near (0.64, -0.53), where it meets the end of the tube.
        var curl = Arc(new(0.68f, -0.42f), 0.12f, 0.055f, 250f, 260f);
        c.Fill(Move(Union(tube, curl), new(0f, -0.03f)), Rgba.Black.WithAlpha(0.18f), 0.04f);
        c.Fill(Circle(new(0.02f, -0.34f), 0.11f), Feature);
        c.Fill(tube, Rgba.Hex("#36B5FF"));
        // The tube falls 0.16 over 0.54, about 17 degrees, so turning the upright boxes by -17
        // sets the stripes square across it.
        c.Fill(Intersect(tube, Rotate(Union(Box(new(0.2f, -0.4f), new(0.04f, 0.3f)), Box(new(0.4f, -0.46f), new(0.04f, 0.3f))), -17f, new(0.3f, -0.44f))), Rgba.Hex("#FFE14D"));
        c.Fill(curl, Rgba.Hex("#FF5FA2"));
        c.Fill(Circle(new(0.02f, -0.34f), 0.08f), Rgba.Hex("#FF8C3A"));
        // The hat, tipped to the left, with stripes and a pompom.
        var hatBase = new Vector2(-0.36f, 0.5f);
        const float tilt = 35f;
        var hat = Rotate(Grow(Polygon(hatBase + new Vector2(-0.24f, 0f), hatBase + new Vector2(0.24f, 0f), hatBase + new Vector2(0f, 0.4f)), 0.03f), tilt, hatBase);
        c.Fill(Move(hat, new(0.02f, -0.04f)), Rgba.Black.WithAlpha(0.2f), 0.05f);
        c.Fill(hat, Paints.Vertical(Rgba.Hex("#A46BFF"), Rgba.Hex("#7A3FE0"), 0.9f, 0.45f));
        // The stripes are wider than the hat and are turned about the same point by the same
        // angle; the intersection below trims them to its sides.
        var stripes = Rotate(Union(
            Box(hatBase + new Vector2(0f, 0.1f), new(0.4f, 0.04f)),
            Box(hatBase + new Vector2(0f, 0.24f), new(0.4f, 0.035f))), tilt, hatBase);
        c.Fill(Intersect(hat, stripes), Rgba.Hex("#FFD84D"));
        // The hat's point is 0.4 straight above its base before tilting, so this gives where it
        // lands: at 90 + 35 = 125 degrees, about (-0.59, 0.83). The 0.4 must match the polygon.
        var tip = hatBase + 0.4f * Dir(Rad(90f + tilt));
        c.Fill(Circle(tip, 0.09f), Rgba.Hex("#FF5FA2"));
        c.Fill(Circle(tip + new Vector2(-0.025f, 0.03f), 0.03f), Rgba.White.WithAlpha(0.7f));
        // Confetti flecks.
        (float X, float Y, float Angle, string Color)[] flecks =
        [
            (0.55f, 0.72f, 20f, "#36B5FF"), (0.78f, 0.42f, -30f, "#FF5FA2"), (0.3f, 0.9f, 50f, "#5CD65C"),
            (-0.86f, 0.2f, 10f, "#FFD84D"), (0.86f, 0.82f, 70f, "#FFD84D"),
        ];
        // The flecks are centred outside the head, whose radius is 0.86; the first is about 0.89
        // from its centre.
        foreach (var f in flecks)
            c.Fill(Rotate(Box(new(f.X, f.Y), new(0.05f, 0.025f), 0.01f), f.Angle, new(f.X, f.Y)), Rgba.Hex(f.Color));
    }

    private static void Laughing(Canvas c)
    {
        SquintEyes(c);
        var mouth = OpenMouth(-0.04f, 0.56f, 0.56f);
        FillMouth(c, mouth, teeth: true, tongue: true, top: -0.04f);
    }

    private static void Joy(Canvas c)
    {
        HappyEyes(c, 0.22f);
        var mouth = OpenMouth(-0.08f, 0.52f, 0.5f);
        FillMouth(c, mouth, teeth: true, tongue: true, top: -0.08f);
        foreach (var side in new[] { -1f, 1f })
        {
            // A circle makes the body of the tear and the triangle its tail, pointing up towards
            // the eye.
            var drop = Union(
                Circle(new(side * 0.63f, -0.04f), 0.13f),
                Polygon(new(side * 0.5f, 0.05f), new(side * 0.47f, 0.26f), new(side * 0.72f, 0.06f)));
            c.Fill(Grow(drop, 0.02f), Tear.Darken(0.25f));
            c.Fill(drop, Paints.Vertical(Tear.Lighten(0.4f), Tear, 0.2f, -0.15f));
            // The 0.03 is added after mirroring, so the highlight shifts to the right on both
            // tears.
            c.Fill(Circle(new(side * 0.6f + 0.03f, 0.0f), 0.035f), Rgba.White.WithAlpha(0.85f));
        }
    }

    private static void Wink(Canvas c)
    {
        // Repeats the left eye of OvalEyes at its default height, since that helper draws both; a
        // change to one should be made in the other.
        c.Fill(Ellipse(new(-0.3f, 0.24f), new(0.1f, 0.155f)), Feature);
        c.Fill(Ellipse(new(-0.325f, 0.3f), new(0.035f, 0.045f)), Rgba.White.WithAlpha(0.9f));
        HappyEyes(c, 0.18f, left: false);
        Cheeks(c, 0.35f);
        Smile(c, -0.38f, 0.5f, 110f);
        // The half plane cuts the tongue flat at -0.36, just above the smile's lowest point of
        // -0.38, so it seems to hang from the line of the mouth.
        var tongue = Intersect(Ellipse(new(0.1f, -0.5f), new(0.17f, 0.22f)), HalfPlane(new(0f, -0.36f), new(0f, 1f)));
        c.Fill(Grow(tongue, 0.025f), Feature);
        c.Fill(tongue, Paints.Vertical(Tongue, Tongue.Darken(0.12f), -0.4f, -0.7f));
        c.Fill(Capsule(new(0.1f, -0.45f), new(0.1f, -0.58f), 0.015f), Tongue.Darken(0.25f));
    }
}
