namespace Pivora.Tools.Levels.Geometry;

/// <summary>
/// What makes a picture a fair tangram: one full set, no two pieces overlapping, and every piece joined to the rest
/// along an edge (a corner alone does not hold a picture together).
/// </summary>
public static class PictureChecks
{
    /// <summary>Overlaps smaller than this (in squared grid units) are rounding, not overlap.</summary>
    public const double AreaTolerance = 1e-6;

    public static IReadOnlyList<string> Problems(Picture picture)
    {
        var problems = new List<string>();
        foreach (var kind in Enum.GetValues<TanKind>())
        {
            var count = picture.Pieces.Count(p => p.Kind == kind);
            if (count != TanShapes.CountInSet(kind))
                problems.Add($"{picture.Key}: {count} × {TanShapes.Describe(kind)} instead of {TanShapes.CountInSet(kind)}");
        }

        var pieces = picture.Pieces;
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var area = Polygons.IntersectionArea(Values(pieces[i]), Values(pieces[j]));
                if (area > AreaTolerance) problems.Add($"{picture.Key}: {pieces[i].Name} and {pieces[j].Name} overlap by {area:0.###}");
            }

        var unreached = Unreached(pieces);
        if (unreached.Count > 0)
            problems.Add($"{picture.Key}: {string.Join(", ", unreached.Select(p => p.Name))} not joined along an edge to {pieces[0].Name}");
        return problems;
    }

    /// <summary>True when the two pieces share a stretch of edge of positive length; decided exactly.</summary>
    public static bool ShareEdge(PlacedTan a, PlacedTan b)
    {
        var pa = a.Outline;
        var pb = b.Outline;
        for (var i = 0; i < pa.Count; i++)
            for (var j = 0; j < pb.Count; j++)
                if (Overlapping(pa[i], pa[(i + 1) % pa.Count], pb[j], pb[(j + 1) % pb.Count])) return true;
        return false;
    }

    /// <summary>Total length over which the two pieces' edges lie on each other, in grid units.</summary>
    public static double SharedEdgeLength(PlacedTan a, PlacedTan b)
    {
        var pa = a.Outline;
        var pb = b.Outline;
        double total = 0;
        for (var i = 0; i < pa.Count; i++)
            for (var j = 0; j < pb.Count; j++)
            {
                var (p1, p2, q1, q2) = (pa[i], pa[(i + 1) % pa.Count], pb[j], pb[(j + 1) % pb.Count]);
                if (!Overlapping(p1, p2, q1, q2)) continue;
                var d = (p2 - p1).Value;
                var length = Math.Sqrt(d.X * d.X + d.Y * d.Y);
                double Along(SurdPoint q) => ((q - p1).Value.X * d.X + (q - p1).Value.Y * d.Y) / length;
                var (s0, s1) = (Along(q1), Along(q2));
                total += Math.Min(length, Math.Max(s0, s1)) - Math.Max(0, Math.Min(s0, s1));
            }
        return total;
    }

    private static List<PlacedTan> Unreached(IReadOnlyList<PlacedTan> pieces)
    {
        var reached = new HashSet<PlacedTan> { pieces[0] };
        var queue = new Queue<PlacedTan>(reached);
        while (queue.Count > 0)
        {
            var piece = queue.Dequeue();
            foreach (var other in pieces)
                if (!reached.Contains(other) && ShareEdge(piece, other))
                {
                    reached.Add(other);
                    queue.Enqueue(other);
                }
        }
        return pieces.Where(p => !reached.Contains(p)).ToList();
    }

    private static bool Overlapping(SurdPoint p1, SurdPoint p2, SurdPoint q1, SurdPoint q2)
    {
        var d = p2 - p1;
        if (SurdPoint.Cross(d, q1 - p1).Sign != 0 || SurdPoint.Cross(d, q2 - p1).Sign != 0) return false;
        // Both on the line: compare the stretches along it, measured in units of d.
        var t1 = SurdPoint.Dot(q1 - p1, d);
        var t2 = SurdPoint.Dot(q2 - p1, d);
        var low = t1 < t2 ? t1 : t2;
        var high = t1 < t2 ? t2 : t1;
        var end = SurdPoint.Dot(d, d);
        var from = low > Surd.Zero ? low : Surd.Zero;
        var to = high < end ? high : end;
        return to > from;
    }

    private static (double X, double Y)[] Values(PlacedTan piece) => piece.Outline.Select(p => p.Value).ToArray();
}
