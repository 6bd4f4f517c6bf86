/*
 * Plays flat and solid levels from scramble to completion on a headless stage. Each test works out
 * how many steps a movable piece needs, makes those turns through simulated input, then lets game
 * time run while the puzzle colours its pieces and reports completion. The stage's post log is the
 * main evidence: its names give the order of events and its times the pace. Since the log keeps
 * growing over a level, counts for one piece are taken relative to an earlier count.
 */
using System.Numerics;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>Whole levels played as a player does: rotator buttons clicked, solid handles touched through the camera.</summary>
public sealed class PlayTests : IDisposable
{
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_flat_level_is_solved_by_clicking_its_rotators_and_then_coloured_piece_by_piece()
    {
        // Two pieces are fixed, which leaves five to turn, and the same five are coloured at the
        // end.
        _stage.Load("levels/flat/House", stationary: 2);
        _stage.Play();
        var still = _stage.Pieces.Where(p => p.IsStationary).ToList();
        var movable = _stage.Movable.Cast<ATan2d>().ToList();
        Assert.Equal(5, movable.Count);
        Assert.All(movable, p => Assert.False(p.IsCorrect));

        var clicks = 0;
        foreach (var piece in movable)
        {
            // Read before the first click, because every turn lowers the number of steps left.
            var steps = PuzzleStage.StepsToSolve(piece);
            Assert.InRange(steps, 1, 7);
            // Waits between pieces but not between the clicks on one piece, so a later click cuts
            // the running turn short. Only the last click's turn is still running when the loop
            // ends.
            _stage.WaitForTurns();
            for (var i = 0; i < steps; i++, clicks++) _stage.Click(piece);
        }
        var lastClick = _stage.Scene.Time.Time;

        _stage.Host.RunUntil(() => _stage.Posts.Count("TanColorized") > 0, 1f, "the first piece to be coloured");

        // The last turn's animation ends, every rotator goes and the first movable piece takes its colour, all at once.
        Assert.InRange(_stage.Posts.TimeOf("TanColorized") - lastClick, 0.2f - 1e-4f, 0.2f + _stage.Host.FrameDelta);
        Assert.All(movable, p => Assert.Null(p.Rotator));
        Assert.Null(_stage.Puzzle.GetComponentInChildren<Button>(includeInactive: true));
        Assert.All(_stage.Pieces, p => Assert.True(p.IsCorrect));
        var colors = Theme.Current!.Colors;
        Assert.Contains(movable[0].GetComponentInChildren<PolygonRenderer>()!.Material.Color, colors);
        // The wait stopped at the first colouring, so the second movable piece must still be grey.
        Assert.Contains(movable[1].GetComponentInChildren<PolygonRenderer>()!.Material.Color, Theme.Current.Greys);
        _stage.Host.Step();
        Assert.NotEqual(Vector3.One, movable[0].Transform.LocalScale); // its punch is playing
        Assert.All(still, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));

        _stage.Host.RunUntil(() => _stage.Posts.Count("TangramCompleted") > 0, 3f, "the completion");

        var turns = Enumerable.Repeat(new[] { "Vibrate:LightImpact", "TanRotated" }, clicks).SelectMany(x => x);
        var completion = Enumerable.Repeat("TanColorized", 5).Concat(["Vibrate:MediumImpact", "TangramCompleted"]);
        // Comparing the whole sequence also catches a doubled, missing or misplaced message, for
        // example a turn posted after the colouring began.
        Assert.Equal(turns.Concat(completion), _stage.Posts.Names);
        AssertColouringTimes(5);
        Assert.All(movable, p => Assert.Contains(p.GetComponentInChildren<PolygonRenderer>()!.Material.Color, colors));
        Assert.All(_stage.Pieces, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
    }

