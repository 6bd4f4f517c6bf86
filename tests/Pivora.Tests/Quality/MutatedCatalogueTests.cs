using Pivora.Data;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;
using Pivora.Tests.Platform.Templates;
using Xunit.Abstractions;

namespace Pivora.Tests.Quality;

/// <summary>
/// 50 seeded edits of the shipped catalogues. Each edited document either reads, or fails with an error naming
/// the asset, a line and position inside the document and the innermost reason; reading never throws, and the
/// game starts on it without an exception, showing that same error when there is one.
/// </summary>
public sealed class MutatedCatalogueTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly LogCapture _log = new();
    private readonly TempFolder _prefs = new();
    private readonly ContentFolder _content = new();

    public MutatedCatalogueTests(ITestOutputHelper output)
    {
        _output = output;
        ShippedContent.CopyTo(_content.Root);
    }

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("levels.xml", 25, 31)]
    [InlineData("themes.xml", 25, 32)]
    public void A_mutated_catalogue_reads_or_gives_a_clear_error_and_never_crashes(string asset, int count, int seed)
    {
        var original = asset == "levels.xml" ? ShippedContent.Levels : ShippedContent.Themes;
        var failures = new List<string>();
        var rejected = 0;
        for (var i = 0; i < count; i++)
        {
            var (text, edits) = CatalogueMutator.Mutate(original.Text, firstKind: i, new Random(seed * 1000 + i));
            try
            {
                if (Check(new TextAsset(asset, text)) is { } error)
                {
                    rejected++;
                    _output.WriteLine($"#{i} {edits}\n    -> {error.Message}");
                }
                else _output.WriteLine($"#{i} {edits}\n    -> reads");
            }
            catch (Exception e)
            {
                failures.Add($"#{i} ({edits}): {e.GetType().Name}: {e.Message}");
            }
        }
        _output.WriteLine($"{rejected} of {count} rejected");
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} edited {asset} documents went wrong:\n" + string.Join("\n", failures));
    }

    /// <summary>Reads the document alone and then starts the game on it; returns its error, or null when it reads.</summary>
    private CatalogueError? Check(TextAsset edited)
    {
        var isLevels = edited.Name == GameScene.LevelCataloguePath;
        var reads = isLevels
            ? LevelContainer.TryDeserialize(edited.Text, edited.Name, out _, out var error)
            : ThemeContainer.TryDeserialize(edited.Text, edited.Name, out _, out error);
        if (!reads) AssertClear(error!, edited);

        _log.Sink.Lines.Clear();
        _content.Write(GameScene.LevelCataloguePath, isLevels ? edited.Text : ShippedContent.Levels.Text);
        _content.Write(GameScene.ThemeCataloguePath, isLevels ? ShippedContent.Themes.Text : edited.Text);
        using (DamagedPreferencesTests.StartedOver(_prefs.Path, _content.Store))
        {
            Assert.Equal(error?.Message, XmlData.LoadError);
            if (error != null) Assert.Contains(error.Message, _log.Errors);
        }
        return error;
    }

    private static void AssertClear(CatalogueError error, TextAsset document)
    {
        var lines = document.Text.Split('\n').Length;
        Assert.Equal(document.Name, error.Asset);
        Assert.InRange(error.Line, 1, lines);
        Assert.True(error.Position >= 1, $"position {error.Position} in: {error.Message}");
        Assert.False(string.IsNullOrWhiteSpace(error.Reason), "no reason given");
        // The serializer's outer message only repeats the position; the cause must be the one shown.
        Assert.DoesNotContain("There is an error in XML document", error.Reason);
        Assert.Contains($"'{document.Name}', line {error.Line}, position {error.Position}: ", error.Message);
    }
}
