using System.Numerics;

namespace Pivora.Platform.Ui;

/// <summary>Where the keyboard focus goes: the reading order of what can be focused, and the nearest one in a direction.</summary>
public static class FocusOrder
{
    /// <summary>
    /// Sorts <paramref name="items"/> in reading order: rows from the top of the screen down, each row from left to
    /// right. Items whose centres lie within half the height of a row's first item share its row.
    /// </summary>
    public static void SortInReadingOrder(List<IFocusable> items)
    {
        items.Sort(ByTop);
        var start = 0;
        while (start < items.Count)
        {
            var first = items[start].FocusBounds;
            var end = start + 1;
            while (end < items.Count && items[end].FocusBounds.Center.Y - first.Center.Y <= first.Height * 0.5f) end++;
            items.Sort(start, end - start, LeftToRight);
            start = end;
        }
    }

    /// <summary>
    /// The item nearest to <paramref name="from"/> in <paramref name="direction"/> (screen pixels, y down), or null when
    /// none lies that way. Distance across the direction counts double, so the one straight ahead wins over one as
    /// near but off to the side.
    /// </summary>
    public static IFocusable? Nearest(IReadOnlyList<IFocusable> items, IFocusable? current, Vector2 from, Vector2 direction)
    {
        IFocusable? best = null;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (ReferenceEquals(item, current)) continue;
            var d = item.FocusBounds.Center - from;
            var along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = item;
        }
        return best;
    }

    private static readonly Comparison<IFocusable> ByTop = (a, b) => a.FocusBounds.Center.Y.CompareTo(b.FocusBounds.Center.Y);

    private static readonly Comparer<IFocusable> LeftToRight = Comparer<IFocusable>.Create((a, b) => a.FocusBounds.Center.X.CompareTo(b.FocusBounds.Center.X));
}
