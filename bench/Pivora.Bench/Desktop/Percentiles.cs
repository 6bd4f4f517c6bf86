using System.Globalization;

namespace Pivora.Bench.Desktop;

/// <summary>The median, the 99th percentile and the largest of a set of frame times, in milliseconds.</summary>
internal readonly record struct Percentiles(int Count, double P50, double P99, double Max)
{
    public static Percentiles Of(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return default;
        var sorted = values.Order().ToArray();
        return new Percentiles(sorted.Length, At(sorted, 0.50), At(sorted, 0.99), sorted[^1]);
    }

    /// <summary>The nearest-rank percentile: the smallest value with at least <paramref name="share"/> of them at or below it.</summary>
    private static double At(double[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    public string Row(string name) => string.Create(CultureInfo.InvariantCulture, $"| {name} | {Count} | {P50:0.00} | {P99:0.00} | {Max:0.00} |");
}
