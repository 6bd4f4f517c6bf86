/*
 * Runs the content validator over the shipped content, then over a throwaway folder that each test
 * fills for itself. Write lays down a small set of content that passes, with room to replace the
 * levels, themes or template; Validate then runs the validator on that folder and the test
 * inspects the report. The text builders put entries on fixed lines, which is what lets the tests
 * assert exact line numbers. The command is tested through its exit code and its captured console
 * output.
 */
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Tests.Platform.Templates;
using Pivora.Tools.Levels;
using Pivora.Tools.Levels.Validation;

namespace Pivora.Tests.Tools.Levels;

/// <summary>
/// The validator over the shipped content and over a small content folder broken one rule at a time: each fault is
/// reported once, in its file, on its line.
/// </summary>
public sealed class ValidatorTests : IDisposable
{
    /// <summary>
    /// Used as the handle that pieces name and as the last link of the template chain; it has no
    /// rotatorTemplate, so it leads to no further template.
    /// </summary>
    private const string Rotator = """{ "name": "R", "rect": { "sizeDelta": [64, 64] }, "components": [ { "type": "Image" }, { "type": "Button" } ] }""";

    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row and disposes it
    /// afterwards, so no row sees another's files.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_shipped_content_passes()
    {
        var report = new ContentValidator(ResourceStore.OpenDefault()).Run();
        Assert.True(report.IsClean, string.Join("\n", report.Problems));
        // Minimum counts rather than exact ones, so new content does not break the test, while a
        // run that read next to nothing cannot pass as clean.
        Assert.True(report.Levels >= 40 && report.Themes >= 10 && report.Templates >= report.Levels);
    }

    [Fact]
    public void The_fixture_passes_as_written()
    {
        Write();
        var report = Validate();
        Assert.True(report.IsClean, string.Join("\n", report.Problems));
        // Both levels name flat/A, which counts as one template; the handle and chain templates
        // that Write also lays down are not in the count.
        Assert.Equal((2, 1, 1), (report.Levels, report.Themes, report.Templates));
    }

