namespace Pivora.Tools.Levels.Geometry;

/// <summary>Plane geometry on convex polygons given counter-clockwise (every tangram piece is convex).</summary>
public static class Polygons
{
    public static double Area(IReadOnlyList<(double X, double Y)> polygon)
    {
        double sum = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (x1, y1) = polygon[i];
            var (x2, y2) = polygon[(i + 1) % polygon.Count];
            sum += x1 * y2 - x2 * y1;
        }
        return sum / 2;
    }

    /// <summary>The area two convex counter-clockwise polygons have in common (Sutherland–Hodgman clipping).</summary>
    public static double IntersectionArea(IReadOnlyList<(double X, double Y)> subject, IReadOnlyList<(double X, double Y)> clip)
    {
        var output = new List<(double X, double Y)>(subject);
        for (var i = 0; i < clip.Count && output.Count > 0; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Count];
            var input = output;
            output = new List<(double X, double Y)>(input.Count + 2);
            for (var j = 0; j < input.Count; j++)
            {
                var p = input[j];
                var q = input[(j + 1) % input.Count];
                var sp = Side(a, b, p);
                var sq = Side(a, b, q);
                if (sp >= 0) output.Add(p);
                if ((sp > 0 && sq < 0) || (sp < 0 && sq > 0))
                {
                    var t = sp / (sp - sq);
                    output.Add((p.X + t * (q.X - p.X), p.Y + t * (q.Y - p.Y)));
                }
            }
        }
        return output.Count < 3 ? 0 : Math.Max(0, Area(output));
    }

    /// <summary>Positive when <paramref name="p"/> lies left of the directed line a → b.</summary>
    private static double Side((double X, double Y) a, (double X, double Y) b, (double X, double Y) p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>True when <paramref name="p"/> lies inside or on a convex counter-clockwise polygon.</summary>
    public static bool Contains(IReadOnlyList<(double X, double Y)> polygon, (double X, double Y) p, double tolerance = 1e-9)
    {
        for (var i = 0; i < polygon.Count; i++)
            if (Side(polygon[i], polygon[(i + 1) % polygon.Count], p) < -tolerance) return false;
        return true;
    }
}