    [Fact]
    public void A_solid_level_is_solved_by_touching_its_handles_with_taps_and_holds()
    {
        _stage.Dispose();
        _stage = new PuzzleStage(solid: true);
        _stage.Load("levels/solid/Arrow", stationary: 1);
        _stage.Play();
        Assert.True(_stage.Picker.IsPicking);
        var movable = _stage.Movable.Cast<ATan3d>().ToList();
        Assert.Equal(6, movable.Count);

        // Totals for the whole level: turns builds the expected message list, held proves that the
        // holding branch ran at all.
        var turns = 0;
        var held = 0;
        foreach (var piece in movable)
        {
            var steps = PuzzleStage.StepsToSolve(piece);
            var screen = _stage.ScreenPointOf(piece);
            // The log already holds the turns of earlier pieces, so this piece's turns are counted
            // from here.
            var before = _stage.Posts.Count("TanRotated");
            if (steps == 1)
                _stage.Host.Tap(screen);
            else
            {
                // Hold until the piece is one step short, then let go: the release makes the last step.
                _stage.Host.Input.Press(screen);
                _stage.Host.Step();
                _stage.Host.RunUntil(() => _stage.Posts.Count("TanRotated") - before == steps - 1, 3f, $"{steps - 1} held steps of {piece.Name}");
                // With four steps to go, the hold makes three and the release the fourth. That
                // last turn is not posted in the first frame after the release but in the second,
                // hence a step on each side of the check.
                _stage.Host.Input.Release();
                _stage.Host.Step();
                Assert.Equal(steps - 1, _stage.Posts.Count("TanRotated") - before);
                _stage.Host.Step();
                held++;
            }
            Assert.Equal(steps, _stage.Posts.Count("TanRotated") - before);
            turns += steps;
            _stage.WaitForTurns();
        }
        Assert.True(held > 0, "the seed scrambled no piece by more than one step; nothing was held");

        _stage.Host.RunUntil(() => _stage.Posts.Count("TangramCompleted") > 0, 3f, "the completion");
        var expected = Enumerable.Repeat(new[] { "Vibrate:LightImpact", "TanRotated" }, turns).SelectMany(x => x)
            .Concat(Enumerable.Repeat("TanColorized", 6)).Concat(["Vibrate:MediumImpact", "TangramCompleted"]);
        Assert.Equal(expected, _stage.Posts.Names);
        AssertColouringTimes(6);
        Assert.All(movable, p => Assert.Null(p.Rotator));
        Assert.All(_stage.Pieces, p => Assert.True(p.IsCorrect));
    }

    [Fact]
    public void Clicking_without_waiting_for_the_animations_completes_each_puzzle_once()
    {
        // Counts the seeds whose first colouring came less than a full 0.2 s turn after the last
        // click.
        var early = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            _stage.Dispose();
            _stage = new PuzzleStage(seed: seed);
            _stage.Load("levels/flat/House", stationary: 2);
            _stage.Play();
            // The step count is taken once, in the loop's initialiser; reading it again after each
            // click would shrink the limit while the index grows.
            foreach (var piece in _stage.Movable.Cast<ATan2d>().ToList())
                for (int i = 0, steps = PuzzleStage.StepsToSolve(piece); i < steps; i++) _stage.Click(piece);
            var lastClick = _stage.Scene.Time.Time;

            // A fixed stretch of time instead of a wait for the completion, which would stop at
            // the first one and miss a second.
            _stage.Host.Advance(4f);

            Assert.Equal(5, _stage.Posts.Count("TanColorized"));
            Assert.Equal(1, _stage.Posts.Count("Vibrate:MediumImpact"));
            Assert.Equal(1, _stage.Posts.Count("TangramCompleted"));
            if (_stage.Posts.TimeOf("TanColorized") < lastClick + 0.2f) early++;
        }
        // Some puzzle was found solved while its last piece was still bouncing into place.
        Assert.True(early > 0);
    }

    /// <summary>Colourings one delay apart, and the completion one delay after the last.</summary>
    private void AssertColouringTimes(int pieces)
    {
        // Posts happen on frames, so an interval may overrun the delay by up to one frame; the
        // 1e-4 below it allows for float rounding.
        var delay = _stage.Configuration.WinColorization.DelayDuration;
        var frame = _stage.Host.FrameDelta;
        // Starts at 1 because each colouring is compared with the one before: five pieces give
        // four gaps, and the gap to the completion is checked after the loop.
        for (var i = 1; i < pieces; i++)
            Assert.InRange(_stage.Posts.TimeOf("TanColorized", i) - _stage.Posts.TimeOf("TanColorized", i - 1), delay - 1e-4f, delay + frame);
        Assert.InRange(_stage.Posts.TimeOf("Vibrate:MediumImpact") - _stage.Posts.TimeOf("TanColorized", pieces - 1), delay - 1e-4f, delay + frame);
        // Exact equality holds because both messages must come in the same frame and so carry the
        // same game time.
        Assert.Equal(_stage.Posts.TimeOf("Vibrate:MediumImpact"), _stage.Posts.TimeOf("TangramCompleted"));
    }
}
