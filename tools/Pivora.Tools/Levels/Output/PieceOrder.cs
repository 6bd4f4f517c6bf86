using Pivora.Tools.Levels.Geometry;

namespace Pivora.Tools.Levels.Output;

/// <summary>
/// The order of a template's pieces, which is also the order in which they take consecutive palette entries. Every
/// theme alternates dark and light entries (and has an even count, so the alternation survives the wrap), so pieces
/// an odd number of places apart always get one dark and one light colour.
/// </summary>
public static class PieceOrder
{
    /// <summary>
    /// An order in which pieces that touch sit an odd number of places apart wherever the picture allows: the four
    /// even places go to the set of pieces that shares the least edge length with itself. Ties and the order within
    /// each set follow the order the pieces were laid in.
    /// </summary>
    public static IReadOnlyList<PlacedTan> Contrasting(Picture picture)
    {
        var pieces = picture.Pieces;
        var n = pieces.Count;
        var shared = new double[n, n];
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
                shared[i, j] = shared[j, i] = PictureChecks.SharedEdgeLength(pieces[i], pieces[j]);

        var evenCount = (n + 1) / 2;
        int bestMask = 0;
        var bestCost = double.MaxValue;
        for (var mask = 0; mask < 1 << n; mask++)
        {
            if (System.Numerics.BitOperations.PopCount((uint)mask) != evenCount) continue;
            double cost = 0;
            for (var i = 0; i < n; i++)
                for (var j = i + 1; j < n; j++)
                    if (((mask >> i) & 1) == ((mask >> j) & 1)) cost += shared[i, j];
            // Masks are visited in increasing order; the first of equal cost keeps the earliest pieces in front.
            if (cost < bestCost - 1e-9)
            {
                bestCost = cost;
                bestMask = mask;
            }
        }

        var even = Enumerable.Range(0, n).Where(i => ((bestMask >> i) & 1) == 1).ToList();
        var odd = Enumerable.Range(0, n).Where(i => ((bestMask >> i) & 1) == 0).ToList();
        var order = new List<PlacedTan>(n);
        for (var k = 0; k < n; k++) order.Add(pieces[k % 2 == 0 ? even[k / 2] : odd[k / 2]]);
        return order;
    }

    /// <summary>Large, medium and small triangles, the square, the parallelogram, each kind in laying order.</summary>
    public static IReadOnlyList<PlacedTan> ByShape(Picture picture) => picture.Pieces.OrderBy(p => p.Kind).ToList();
}
