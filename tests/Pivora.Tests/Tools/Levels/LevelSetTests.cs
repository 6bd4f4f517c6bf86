/*
 * Checks the shipped levels from three sides. The committed files are compared with the
 * generator's text, the level list and the validator's difficulty figures are held to the intended
 * curve, and the tutorial point is tested twice: against the template's geometry and in a running
 * game through GameDriver. The tests that read content share one ResourceStore, while each test
 * needing templates opens its own TemplateLibrary.
 */
using System.Numerics;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Tests.Game.Road;
using Pivora.Tools.Levels;
using Pivora.Tools.Levels.Output;
using Pivora.Tools.Levels.Pictures;
using Pivora.Tools.Levels.Validation;

namespace Pivora.Tests.Tools.Levels;

/// <summary>The shipped level set: what the generator writes, how the levels grow harder, and where the tutorial points.</summary>
public class LevelSetTests
{
    private static readonly ResourceStore Content = ResourceStore.OpenDefault();

    public static TheoryData<string> GeneratedFiles() => new(LevelContent.Files().Select(f => f.Path));

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void The_committed_file_is_what_the_generator_writes(string path)
    {
        var expected = LevelContent.Files().Single(f => f.Path == path).Text;
        Assert.True(Content.TryReadText(path, out var committed, out _), $"content/{path} is missing; run: dotnet run --project tools/Pivora.Tools -- levels");
        Assert.True(expected == committed, $"content/{path} differs from the generator's; run: dotnet run --project tools/Pivora.Tools -- levels");
    }

    [Fact]
    public void Sixty_levels_of_sixty_pictures_with_about_a_third_solid()
    {
        var levels = LevelSet.Levels;
        Assert.Equal(Enumerable.Range(1, 60), levels.Select(l => l.Id));
        Assert.Equal(levels.Count, levels.Select(l => l.Picture).Distinct().Count());
        // Distinct keys are not enough, since two pictures could carry the same name; names
        // differing only in case count as equal.
        Assert.Equal(levels.Count, levels.Select(l => PictureCatalog.Get(l.Picture).Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Both ends are included, so 18 to 24 of the 60 levels may be solid.
        Assert.InRange(levels.Count(l => l.Solid) / (double)levels.Count, 0.3, 0.4);
        Assert.All(levels.Where(l => l.HasTutorial), l => Assert.False(l.Solid));
    }

    [Fact]
    public void The_curve_climbs_from_single_turns_to_full_scrambles()
    {
        var validator = new ContentValidator(Content);
        var report = validator.Run();
        Assert.True(report.IsClean, string.Join("\n", report.Problems));
        var figures = validator.Difficulties.Select(d => d.Figure).ToList();
        Assert.All(figures.Take(3), f => Assert.InRange(f, 1, 2));
        // The hardest of levels 4 to 13 must stay below the easiest of levels 41 to 60, which is
        // stricter than comparing averages.
        Assert.True(figures.Skip(3).Take(10).Max() < figures.TakeLast(20).Min(), "the levels after the tutorial are not easier than the last ones");
        Assert.True(figures.TakeLast(20).Average() > 20, "the last levels are not mostly full scrambles");
    }

    [Fact]
    public void The_first_three_levels_leave_one_piece_to_turn_and_point_at_its_handle()
    {
        var tutorials = LevelSet.Levels.Where(l => l.HasTutorial).ToList();
        Assert.Equal([1, 2, 3], tutorials.Select(l => l.Id));
        using var library = new TemplateLibrary(Content);
        foreach (var level in tutorials)
        {
            var template = library.Load("levels/" + level.TemplatePath);
            var facts = TemplateFacts.Of(template, template.GetRootComponent<Tangram>()!);
            // Fails when no piece or more than one is movable, and otherwise returns that piece
            // for the distance check.
            var movable = Assert.Single(facts.Pieces, p => !p.Stationary);
            Assert.Equal(0, level.Stationary);
            // At least one step has to be set, because 0 stands for a random scramble.
            Assert.True(level.Moves >= 1);
            var (x, y) = CatalogueWriter.TutorialPoint(level)!.Value;
            Assert.True(Vector2.Distance(movable.Position, new Vector2((float)x, (float)y)) < 0.01f, $"level {level.Id} points beside {movable.Name}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_the_game_the_tutorial_point_lies_on_the_only_rotator(int level)
    {
        using var game = new GameDriver(saved: prefs => prefs.SetInt("Level", level));
        game.ReachPlay();
        game.Click(game.Start.playButton);
        // The restart button becoming active is the sign that play has begun; the tutorial is
        // looked at only after that.
        game.RunUntil(() => GameDriver.IsActive(game.Game.restartButton), 2f, "the restart button");
        Assert.True(GameDriver.IsActive(game.Tutorial), "the tutorial is not shown");

        var rotator = Assert.Single(game.Pieces.OfType<ATan2d>(), p => !p.IsStationary).Rotator!;
        // The last load is the one that belongs to the level now in play.
        var point = game.Bus.Loads[^1].Tutorial;
        // The point is given in the space of the hand's parent, so it goes through that parent to
        // world space before it can be tested against the rotator.
        var world = game.Tutorial.tutorialHand!.Parent!.TransformPoint(new Vector3(point, 0f));
        Assert.True(rotator.RectTransform!.ContainsWorldPoint(new Vector2(world.X, world.Y)),
            $"level {level}: the hand taps at {world}, off the rotator of {rotator.SceneObject.Name}");
    }

    [Theory]
    [MemberData(nameof(GeneratedTemplates))]
    public void Neighbouring_handles_overlap_at_most_a_quarter_of_their_width(string path)
    {
        using var library = new TemplateLibrary(Content);
        var template = library.Load(path);
        var pieces = TemplateFacts.Of(template, template.GetRootComponent<Tangram>()!).Pieces;
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
            {
                // Starting j at i + 1 visits each pair once and never measures a piece against
                // itself.
                var apart = Vector2.Distance(pieces[i].Position, pieces[j].Position);
                // Two circles of radius r whose centres are 1.5 r apart overlap by 0.5 r, a
                // quarter of the width 2 r. With a radius of 40 the centres must be at least 60
                // apart.
                Assert.True(apart >= 1.5f * pieces[i].HandleRadius, $"the handles of {pieces[i].Name} and {pieces[j].Name} are {apart:0.#} apart in {path}");
            }
    }

    /// <summary>
    /// Only the JSON files are templates, and the extension is cut off because the library loads
    /// them by a path without it.
    /// </summary>
    public static TheoryData<string> GeneratedTemplates() =>
        new(LevelContent.Files().Where(f => f.Path.EndsWith(".json", StringComparison.Ordinal)).Select(f => f.Path[..^".json".Length]));
}