    public static TheoryData<string, string, string, int, string> Faults() => new()
    {
        { "levels", """<root><levels>""" + "\n" + """<level id="1" theme="1" tangram="flat/A" """ + "\n</root>", "levels.xml", 3, "the catalogue does not read:" },
        { "levels", """<catalogue><levels><level id="1" theme="1" tangram="flat/A" /></levels></catalogue>""", "levels.xml", 1, "the document element is <catalogue>; expected <root>" },
        { "levels", Levels(Level(1), Level(2, extra: """ tut_x="1,5" """)), "levels.xml", 4, "the catalogue does not read:" },
        { "levels", Levels(Level(1), Level(1)), "levels.xml", 4, "level id 1 is used again (first on line 3); the game only plays the first" },
        { "levels", Levels(Level(1), Level(3)), "levels.xml", 4, "no level has id 2, between the first (1) and the last (3)" },
        { "levels", Levels(Level(1), Level(2_000_000_000)), "levels.xml", 4, "no level has ids 2 to 1999999999, between the first (1) and the last (2000000000)" },
        { "levels", Levels(Level(int.MinValue), Level(int.MaxValue)), "levels.xml", 4, "no level has ids -2147483647 to 2147483646" },
        { "levels", Levels(Level(1), Level(2, moves: 16_777_219)), "levels.xml", 4, "level 2: moves 16777219 puts piece 'Left' of 'flat/A' 12.9° off its 45° steps, where no turn brings it back; 3 turns it the same way" },
        { "levels", Levels(Level(1), Level(2, moves: 16)), "levels.xml", 4, "level 2: moves 16 is a whole number of turns (8 steps each), so piece 'Left' of 'flat/A' starts at its solved angle" },
        { "levels", Levels(Level(1), Level(2, name: new string('W', 65))), "levels.xml", 4, "attribute 'tangram_name' of <level>: the name is 65 characters long; a level's name has at most 64" },
        { "levels", Levels(Level(2), Level(1)), "levels.xml", 4, "the last level's id 1 is below the first level's id 2" },
        { "levels", Levels(Level(1), Level(2, theme: 9)), "levels.xml", 4, "level 2 names theme 9, which the theme catalogue does not have" },
        { "levels", Levels(Level(1), """<level id="2" theme="1" />"""), "levels.xml", 4, "level 2 has no 'tangram' attribute naming its template" },
        { "levels", Levels(Level(1), Level(2, template: "flat/Missing")), "levels.xml", 4, "level 2: its template 'flat/Missing' is missing; there is no levels/flat/Missing.json" },
        { "levels", Levels(Level(4), Level(5, stationary: 2)), "levels.xml", 4, "level 5: stationary 2 fixes all 2 pieces of 'flat/A'; at most 1 keeps it a puzzle" },
        { "levels", Levels(Level(1), Level(2), Level(3), Level(4, extra: """ tut_x="900" tut_y="0" """)), "levels.xml", 6, "level 4: the tutorial point (900, 0) lands at (1260, -100), outside the 1080 × 1920 canvas" },
        { "levels", Levels(Level(1), Level(2, extra: """ tut_x="200" tut_y="200" """)), "levels.xml", 4, "level 2 shows the tutorial, but its point (200, 200) is on no movable piece's handle of 'flat/A'" },
        { "levels", Levels(Level(1), Level(2, stationary: 1)), "levels.xml", 4, "level 2 shows the tutorial on the handle of 'Left', but stationary 1 may fix that piece" },
        { "themes", """<root><themes>""" + "\n" + """<theme id="1" tan="FF0000" spin="777777">""" + "\n</root>", "themes.xml", 3, "the catalogue does not read:" },
        { "themes", Themes("""<theme id="1" price="0" tan="FF0000,00FF00" />"""), "themes.xml", 3, "theme 1 has no 'spin' attribute" },
        { "themes", Themes("""<theme id="1" price="0" tan="FF0000,GG0000" spin="777777" />"""), "themes.xml", 3, "theme 1: entry 2 of 'tan' ('GG0000') is not a colour" },
        { "themes", Themes("""<theme id="1" price="0" tan="FF0000, 00FF00" spin="777777" />"""), "themes.xml", 3, "theme 1: entry 2 of 'tan' (' 00FF00') is not a colour" },
        { "themes", Themes(Theme(1), Theme(1)), "themes.xml", 4, "theme id 1 is used again (first on line 3); levels get the first" },
        { "themes", Themes("""<theme id="1" price="12.5" tan="FF0000" spin="777777" />"""), "themes.xml", 3, "theme 1: price '12.5' is not a whole number; the palette reads 0" },
        { "template", "{\n  \"name\": \"A\",\n  \"rect\": {},\n  \"children\": [ ]\n}", "levels/flat/A.json", 1, "template 'levels/flat/A' has no Tangram on its root object (used by level 1)" },
        { "template", Template(Piece("Left", -50, active: false), Piece("Right", 50, active: false)), "levels/flat/A.json", 1, "template 'levels/flat/A' has no active piece below its Tangram (used by level 1)" },
        { "template", Template(Piece("Left", -50), Piece("Right", 50)).Replace("\"is3d\": false", "\"is3d\": fals"), "levels/flat/A.json", 4, "template 'levels/flat/A' does not load (used by level 1): the file is not valid JSON" },
        { "template", Template(Piece("Left", -50), Piece("Right", 50, rotator: null)), "levels/flat/A.json", 7, "piece 'Right' of template 'levels/flat/A' has no rotatorTemplate, so it can never be turned" },
        { "template", Template(Piece("Left", -50), Piece("Right", 50, points: 257)), "levels/flat/A.json", 7, "'Points' of PolygonRenderer has 257 items; it may have at most 256" },
        { "template", Template(Piece("Left", -50), Piece("Right", 50, rotator: "chain/0")), "chain/14.json", 1, "it names 'chain/15', 17 templates deep from 'levels/flat/A'; templates may name templates at most 16 deep" },
        { "settings", "{\n  \"RotationSteps\": 8,\n  \"RotationCheckEpsilon\": -1,\n  \"Emojis\": [\"sprites/e\"]\n}", "Configuration.json", 3, "RotationCheckEpsilon is -1; it must be above 0 and below half a step, 22.5 degrees; the game plays with the default settings instead" },
        { "settings", "{\n  \"CoinElevator\": {\n    \"ImageAmount\": 2000000000\n  },\n  \"Emojis\": [\"sprites/e\"]\n}", "Configuration.json", 3, "CoinElevator.ImageAmount is 2000000000; it must be from 0 to 200" },
        { "settings", "{\n  \"Emojis\": [\n    \"sprites/none\"\n  ]\n}", "Configuration.json", 2, "emoji 1: Sprite 'sprites/none' does not load" },
        { "settings", "{\n  \"RotationSteps\": 8,\n  \"Debug\": tru\n}", "Configuration.json", 3, "the settings do not read:" },
        { "sprite", "\u0089PNG\r\n\u001a\n cut short", "sprites/broken.png", 0, "Sprite 'sprites/broken' does not load: 'sprites/broken.png' is not a readable PNG image" },
        { "sound", "RIFF\u0004\u0000\u0000\u0000WAVE", "sounds/coins.wav", 0, "has no 'fmt ' chunk" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_reported_once_with_its_file_and_line(string part, string text, string file, int line, string message)
    {
        // Levels, themes and template go in through Write. The other parts need the good folder
        // first and their one bad file afterwards, since Write would put a good coins.wav back
        // over a broken one.
        switch (part)
        {
            case "levels": Write(levels: text); break;
            case "themes": Write(themes: text); break;
            case "settings": Write(); _content.Write("Configuration.json", text); break;
            case "sprite": Write(); _content.Write("sprites/broken.png", text); break;
            case "sound": Write(); _content.Write("sounds/coins.wav", text); break;
            default: Write(template: text); break;
        }
        // Single fails on two problems as well as on none, so a row must break one rule without
        // setting off another.
        var problem = Assert.Single(Validate().Problems);
        Assert.Equal((file, line), (problem.File, problem.Line));
        Assert.True(problem.Message.Contains(message, StringComparison.Ordinal), $"'{problem.Message}' does not say '{message}'");
    }

    [Fact]
    public void A_stationary_count_that_may_fix_the_last_movable_piece_is_reported()
    {
        // Right is already fixed by the template, which leaves Left as the only movable piece. A
        // draw of one piece may pick Left and leave nothing to turn, so the highest count allowed
        // is 0. Without the fixed piece, the table above shows a limit of 1 for the same two
        // pieces.
        Write(levels: Levels(Level(4), Level(5, stationary: 1)), template: Template(Piece("Left", -50), Piece("Right", 50, stationary: true)));
        var problem = Assert.Single(Validate().Problems);
        Assert.Equal(("levels.xml", 4), (problem.File, problem.Line));
        Assert.Equal("level 5: stationary 1 can fix every movable piece of 'flat/A' (it has 1), depending on the draw; at most 0 keeps it a puzzle", problem.Message);
    }

    [Fact]
    public void A_catalogue_broken_everywhere_gives_its_first_problems_and_the_count_of_all()
    {
        // The first of the 500 equal ids is accepted and each later one is a duplicate, which
        // makes 499 problems. The list stops at ProblemList.Shown, 200 here, while the count goes
        // on.
        Write(levels: Levels(Enumerable.Repeat(Level(1), 500).ToArray()));

        var report = Validate();

        Assert.Equal(ProblemList.Shown, report.Problems.Count);
        Assert.Equal(499, report.ProblemCount);
        Assert.Equal("500 levels, 1 themes, 1 templates checked: 499 problems, the first 200 shown.", report.Summary);
    }

    [Fact]
    public void Links_in_the_templates_folder_are_not_followed()
    {
        Write();
        using var outside = new ContentFolder();
        outside.Write("Broken.json", "{ not json");
        Directory.CreateSymbolicLink(Path.Combine(_content.Root, "levels", "elsewhere"), outside.Root);
        // One link is to a folder and one to a file, and both lead to Broken.json, which does not
        // parse. Reading through either would meet invalid JSON. On Windows, creating links can
        // need extra rights.
        File.CreateSymbolicLink(Path.Combine(_content.Root, "levels", "flat", "B.json"), Path.Combine(outside.Root, "Broken.json"));

        var report = Validate();

        Assert.True(report.IsClean, string.Join("\n", report.Problems));
    }

    [Fact]
    public void The_command_prints_one_line_per_problem_and_a_summary_and_fails()
    {
        Write(levels: Levels(Level(1), Level(1)), themes: Themes("""<theme id="1" price="0" tan="FF0000,GG0000" spin="777777" />"""));
        var (code, lines) = Run(_content.Root);
        Assert.Equal(1, code);
        Assert.Equal(3, lines.Length);
        // Only the ends are compared, so whatever the command prints before the file name is left
        // open. The theme problem is expected before the level problem.
        Assert.EndsWith("themes.xml:3: theme 1: entry 2 of 'tan' ('GG0000') is not a colour; write RRGGBB or RRGGBBAA without '#', entries split by commas only", lines[0]);
        Assert.EndsWith("levels.xml:4: level id 1 is used again (first on line 3); the game only plays the first", lines[1]);
        Assert.Equal("2 levels, 1 themes, 1 templates checked: 2 problems.", lines[2]);

        // Called without arguments, Write puts the good catalogues back over the two broken ones,
        // so the same folder now has to pass.
        Write();
        (code, lines) = Run(_content.Root);
        Assert.Equal(0, code);
        Assert.Equal(["2 levels, 1 themes, 1 templates checked: no problems."], lines);
    }

    private ValidationReport Validate() => new ContentValidator(_content.Store, _content.Root).Run();

    private static (int Code, string[] Lines) Run(string folder)
    {
        var output = new StringWriter();
        var console = Console.Out;
        // Console.Out is shared by the whole process, so the finally block restores it even when
        // the command throws; otherwise later output would go to this writer.
        Console.SetOut(output);
        try
        {
            var code = ValidateCommand.Run([folder]);
            // Splitting on the line feed and trimming the carriage return gives the same lines on
            // Windows and elsewhere.
            return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    /// <summary>Two levels of one two-piece flat template, both pointing their tutorial at the left piece.</summary>
    private void Write(string? levels = null, string? themes = null, string? template = null)
    {
        _content.Write("ui/R.json", Rotator);
        // The settings rows name this sprite as their emoji, so that it loads and only the setting
        // under test is wrong.
        _content.WritePng("sprites/e.png", 1, 1, Color.White);
        // A chain of handle templates, each naming the next, deeper than templates may go.
        for (var i = 0; i <= TemplateLibrary.MaxReferenceDepth; i++)
            _content.Write($"chain/{i}.json", $$"""{ "name": "C{{i}}", "rect": {}, "components": [ { "type": "Tan2d", "rotatorTemplate": "chain/{{i + 1}}" } ] }""");
        // The chain runs from chain/0 to chain/17 and each name in it resolves, so only its depth
        // can be at fault, and only for a piece that names chain/0. Counting flat/A as 1 and
        // chain/0 as 2, chain/15 is number 17, one past the limit of 16. The problem is placed in
        // chain/14, the file that names it.
        _content.Write($"chain/{TemplateLibrary.MaxReferenceDepth + 1}.json", Rotator);
        Directory.CreateDirectory(Path.Combine(_content.Root, GameScene.SoundsFolder));
        // File.Copy does not create folders, hence the line above. Overwriting is needed because a
        // test may call Write twice, and the copy would otherwise throw on the second call.
        foreach (var sound in GameScene.SoundNames.Select(GameScene.SoundPath))
            File.Copy(ResourceStore.OpenDefault().FullPath(sound), Path.Combine(_content.Root, sound), overwrite: true);
        // The two pieces sit at x -50 and 50. The default tutorial point of Level is (-50, 0),
        // right on the left one, so moving a piece here can break the tutorial rule too.
        _content.Write("levels/flat/A.json", template ?? Template(Piece("Left", -50), Piece("Right", 50)));
        _content.Write("levels.xml", levels ?? Levels(Level(1), Level(2)));
        _content.Write("themes.xml", themes ?? Themes(Theme(1)));
    }

    /// <summary>
    /// The value of extra replaces the default tutorial attributes as a whole. It must start with a
    /// space, which separates it from the moves attribute; only its end is trimmed.
    /// </summary>
    private static string Level(int id, int theme = 1, string template = "flat/A", int stationary = 0, string extra = """ tut_x="-50" tut_y="0" """, int moves = 0, string name = "A") =>
        $"""<level id="{id}" theme="{theme}" tangram="{template}" tangram_name="{name}" stationary="{stationary}" moves="{moves}"{extra.TrimEnd()} />""";

    /// <summary>The declaration on line 1, the list on line 2, one entry per line from line 3.</summary>
    private static string Levels(params string[] levels) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root><levels>\n" + string.Join("\n", levels) + "\n</levels></root>\n";

    private static string Theme(int id) => $"""<theme id="{id}" price="0" tan="C1272D,F6AE2D" spin="917C79,B3A697" />""";

    private static string Themes(params string[] themes) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root><themes>\n" + string.Join("\n", themes) + "\n</themes></root>\n";

    /// <summary>The root's properties on lines 2 to 4, the pieces one per line from line 6.</summary>
    private static string Template(params string[] pieces) =>
        "{\n  \"name\": \"A\",\n  \"rect\": { \"sizeDelta\": [200, 100] },\n  \"components\": [ { \"type\": \"Tangram\", \"is3d\": false } ],\n  \"children\": [\n    "
        + string.Join(",\n    ", pieces) + "\n  ]\n}\n";

    /// <summary>
    /// The piece stays on one line because the expected line numbers count pieces. A null rotator
    /// leaves the property out instead of writing null. Booleans are spelled by hand since C# would
    /// format them as True and False, which JSON does not accept.
    /// </summary>
    private static string Piece(string name, float x, bool stationary = false, bool active = true, string? rotator = "ui/R", int points = 3) =>
        $$"""{ "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "rect": { "anchoredPosition": [{{x}}, 0] }, "components": [ { "type": "Tan2d", "isStationary": {{(stationary ? "true" : "false")}}{{(rotator == null ? "" : $", \"rotatorTemplate\": \"{rotator}\"")}} } ], "children": [ { "name": "Outline", "components": [ { "type": "PolygonRenderer", "Points": [{{Outline(points)}}] } ] } ] }""";

    /// <summary>A triangle, or a polygon of more points around a circle.</summary>
    private static string Outline(int points) => points == 3
        ? "[-50, -50], [50, -50], [-50, 50]"
        : string.Join(", ", Enumerable.Range(0, points).Select(i => FormattableString.Invariant($"[{50 * MathF.Cos(i * MathF.Tau / points):0.###}, {50 * MathF.Sin(i * MathF.Tau / points):0.###}]")));
}
