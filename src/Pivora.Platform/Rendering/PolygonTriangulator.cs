using System.Numerics;

namespace Pivora.Platform.Rendering;

/// <summary>Ear clipping for simple polygons: the caps of extruded outlines.</summary>
internal static class PolygonTriangulator
{
    /// <summary>The signed area, positive for a counter-clockwise outline (x right, y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum * 0.5f;
    }

    /// <summary>A tolerance for areas and cross products, relative to the polygon's extent.</summary>
    public static float Epsilon(IReadOnlyList<Vector2> points)
    {
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return (max - min).LengthSquared() * 1e-7f;
    }

    /// <summary>Whether no two edges of the closed outline cross, touch or overlap, apart from neighbours sharing their corner.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> points)
    {
        var n = points.Count;
        var eps = Epsilon(points);
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var c = points[(i + 2) % n];
            // Neighbouring edges may only meet at their corner: not fold back along each other.
            if (MathF.Abs(Cross(a, b, c)) <= eps && Vector2.Dot(b - a, c - b) < 0f) return false;
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // the last edge neighbours the first
                if (SegmentsMeet(a, b, points[j], points[(j + 1) % n], eps)) return false;
            }
        }
        return true;
    }

    private static bool SegmentsMeet(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2, float eps)
    {
        var d1 = Cross(q1, q2, p1);
        var d2 = Cross(q1, q2, p2);
        var d3 = Cross(p1, p2, q1);
        var d4 = Cross(p1, p2, q2);
        if (((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps))) return true;
        return (MathF.Abs(d1) <= eps && OnSegment(q1, q2, p1))
            || (MathF.Abs(d2) <= eps && OnSegment(q1, q2, p2))
            || (MathF.Abs(d3) <= eps && OnSegment(p1, p2, q1))
            || (MathF.Abs(d4) <= eps && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>
    /// Triangles (three indices each, counter-clockwise) covering a counter-clockwise simple polygon, or null when
    /// the outline crosses itself. Points on a straight line between their neighbours are kept and become corners of
    /// triangles, so the caps share every vertex with the sides.
    /// </summary>
    public static int[]? Triangulate(IReadOnlyList<Vector2> points)
    {
        var eps = Epsilon(points);
        var remaining = new List<int>(points.Count);
        for (var i = 0; i < points.Count; i++) remaining.Add(i);
        var triangles = new List<int>(3 * (points.Count - 2));

        while (remaining.Count > 3)
        {
            if (!ClipEar(points, remaining, triangles, eps) && !DropStraightVertex(points, remaining, eps)) return null;
        }
        if (Cross(points[remaining[0]], points[remaining[1]], points[remaining[2]]) > eps)
        {
            triangles.Add(remaining[0]);
            triangles.Add(remaining[1]);
            triangles.Add(remaining[2]);
        }
        return triangles.ToArray();
    }

    private static bool ClipEar(IReadOnlyList<Vector2> points, List<int> remaining, List<int> triangles, float eps)
    {
        var n = remaining.Count;
        for (var i = 0; i < n; i++)
        {
            var prev = remaining[(i + n - 1) % n];
            var cur = remaining[i];
            var next = remaining[(i + 1) % n];
            var a = points[prev];
            var b = points[cur];
            var c = points[next];
            if (Cross(a, b, c) <= eps) continue;
            if (AnyPointInside(points, remaining, prev, cur, next, a, b, c, eps)) continue;
            triangles.Add(prev);
            triangles.Add(cur);
            triangles.Add(next);
            remaining.RemoveAt(i);
            return true;
        }
        return false;
    }

    // Left with only straight or reflex corners: a vertex on the straight line between its neighbours adds no area.
    private static bool DropStraightVertex(IReadOnlyList<Vector2> points, List<int> remaining, float eps)
    {
        var n = remaining.Count;
        for (var i = 0; i < n; i++)
        {
            var a = points[remaining[(i + n - 1) % n]];
            var b = points[remaining[i]];
            var c = points[remaining[(i + 1) % n]];
            if (MathF.Abs(Cross(a, b, c)) > eps) continue;
            if (Vector2.Dot(b - a, c - b) < 0f) continue; // a spike folding back on itself is not simple
            remaining.RemoveAt(i);
            return true;
        }
        return false;
    }

    private static bool AnyPointInside(IReadOnlyList<Vector2> points, List<int> remaining, int ia, int ib, int ic, Vector2 a, Vector2 b, Vector2 c, float eps)
    {
        for (var k = 0; k < remaining.Count; k++)
        {
            var index = remaining[k];
            if (index == ia || index == ib || index == ic) continue;
            var p = points[index];
            if (p == a || p == b || p == c) continue;
            // On an edge counts as inside: the diagonal a–c must not touch the outline.
            if (Cross(a, b, p) >= -eps && Cross(b, c, p) >= -eps && Cross(c, a, p) >= -eps) return true;
        }
        return false;
    }

    /// <summary>Twice the signed area of the triangle a, b, c.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
