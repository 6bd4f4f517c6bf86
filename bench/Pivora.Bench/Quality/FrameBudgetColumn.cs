/*
 * Reports each benchmark's mean time as a share of one 60 fps frame in the BenchmarkDotNet
 * summary; a benchmark class gets the column by naming the config at the end in its Config
 * attribute.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Pivora.Bench.Quality;

/// <summary>The mean time of one operation as a share of a 60 fps frame (16.7 ms).</summary>
public sealed class FrameBudgetColumn : IColumn
{
    /// <summary>
    /// About 16,666,667 ns, in nanoseconds because BenchmarkDotNet's statistics are.
    /// </summary>
    public const double FrameNanoseconds = 1e9 / 60.0;

    public string Id => nameof(FrameBudgetColumn);

    public string ColumnName => "Of 16.7 ms";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Mean time of one frame as a share of the 16.7 ms a frame has at 60 frames per second";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // A case without a report or results gives null here, which ends as "?" instead of an
        // exception.
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // The % in the format multiplies by 100, so a mean of 1,000,000 ns gives 0.06 and prints
        // as 6.0000%.
        return mean is { } nanoseconds ? (nanoseconds / FrameNanoseconds).ToString("0.0000%", style.CultureInfo) : "?";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}

/// <summary>Adds <see cref="FrameBudgetColumn"/> to the default columns.</summary>
public sealed class FrameBudgetConfig : ManualConfig
{
    public FrameBudgetConfig() => AddColumn(new FrameBudgetColumn());
}
