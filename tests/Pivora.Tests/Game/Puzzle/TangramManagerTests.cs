/*
 * Tests how the manager builds, replaces and refuses puzzles. Load announces a level and Play
 * builds its puzzle on the board; the tests then look at the board's children, the manager's
 * Current, the recorded posts and the error log. The last theory skips Load and lets a GameManager
 * supply the level from its own level list and template folder.
 */
using Pivora.Platform;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Tests.Platform.Storage;
using Pivora.Tests.Platform.Templates;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>The manager's puzzle per level, its completion posts, and levels that cannot be played.</summary>
public sealed class TangramManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the last theory swaps in a stage with its own levels and templates.
    /// </summary>
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private int PuzzlesOnBoard => _stage.Board.ChildCount;

    [Fact]
    public void Play_builds_one_scrambled_and_coloured_puzzle_and_a_second_play_builds_a_fresh_one()
    {
        _stage.Load("levels/flat/Fish", stationary: 3, customStep: 2);
        Assert.Equal(0, PuzzlesOnBoard);

        var first = _stage.Play()!;
        Assert.Equal(1, PuzzlesOnBoard);
        Assert.Equal(3, _stage.Pieces.Count(p => p.IsStationary));
        // The custom step of 2 is even, so a square stores 1 instead and needs a single turn.
        Assert.All(_stage.Movable, p => Assert.Equal(p is SquareTan2d ? 1 : 2, PuzzleStage.StepsToSolve(p)));
        // Copied into a list now, because the second Play replaces the pieces that a deferred
        // query would read.
        var fixedBefore = _stage.Pieces.Select(p => p.IsStationary).ToList();

        var second = _stage.Play()!;
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, PuzzlesOnBoard);
        Assert.Equal(3, _stage.Pieces.Count(p => p.IsStationary));
        // The shared generator has moved on, so the second puzzle fixes other pieces.
        Assert.NotEqual(fixedBefore, _stage.Pieces.Select(p => p.IsStationary).ToList());
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_level_announced_during_play_removes_the_puzzle_and_its_running_completion_posts_nothing()
    {
        _stage.Load("levels/flat/House", stationary: 6, customStep: 1);
        _stage.Play();
        var piece = (ATan2d)_stage.Movable.Single();
        // One movable piece a single step away means that this click solves the puzzle. Waiting
        // for the first TanColorized then stops the test after the completion has begun and before
        // it ends.
        _stage.Click(piece);
        _stage.Host.RunUntil(() => _stage.Posts.Count("TanColorized") == 1, 1f, "the completion to begin");
        // Kept in a variable because loading the next level clears the manager's Current.
        var puzzle = _stage.Puzzle;

        _stage.Load("levels/flat/House");

        Assert.True(puzzle.IsDestroyed);
        Assert.Null(_stage.Manager.Current);
        Assert.Equal(0, PuzzlesOnBoard);
        _stage.Host.Advance(2f);
        Assert.Equal(0, _stage.Posts.Count("TangramCompleted"));
        Assert.Equal(0, _stage.Posts.Count("Vibrate:MediumImpact"));
    }

    [Fact]
    public void A_level_whose_pieces_are_all_fixed_completes_on_the_frame_after_play()
    {
        _stage.Load("levels/flat/Rocket", stationary: 7);
        _stage.Play();
        // Play itself posts nothing; the completion needs a frame. The exact list below also shows
        // that no TanColorized is posted when there is no movable piece.
        Assert.Empty(_stage.Posts.Entries);

        _stage.Host.Step();
        Assert.Equal(["Vibrate:MediumImpact", "TangramCompleted"], _stage.Posts.Names);
        Assert.Null(_stage.Log.Errors.FirstOrDefault());
    }

    [Fact]
    public void Play_without_a_template_reports_it_and_builds_nothing()
    {
        // The first Play comes before any level, the second after a null template, and each must
        // log its own error. The cast selects the overload that takes a template.
        _stage.Play();
        _stage.Load((Tangram?)null);
        _stage.Play();

        Assert.Null(_stage.Manager.Current);
        Assert.Equal(0, PuzzlesOnBoard);
        Assert.Equal(2, _stage.Log.Errors.Count(e => e.Contains("No level template to play")));
    }

    [Theory]
    [InlineData("flat/Missing", "levels/flat/Missing")]
    [InlineData("flat/Rootless", "levels/flat/Rootless")]
    [InlineData("flat/Empty", "levels/flat/Empty")]
    public void A_level_whose_template_cannot_be_played_is_reported_with_its_path_and_not_started(string tangram, string path)
    {
        // The three cases fail differently: Missing has no file, Rootless has a piece but no
        // Tangram on its root, and Empty has a Tangram whose only piece is inactive.
        using var content = new ContentFolder()
            .Write("levels/flat/Rootless.json", """{ "rect": {}, "children": [ { "name": "Piece", "rect": {}, "components": [ { "type": "Tan2d" } ] } ] }""")
            .Write("levels/flat/Empty.json", """{ "rect": {}, "components": [ { "type": "Tangram" } ], "children": [ { "name": "Piece", "active": false, "rect": {}, "components": [ { "type": "Tan2d" } ] } ] }""");
        using var prefs = new TempFolder();
        // Preferences are kept in a temporary folder for the length of the test. The using
        // declarations are undone in reverse order, so this redirection ends before its folder is
        // removed.
        using var saved = GamePrefs.Use(new PreferenceStore(prefs.Path));
        _stage.Dispose();
        _stage = new PuzzleStage(
            levels: $"<root><levels><level id='1' theme='1' tangram='{tangram}' /></levels></root>",
            compose: scene => scene.CreateObject("Game").AddComponent<GameManager>().templates = new TemplateLibrary(content.Store));

        _stage.Play();

        Assert.Null(_stage.Manager.Current);
        Assert.Equal(0, PuzzlesOnBoard);
        // The quotes are part of the match, so the message must contain the complete path and not
        // a longer one that includes it.
        Assert.Contains(_stage.Log.Errors, e => e.Contains($"'{path}'"));
        // A few frames are run because a puzzle without pieces to solve could otherwise announce
        // its completion on a later frame.
        _stage.Host.Step(3);
        Assert.Empty(_stage.Posts.Entries);
    }
}
