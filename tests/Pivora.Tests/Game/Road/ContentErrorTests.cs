/*
 * Checks that content the game cannot play brings up the error card with a telling message and
 * leaves the saved level as it was. The faults come either from a catalogue passed as a string or
 * from a copy of the shipped content that Plant spoils before the game opens it. Other tests
 * follow the card as it comes and goes between levels, expect it hidden for shipped content, and
 * pin down how messages wrap.
 */
using System.Text.RegularExpressions;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;
using Pivora.Testing;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

public sealed class ContentErrorTests
{
    /// <summary>
    /// The cases are a number with a decimal comma, an unknown theme and a missing picture; each
    /// message must name the culprit.
    /// </summary>
    [Theory]
    [InlineData("<root><levels><level id=\"1\" theme=\"1\" tangram=\"flat/Cat\" tut_x=\"1,5\"/></levels></root>", "levels.xml")]
    [InlineData("<root><levels><level id=\"1\" theme=\"999\" tangram=\"flat/Cat\"/></levels></root>", "theme 999")]
    [InlineData("<root><levels><level id=\"1\" theme=\"1\" tangram=\"flat/NoSuchPicture\"/></levels></root>", "flat/NoSuchPicture")]
    public void Content_that_cannot_be_played_is_shown_instead_of_an_empty_screen_and_saves_nothing(string levels, string named)
    {
        using var game = new GameDriver(levels: levels, saved: prefs => prefs.SetInt("Level", 1));
        game.Step(2);

        var field = game.Find<ContentErrorField>();
        Assert.True(GameDriver.IsShown(field.GetComponent<PanelGroup>()));
        // The card's text is wrapped at spaces, so line breaks are turned back into spaces before
        // the search; otherwise a phrase such as theme 999 could be missed when split over two
        // lines.
        Assert.Contains(named, field.messageDisplay!.Text.Replace("\n", " "));
        Assert.Equal("1", game.Saved("Level"));
    }

    /// <summary>
    /// Hostile content files: each is refused with the usual card, in good time, and the saved progress is kept.
    /// A FIFO would make reading wait for a writer forever; the others hung the game or overflowed its stack.
    /// </summary>
    [Theory]
    [InlineData("the level catalogue is a FIFO", "levels.xml' is empty, or is not a regular file")]
    [InlineData("the level's template is a FIFO", "is empty, or is not a regular file")]
    [InlineData("the level catalogue is 70 MB", "more than the 64 MB allowed")]
    [InlineData("a level name of 65 characters", "a level's name has at most 64")]
    [InlineData("a polygon of 300 points", "it may have at most 256")]
    public async Task Hostile_content_is_refused_on_the_content_card_and_saves_nothing(string kind, string named)
    {
        using var content = new TempFolder();
        ShippedContent.CopyTo(content.Path);
        // Planted after the copy, since Plant reads the copied catalogue and changes files in
        // place.
        Plant(kind, content.Path);
        // Composed on a worker, as the window does, so a read that waits forever fails the test instead of hanging it.
        var opening = Task.Run(() => new GameDriver(new GameDriverOptions { Content = new ResourceStore(content.Path), Saved = prefs => prefs.SetInt("Level", 1) }));
        using var game = await opening.WaitAsync(TimeSpan.FromSeconds(60));
        game.Step(2);

        var field = game.Find<ContentErrorField>();
        Assert.True(GameDriver.IsShown(field.GetComponent<PanelGroup>()), kind);
        Assert.Contains(named, field.messageDisplay!.Text.Replace("\n", " "));
        Assert.Equal("1", game.Saved("Level"));
    }

    /// <summary>Loading a chain this deep overflowed the stack; it stops at the bound instead.</summary>
    [Fact]
    [Slow]
    public Task Templates_naming_templates_20000_deep_are_refused_on_the_content_card() =>
        Hostile_content_is_refused_on_the_content_card_and_saves_nothing("templates naming templates 20,000 deep", "templates may name templates at most 16 deep");

