using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Templates;
using Pivora.Tools.Levels.Validation;
using static Pivora.Tools.Levels.Validation.Difficulty;

namespace Pivora.Tests.Tools.Levels;

/// <summary>The difficulty figure of a level and the validator's check that the curve never jumps.</summary>
public sealed class DifficultyTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(PieceShape.Plain, 3, 3)]
    [InlineData(PieceShape.Plain, 8, 0)] // a whole turn leaves the piece where it belongs
    [InlineData(PieceShape.Plain, 10, 2)]
    [InlineData(PieceShape.Plain, 0, 4)] // random: 1 to 7 steps, 4 on average
    [InlineData(PieceShape.Rectangle, 5, 1)] // looks right again after a half turn
    [InlineData(PieceShape.Rectangle, 4, 3)] // a half turn would look solved, so it is one step less
    [InlineData(PieceShape.Rectangle, 0, 2)] // random: 1 to 3 steps
    [InlineData(PieceShape.Square, 2, 1)] // squares start an odd count of eighths off
    [InlineData(PieceShape.Square, 0, 1)]
    public void A_piece_takes_as_many_turns_as_its_steps_until_it_looks_right(PieceShape shape, int step, double turns) =>
        Assert.Equal(turns, Turns(shape, step, rotationSteps: 8));

    [Fact]
    public void Fixed_pieces_count_by_the_chance_that_the_draw_leaves_them_movable()
    {
        (PieceShape, bool, int)[] pieces = [(PieceShape.Plain, false, 0), (PieceShape.Plain, false, 0), (PieceShape.Rectangle, false, 0), (PieceShape.Plain, true, 0)];
        Assert.Equal(10, Of(new Data.Level { Stationary = 0, Moves = 0 }, pieces, 8));
        Assert.Equal(10 / 3.0, Of(new Data.Level { Stationary = 2, Moves = 0 }, pieces, 8), 9);
        Assert.Equal(0, Of(new Data.Level { Stationary = 5, Moves = 2 }, pieces, 8));
        Assert.Equal(6, Of(new Data.Level { Stationary = 0, Moves = 2 }, pieces, 8));
    }

    public static TheoryData<double[], int[]> Curves() => new()
    {
        { [1, 1, 2, 2.5, 3, 3.5, 4, 5, 6, 8, 10, 12, 16, 20, 23, 23], [] },
        { [1, 1, 2, 3.5], [3] },
        { [1, 1, 2, 8, 1, 1], [3] },
        { [9, 1, 1, 2], [] }, // the teaching levels are left alone
        // Only the five levels before count: a hard stretch lifts what may follow it, an easy one lowers it again.
        { [1, 1, 1, 2, 2, 2, 3, 3, 4, 4, 5, 5, 6, 9], [] },
        { [1, 1, 1, 2, 2, 2, 3, 3, 1, 1, 1, 1, 1, 3], [13] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_level_more_than_twice_as_hard_as_the_five_before_it_is_a_jump(double[] figures, int[] jumps) =>
        Assert.Equal(jumps, Jumps(figures, teaching: 3).Select(j => j.Index));

    [Theory]
    [InlineData(2, true)] // twice the average of the levels before it is still a step
    [InlineData(3, false)]
    [InlineData(0, false)] // a random scramble
    public void The_validator_fails_a_catalogue_whose_curve_jumps(int movesOfLevelFive, bool passes)
    {
        // Two movable pieces: the three teaching levels and level 4 need 2 turns each.
        _content.Write("ui/R.json", """{ "name": "R", "rect": { "sizeDelta": [64, 64] }, "components": [ { "type": "Image" }, { "type": "Button" } ] }""");
        _content.Write("levels/flat/A.json", Template(Piece("Left", -50), Piece("Right", 50)));
        Directory.CreateDirectory(Path.Combine(_content.Root, GameScene.SoundsFolder));
        foreach (var sound in GameScene.SoundNames.Select(GameScene.SoundPath))
            File.Copy(ResourceStore.OpenDefault().FullPath(sound), Path.Combine(_content.Root, sound), overwrite: true);
        _content.Write("themes.xml", """<root><themes><theme id="1" price="0" tan="C1272D,F6AE2D" spin="917C79,B3A697" /></themes></root>""");
        _content.Write("levels.xml", "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root><levels>\n"
            + string.Join("\n", Enumerable.Range(1, 5).Select(id => Level(id, id == 5 ? movesOfLevelFive : 1))) + "\n</levels></root>\n");

        var report = new ContentValidator(_content.Store, _content.Root).Run();

        if (passes) Assert.True(report.IsClean, string.Join("\n", report.Problems));
        else
        {
            var problem = Assert.Single(report.Problems);
            Assert.Equal(("levels.xml", 7), (problem.File, problem.Line));
            Assert.StartsWith($"level 5: difficulty {2 * Turns(PieceShape.Plain, movesOfLevelFive, 8)} is more than twice the average of the 4 levels before it (2)", problem.Message);
        }
    }

    private static string Level(int id, int moves) =>
        $"""<level id="{id}" theme="1" tangram="flat/A" tangram_name="A" stationary="0" moves="{moves}" tut_x="-50" tut_y="0" />""";

    private static string Template(params string[] pieces) =>
        "{\n  \"name\": \"A\",\n  \"rect\": { \"sizeDelta\": [200, 100] },\n  \"components\": [ { \"type\": \"Tangram\", \"is3d\": false } ],\n  \"children\": [\n    "
        + string.Join(",\n    ", pieces) + "\n  ]\n}\n";

    private static string Piece(string name, float x) =>
        $$"""{ "name": "{{name}}", "rect": { "anchoredPosition": [{{x}}, 0] }, "components": [ { "type": "Tan2d", "rotatorTemplate": "ui/R" } ], "children": [ { "name": "Outline", "components": [ { "type": "PolygonRenderer", "Points": [[-50, -50], [50, -50], [-50, 50]] } ] } ] }""";
}
