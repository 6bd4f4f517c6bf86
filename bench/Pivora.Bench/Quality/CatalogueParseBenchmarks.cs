using System.Globalization;
using System.Text;
using System.Xml;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pivora.Data;
using Pivora.Platform.Storage;

namespace Pivora.Bench.Quality;

/// <summary>
/// Reading a generated catalogue of 40 to 100,000 levels (every attribute set, as in the shipped file) from its
/// file's bytes onto its records, as the game does, against the least any reader must do: one XmlReader pass over
/// the same bytes, decoded the same way, with the same settings, that fetches every attribute value. Beside them, the
/// XmlReader's own reading of the decoded text onto records, which a catalogue outside the tools' plain form gets.
/// The "Per level" column shows whether the cost grows faster than the catalogue.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PerLevelConfig))]
public class CatalogueParseBenchmarks
{
    [Params(40, 1_000, 10_000, 100_000)]
    public int LevelCount { get; set; }

    private static readonly XmlReaderSettings ScanSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        CloseInput = true,
    };

    private byte[] _bytes = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _text = Generate(LevelCount);
        _bytes = Encoding.UTF8.GetBytes(_text);
        // All must see the whole catalogue, or the comparison is of different work.
        foreach (var read in new[] { LevelCatalogue(), XmlReaderCatalogue() })
            if (read != LevelCount) throw new InvalidOperationException($"The catalogue read {read} levels, not {LevelCount}.");
    }

    [Benchmark(Baseline = true)]
    public int XmlReaderScan()
    {
        var characters = 0;
        using var reader = XmlReader.Create(ResourceStore.TextReaderOver(_bytes), ScanSettings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || !reader.MoveToFirstAttribute()) continue;
            do characters += reader.Value.Length;
            while (reader.MoveToNextAttribute());
        }
        return characters;
    }

    [Benchmark]
    public int LevelCatalogue() =>
        LevelContainer.TryDeserialize(_bytes, "levels.xml", out var container, out var error) ? container.Entries.Count : throw new CatalogueException(error);

    [Benchmark]
    public int XmlReaderCatalogue() => LevelContainer.Deserialize(_text).Entries.Count;

    private static string Generate(int count)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n  <levels>\n");
        var random = new Random(10_000);
        for (var id = 1; id <= count; id++)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"    <level id=\"{id}\" theme=\"{1 + id % 6}\" tangram=\"flat/Picture{id}\" tangram_name=\"Picture {id}\" " +
                $"stationary=\"{random.Next(1, 5)}\" moves=\"{random.Next(0, 3)}\" " +
                $"tut_x=\"{random.Next(-300, 300) * 0.5f}\" tut_y=\"{random.Next(-300, 300) * 0.5f}\" />\n");
        }
        return text.Append("  </levels>\n</root>\n").ToString();
    }
}

/// <summary>The mean time of one read divided by the number of levels read.</summary>
public sealed class PerLevelColumn : IColumn
{
    public string Id => nameof(PerLevelColumn);

    public string ColumnName => "Per level";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Time;

    public string Legend => "Mean time of one read divided by the number of levels in the catalogue";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        var levels = benchmarkCase.Parameters[nameof(CatalogueParseBenchmarks.LevelCount)] as int?;
        return mean is { } nanoseconds && levels is > 0 ? (nanoseconds / levels.Value).ToString("0 ns", style.CultureInfo) : "?";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}

/// <summary>Adds <see cref="PerLevelColumn"/> to the default columns.</summary>
public sealed class PerLevelConfig : ManualConfig
{
    public PerLevelConfig() => AddColumn(new PerLevelColumn());
}
