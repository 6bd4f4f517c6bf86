using System.Numerics;
using Pivora.ContentGen.Imaging;
using static Pivora.ContentGen.Imaging.Sdf;

namespace Pivora.ContentGen.Art;

/// <summary>Icon outlines centred on the origin, about 0.8 units across, shared by buttons and plain icons.</summary>
public static class Glyphs
{
    public static Shape Play() =>
        Grow(Polygon(new(-0.17f, 0.32f), new(0.33f, 0f), new(-0.17f, -0.32f)), 0.07f);

    /// <summary>An anticlockwise circular arrow with its head at the top left.</summary>
    public static Shape Restart() => CircularArrow(Vector2.Zero, 0.3f, 0.075f, 150f, 290f, headWidth: 0.19f, headLength: 0.22f);

    /// <summary>
    /// The turn icon of the piece handles: a bold clockwise arch over the top with its head pointing down at the
    /// right, the way a click turns a piece. An open arch, so it never reads as the restart button's ring.
    /// </summary>
    public static Shape Turn() => Polygon(TurnOutline());

    /// <summary>The turn icon as one simple polygon, for sprites and for the solid handles' extruded mesh alike.</summary>
    public static Vector2[] TurnOutline() =>
        ArrowOutline(new(-0.06f, -0.04f), 0.29f, 0.11f, 195f, -200f, headWidth: 0.29f, headLength: 0.31f);

    /// <summary>
    /// An arc arrow as a polygon: the arc from startDeg sweeping by sweepDeg (negative: clockwise), a round tail and
    /// a head at the end whose tip points on round.
    /// </summary>
    public static Vector2[] ArrowOutline(Vector2 c, float radius, float halfWidth, float startDeg, float sweepDeg,
        float headWidth, float headLength, int arcPoints = 28, int capPoints = 8)
    {
        var points = new List<Vector2>();
        var turn = MathF.Sign(sweepDeg);
        Vector2 Along(float t, float r) => c + r * Dir(Rad(startDeg + sweepDeg * t));
        for (var i = 0; i <= arcPoints; i++) points.Add(Along(i / (float)arcPoints, radius + halfWidth));
        var end = Dir(Rad(startDeg + sweepDeg));
        var onward = turn * new Vector2(-end.Y, end.X);
        points.Add(c + (radius + headWidth) * end);
        points.Add(c + radius * end + headLength * onward);
        points.Add(c + (radius - headWidth) * end);
        for (var i = arcPoints; i >= 0; i--) points.Add(Along(i / (float)arcPoints, radius - halfWidth));
        var start = Dir(Rad(startDeg));
        var back = -turn * new Vector2(-start.Y, start.X);
        var tail = c + radius * start;
        for (var k = 1; k < capPoints; k++)
        {
            var a = MathF.PI * k / capPoints;
            points.Add(tail + halfWidth * (-start * MathF.Cos(a) + back * MathF.Sin(a)));
        }
        return points.ToArray();
    }

    public static Shape Continue() => Union(
        Capsule(new(-0.34f, 0f), new(0.22f, 0f), 0.08f),
        Stroke(0.08f, new(0.04f, 0.26f), new(0.32f, 0f), new(0.04f, -0.26f)));

    public static Shape Check() => Stroke(0.085f, new(-0.3f, 0.02f), new(-0.09f, -0.2f), new(0.32f, 0.23f));

    public static Shape Gear()
    {
        var tooth = Box(new(0.36f, 0f), new(0.1f, 0.085f), 0.035f);
        var body = SmoothUnion(0.03f, Circle(Vector2.Zero, 0.29f), Around(tooth, 8));
        return Subtract(body, Circle(Vector2.Zero, 0.12f));
    }

    public static Shape ShoppingBag()
    {
        var body = Grow(Polygon(new(-0.3f, 0.1f), new(0.3f, 0.1f), new(0.35f, -0.36f), new(-0.35f, -0.36f)), 0.05f);
        var handle = Arc(new(0f, 0.12f), 0.17f, 0.05f, 0f, 180f);
        var holes = Union(Circle(new(-0.17f, 0.02f), 0.045f), Circle(new(0.17f, 0.02f), 0.045f));
        return Union(Subtract(body, holes), Subtract(handle, body));
    }