    private static void Plant(string kind, string root)
    {
        var catalogue = Path.Combine(root, GameScene.LevelCataloguePath);
        // The first entry is taken to be the saved level 1, so its template is the one the game
        // opens. It is read before the switch, because once the catalogue is a FIFO reading it
        // would block.
        var template = Path.Combine(root, GameScene.LevelsPath, FirstTemplate(catalogue) + TemplateLibrary.Extension);
        switch (kind)
        {
            case "the level catalogue is a FIFO":
                File.Delete(catalogue);
                SpecialFiles.MakeFifo(catalogue);
                break;
            case "the level's template is a FIFO":
                File.Delete(template);
                SpecialFiles.MakeFifo(template);
                break;
            case "the level catalogue is 70 MB":
                // White space after the root element is legal XML, so only the size is wrong:
                // 73,400,320 added characters against 64 MB.
                File.AppendAllText(catalogue, new string(' ', 70 * 1024 * 1024));
                break;
            case "a level name of 65 characters":
                // Each name in the catalogue becomes 65 letters, one over the limit. The regex
                // timeout throws instead of letting a slow match run on.
                File.WriteAllText(catalogue, Regex.Replace(File.ReadAllText(catalogue), "tangram_name=\"[^\"]*\"", $"tangram_name=\"{new string('W', 65)}\"", RegexOptions.None, TimeSpan.FromSeconds(5)));
                break;
            case "a polygon of 300 points":
                // The points lie 1.2 degrees apart on a circle of radius 60; i = 50 gives [30,
                // 51.962]. Invariant formatting keeps the decimal point whatever the machine's
                // culture, so the JSON stays valid.
                var circle = string.Join(", ", Enumerable.Range(0, 300).Select(i => FormattableString.Invariant($"[{60 * MathF.Cos(i * MathF.Tau / 300):0.###}, {60 * MathF.Sin(i * MathF.Tau / 300):0.###}]")));
                // Each point closes with a bracket of its own, so the pattern runs on to the first
                // two closing brackets with only white space between them, which end the whole
                // list.
                File.WriteAllText(template, Regex.Replace(File.ReadAllText(template), "\"Points\":\\s*\\[[^\\]]*(\\][^\\]]*)*?\\]\\s*\\]", $"\"Points\": [{circle}]", RegexOptions.None, TimeSpan.FromSeconds(5)));
                break;
            case "templates naming templates 20,000 deep":
                const int depth = 20_000;
                Directory.CreateDirectory(Path.Combine(root, "chain"));
                // File i names file i + 1, so 0.json asks for chain/1 and 19999.json for the end
                // file, which names nothing. The chain has no loop; only its depth is at fault.
                for (var i = 0; i < depth; i++)
                    File.WriteAllText(Path.Combine(root, "chain", $"{i}.json"), $$"""{ "name": "C{{i}}", "rect": {}, "components": [ { "type": "Tan2d", "rotatorTemplate": "chain/{{i + 1}}" } ] }""");
                File.WriteAllText(Path.Combine(root, "chain", $"{depth}.json"), """{ "name": "End", "rect": {} }""");
                File.WriteAllText(template, Regex.Replace(File.ReadAllText(template), "\"rotatorTemplate\":\\s*\"[^\"]*\"", "\"rotatorTemplate\": \"chain/0\"", RegexOptions.None, TimeSpan.FromSeconds(5)));
                break;
            default:
                // A misspelt case fails here rather than testing unspoilt content.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>The template path of the catalogue's first level.</summary>
    private static string FirstTemplate(string catalogue) =>
        Regex.Match(File.ReadAllText(catalogue), "tangram=\"([^\"]*)\"", RegexOptions.None, TimeSpan.FromSeconds(5)).Groups[1].Value;

    [Fact]
    public void A_level_that_fails_later_brings_the_card_and_a_level_that_plays_again_takes_it_away()
    {
        const string levels = "<root><levels><level id=\"1\" theme=\"1\" tangram=\"flat/Cat\"/>"
            + "<level id=\"2\" theme=\"1\" tangram=\"flat/NoSuchPicture\"/></levels></root>";
        // Debug is on because the test moves between levels with the debug bar.
        using var game = new GameDriver(tune: c => c.Debug = true, levels: levels);
        game.ReachPlay();
        var field = game.Find<ContentErrorField>();
        var card = field.GetComponent<PanelGroup>();
        Assert.True(GameDriver.IsHidden(card));

        game.Click(game.Debug.nextButton);
        Assert.True(GameDriver.IsShown(card));
        Assert.Contains("flat/NoSuchPicture", field.messageDisplay!.Text.Replace("\n", " "));

        // The card covers the debug bar; the testers' step back is the same call.
        game.Debug.PreviousLevel();
        Assert.True(GameDriver.IsHidden(card));
    }

    [Fact]
    public void Shipped_content_keeps_the_error_card_hidden()
    {
        using var game = new GameDriver();
        game.Step(2);

        // A card that was up all the time would pass the refusal tests, so this one checks the
        // opposite case.
        Assert.Equal(0f, game.Find<ContentErrorField>().GetComponent<PanelGroup>()!.Alpha);
    }

    /// <summary>
    /// A line may fill the width exactly: aaa bbb is 7 characters and stays whole at 7. A word
    /// longer than the width, here 21 against 5, is not cut but stands on its own line.
    /// </summary>
    [Theory]
    [InlineData("short words stay on one line", 40, "short words stay on one line")]
    [InlineData("aaa bbb ccc", 7, "aaa bbb\nccc")]
    [InlineData("averyveryverylongword x", 5, "averyveryverylongword\nx")]
    public void Messages_wrap_at_spaces(string text, int width, string expected) =>
        Assert.Equal(expected, ContentErrorField.Wrap(text, width));
}
