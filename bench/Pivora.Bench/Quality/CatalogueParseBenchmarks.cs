using System.Globalization;
using System.Text;
using System.Xml;
using BenchmarkDotNet.Attributes;
using Pivora.Data;

namespace Pivora.Bench.Quality;

/// <summary>
/// Reading a generated catalogue of 10,000 levels (every attribute set, as in the shipped file) onto its records,
/// against the least any reader must do: one XmlReader pass over the same text, with the same settings, that
/// fetches every attribute value.
/// </summary>
[MemoryDiagnoser]
public class CatalogueParseBenchmarks
{
    private const int LevelCount = 10_000;

    private static readonly XmlReaderSettings ScanSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        CloseInput = true,
    };

    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _text = Generate(LevelCount);
        // Both must see the whole catalogue, or the comparison is of different work.
        var read = LevelContainer.Deserialize(_text).Entries.Count;
        if (read != LevelCount) throw new InvalidOperationException($"The catalogue read {read} levels, not {LevelCount}.");
    }

    [Benchmark(Baseline = true)]
    public int XmlReaderScan()
    {
        var characters = 0;
        using var reader = XmlReader.Create(new StringReader(_text), ScanSettings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || !reader.MoveToFirstAttribute()) continue;
            do characters += reader.Value.Length;
            while (reader.MoveToNextAttribute());
        }
        return characters;
    }

    [Benchmark]
    public int LevelCatalogue() => LevelContainer.Deserialize(_text).Entries.Count;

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