    public static Shape Crown()
    {
        var body = Grow(Polygon(
            new(-0.33f, -0.16f), new(0.33f, -0.16f), new(0.38f, 0.2f), new(0.17f, 0.02f),
            new(0f, 0.28f), new(-0.17f, 0.02f), new(-0.38f, 0.2f)), 0.03f);
        var jewels = Union(Circle(new(-0.39f, 0.22f), 0.065f), Circle(new(0.39f, 0.22f), 0.065f), Circle(new(0f, 0.31f), 0.07f));
        var band = Box(new(0f, -0.27f), new(0.34f, 0.06f), 0.03f);
        return Union(body, jewels, band);
    }

    /// <summary>Four rounded frames in a square, like pictures hung on a wall.</summary>
    public static Shape Gallery()
    {
        var tile = Box(new(-0.16f, 0.16f), new(0.12f, 0.12f), 0.04f);
        return Union(tile, Move(tile, new(0.32f, 0f)), Move(tile, new(0f, -0.32f)), Move(tile, new(0.32f, -0.32f)));
    }

    /// <summary>A light bulb: a round glass over a narrow neck and two threads of the base.</summary>
    public static Shape Bulb()
    {
        var glass = SmoothUnion(0.06f, Circle(new(0f, 0.1f), 0.25f), Box(new(0f, -0.12f), new(0.1f, 0.08f), 0.03f));
        var rays = Subtract(glass, Capsule(new(0f, -0.02f), new(0f, 0.12f), 0.035f));
        var threads = Union(Capsule(new(-0.1f, -0.26f), new(0.1f, -0.26f), 0.035f), Capsule(new(-0.07f, -0.35f), new(0.07f, -0.35f), 0.035f));
        return Union(rays, threads);
    }

    /// <summary>A bold cross.</summary>
    public static Shape Close() => Union(
        Capsule(new(-0.24f, -0.24f), new(0.24f, 0.24f), 0.075f),
        Capsule(new(-0.24f, 0.24f), new(0.24f, -0.24f), 0.075f));

    public static Shape Star() => Grow(Sdf.Star(Vector2.Zero, 0.36f, 0.16f, 5), 0.03f);

    /// <summary>An exclamation mark in a ring: something the player should know went wrong.</summary>
    public static Shape Alert() => Union(
        Subtract(Circle(Vector2.Zero, 0.38f), Circle(Vector2.Zero, 0.3f)),
        Capsule(new(0f, 0.15f), new(0f, -0.03f), 0.05f),
        Circle(new(0f, -0.16f), 0.055f));

    /// <summary>A padlock: a shackle over a rounded body with a keyhole.</summary>
    public static Shape Lock()
    {
        var body = Box(new(0f, -0.12f), new(0.27f, 0.2f), 0.06f);
        var shackle = Arc(new(0f, 0.08f), 0.17f, 0.055f, 0f, 180f);
        var legs = Union(Capsule(new(-0.17f, 0.08f), new(-0.17f, 0f), 0.055f), Capsule(new(0.17f, 0.08f), new(0.17f, 0f), 0.055f));
        var keyhole = Union(Circle(new(0f, -0.08f), 0.055f), Capsule(new(0f, -0.1f), new(0f, -0.2f), 0.025f));
        return Union(Subtract(body, keyhole), shackle, legs);
    }

    /// <summary>
    /// An arc from startDeg sweeping anticlockwise by sweepDeg with an arrow head at its end that points on
    /// round; a negative sweep makes a clockwise arrow.
    /// </summary>
    public static Shape CircularArrow(Vector2 c, float radius, float halfWidth, float startDeg, float sweepDeg,
        float headWidth, float headLength)
    {
        var clockwise = sweepDeg < 0f;
        var from = clockwise ? startDeg + sweepDeg : startDeg;
        var sweep = MathF.Abs(sweepDeg);
        var endDeg = startDeg + sweepDeg;
        var end = Rad(endDeg);
        var normal = Dir(end);
        var tangent = clockwise ? new Vector2(normal.Y, -normal.X) : new Vector2(-normal.Y, normal.X);
        var basePoint = c + radius * normal;
        var head = Grow(Polygon(
            basePoint + normal * headWidth,
            basePoint + tangent * headLength,
            basePoint - normal * headWidth), 0.02f);
        // The arc stops a little short so the head's flat base covers its cap.
        var arc = Arc(c, radius, halfWidth, clockwise ? from + 4f : from, sweep - 4f);
        return Union(arc, head);
    }
}
