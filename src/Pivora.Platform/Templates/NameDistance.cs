namespace Pivora.Platform.Templates;

/// <summary>Edit distance between short names, for "did you mean" hints in error messages.</summary>
internal static class NameDistance
{
    public static bool Within(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit) return false;
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length] <= limit;
    }

    /// <summary>A hint naming the candidates close to <paramref name="name"/>, or an empty string.</summary>
    public static string Hint(string name, IEnumerable<string> candidates)
    {
        var close = candidates.Where(c => Within(c, name, 2)).Order(StringComparer.Ordinal).Take(3).ToList();
        return close.Count == 0 ? "" : $" (did you mean {string.Join(" or ", close.Select(c => $"'{c}'"))}?)";
    }
}
