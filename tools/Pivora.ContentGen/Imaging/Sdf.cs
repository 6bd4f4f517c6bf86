using System.Numerics;

namespace Pivora.ContentGen.Imaging;

/// <summary>
/// Signed-distance primitives and operators. Design space has y pointing up. The operators keep distances
/// exact or close enough near the edge, which is all anti-aliasing needs.
/// </summary>
public static class Sdf
{
    public static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>An ellipse by radii; the distance is approximate away from the edge.</summary>
    public static Shape Ellipse(Vector2 c, Vector2 r) => p =>
    {
        var q = (p - c) / r;
        var k0 = q.Length();
        var k1 = (q / r).Length();
        return k1 < 1e-6f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1f) / k1;
    };

    /// <summary>A box by centre and half size, with rounded corners of radius r.</summary>
    public static Shape Box(Vector2 c, Vector2 half, float r = 0f) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    /// <summary>A segment from a to b thickened by radius r (round ends).</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float r) => p => SegmentDistance(p, a, b) - r;

    /// <summary>A chain of segments thickened by radius r.</summary>
    public static Shape Stroke(float r, params Vector2[] points) => p =>
    {
        var d = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++) d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        return d - r;
    };

    /// <summary>
    /// A circular arc of the given radius thickened by halfWidth, with round caps, starting at startDeg and
    /// sweeping counter-clockwise by sweepDeg.
    /// </summary>
    public static Shape Arc(Vector2 c, float radius, float halfWidth, float startDeg, float sweepDeg)
    {
        var start = Rad(startDeg);
        var sweep = Rad(sweepDeg);
        var e0 = c + radius * Dir(start);
        var e1 = c + radius * Dir(start + sweep);
        return p =>
        {
            var q = p - c;
            var a = MathF.Atan2(q.Y, q.X) - start;
            a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
            if (a <= sweep) return MathF.Abs(q.Length() - radius) - halfWidth;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
        };
    }

    /// <summary>A closed polygon (exact distance, any winding).</summary>
    public static Shape Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A star polygon with the first point at rotationDeg (90 points straight up).</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points, float rotationDeg = 90f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = Rad(rotationDeg) + i * MathF.PI / points;
            v[i] = c + (i % 2 == 0 ? outer : inner) * Dir(a);
        }
        return Polygon(v);
    }

    /// <summary>A heart with its bottom tip at c - (0, size/2), about 1.2 size wide and 1.1 size tall.</summary>
    public static Shape Heart(Vector2 c, float size) => p =>
    {
        var q = (p - c) / size + new Vector2(0f, 0.5f);
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f)
        {
            d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            var a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            var b = Vector2.DistanceSquared(q, 0.5f * MathF.Max(q.X + q.Y, 0f) * Vector2.One);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    };

    /// <summary>Everything on the side of the line through point that the normal points away from.</summary>
    public static Shape HalfPlane(Vector2 point, Vector2 outwardNormal)
    {
        var n = Vector2.Normalize(outwardNormal);
        return p => Vector2.Dot(p - point, n);
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    /// <summary>A union that blends the shapes into each other over about k units.</summary>
    public static Shape SmoothUnion(float k, params Shape[] shapes) => p =>
    {
        var d = shapes[0](p);
        for (var i = 1; i < shapes.Length; i++)
        {
            var e = shapes[i](p);
            var h = Math.Clamp(0.5f + 0.5f * (e - d) / k, 0f, 1f);
            d = e + (d - e) * h - k * h * (1f - h);
        }
        return d;
    };

    public static Shape Intersect(params Shape[] shapes) => p =>
    {
        var d = float.MinValue;
        foreach (var s in shapes) d = MathF.Max(d, s(p));
        return d;
    };

    public static Shape Subtract(Shape a, params Shape[] cut) => p =>
    {
        var d = a(p);
        foreach (var s in cut) d = MathF.Max(d, -s(p));
        return d;
    };

    /// <summary>Inside becomes outside.</summary>
    public static Shape Invert(Shape a) => p => -a(p);

    /// <summary>Grows the shape by r (shrinks for negative r), rounding its convex corners.</summary>
    public static Shape Grow(Shape a, float r) => p => a(p) - r;

    /// <summary>The band of half width halfWidth around the shape's edge.</summary>
    public static Shape Outline(Shape a, float halfWidth) => p => MathF.Abs(a(p)) - halfWidth;

    public static Shape Move(Shape a, Vector2 offset) => p => a(p - offset);

    public static Shape Rotate(Shape a, float degrees, Vector2 pivot = default)
    {
        var (sin, cos) = MathF.SinCos(-Rad(degrees));
        return p =>
        {
            var q = p - pivot;
            return a(pivot + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos));
        };
    }

    public static Shape Scale(Shape a, float factor, Vector2 pivot = default) =>
        p => a(pivot + (p - pivot) / factor) * factor;

    public static Shape MirrorX(Shape a) => p => a(new Vector2(-p.X, p.Y));

    /// <summary>Repeats the shape drawn around angle 0 n times around centre c.</summary>
    public static Shape Around(Shape a, int n, Vector2 c = default)
    {
        var sector = MathF.Tau / n;
        return p =>
        {
            var q = p - c;
            var ang = MathF.Atan2(q.Y, q.X) + sector / 2f;
            ang -= MathF.Floor(ang / sector) * sector;
            return a(c + q.Length() * Dir(ang - sector / 2f));
        };
    }

    public static float Rad(float degrees) => degrees * MathF.PI / 180f;

    public static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var len = Vector2.Dot(ba, ba);
        var h = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
        return (pa - ba * h).Length();
    }
}
