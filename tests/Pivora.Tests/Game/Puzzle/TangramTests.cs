/*
 * Tests what a puzzle looks like once Play has prepared it, and how it reacts to clicks up to its
 * completion. Shipped levels serve for stacking and completion, while small templates built in
 * code fix the number, place and custom step of the pieces where exact values matter. Colours are
 * checked against the current Theme, and timing against the recorded posts.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>Preparing a puzzle for play: fixed pieces, custom steps, depth stacking, colours; and the solved-state test.</summary>
public sealed class TangramTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test without the punch needs a stage built with a changed
    /// configuration.
    /// </summary>
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Two_stationary_pieces_are_fixed_coloured_at_once_and_stacked_before_the_movable_ones()
    {
        _stage.Load("levels/flat/House", stationary: 2);
        _stage.Play();
        var pieces = _stage.Pieces;
        var palette = Theme.Current!;

        var still = pieces.Where(p => p.IsStationary).ToList();
        Assert.Equal(2, still.Count);
        // A fixed piece gets no rotator at all, so code that handles every piece must allow for
        // null here.
        Assert.All(still, p => Assert.Null(((ATan2d)p).Rotator));
        Assert.All(still, p => Assert.Contains(p.GetComponentInChildren<PolygonRenderer>()!.Material.Color, palette.Colors));
        Assert.All(pieces.Where(p => !p.IsStationary), p => Assert.Contains(p.GetComponentInChildren<PolygonRenderer>()!.Material.Color, palette.Greys));

        // Fixed pieces first, then movable ones, each group in hierarchy order, one offset lower each.
        var stacking = still.Concat(pieces.Where(p => !p.IsStationary)).ToList();
        // With two fixed pieces these stand at 0 and -0.01, and the movable ones follow from -0.02
        // down to -0.06.
        for (var i = 0; i < stacking.Count; i++)
            Assert.Equal(-0.01f * i, stacking[i].Transform.Position.Z, 1e-5f);
    }

    [Fact]
    public void The_stacking_is_kept_through_every_turn()
    {
        _stage.Load("levels/flat/House", stationary: 3);
        _stage.Play();
        // The list takes a snapshot; a deferred query would read the depths after the click and
        // compare them with themselves.
        var before = _stage.Pieces.Select(p => p.Transform.Position.Z).ToList();

        _stage.Click((ATan2d)_stage.Movable.Last());

        Assert.Equal(before, _stage.Pieces.Select(p => p.Transform.Position.Z).ToList());
    }

    [Theory]
    [InlineData(0, 90f)] // a custom step of 0 leaves the authored settings alone
    [InlineData(3, 135f)] // one of 1 or more applies to every movable piece
    public void A_level_custom_step_overrides_the_pieces_own_only_when_it_is_positive(int levelStep, float offset)
    {
        // Both pieces carry their own step of 2, which is 90 degrees at 45 a step. A level step of
        // 3 replaces it and gives 135.
        _stage.Load(CodeTemplates.Flat(
            new PieceSpec(typeof(Tan2d), new(-100, 0, 0), Vector3.Zero, CustomStep: 2),
            new PieceSpec(typeof(Tan2d), new(100, 0, 0), Vector3.Zero, CustomStep: 2)), customStep: levelStep);
        _stage.Play();

        Assert.All(_stage.Pieces, p => Assert.Equal(offset, p.Rotation, 0.01f));
    }

    [Fact]
    public void Neighbouring_pieces_get_neighbouring_colours_wrapped_around_the_palette()
    {
        _stage.Load(CodeTemplates.Flat(
            new PieceSpec(typeof(Tan2d), new(-150, 0, 0), Vector3.Zero, Stationary: true),
            new PieceSpec(typeof(Tan2d), new(-50, 0, 0), Vector3.Zero, Stationary: true),
            new PieceSpec(typeof(Tan2d), new(50, 0, 0), Vector3.Zero, Stationary: true),
            new PieceSpec(typeof(Tan2d), new(150, 0, 0), Vector3.Zero, Stationary: true)));
        _stage.Play();
        var colors = Theme.Current!.Colors;
        // The expected wrap-around and the seed search both assume five colours, so a palette of
        // another size fails here first.
        Assert.Equal(5, colors.Count);

        // The generator is reset immediately before Colorize, so that its first draw picks the
        // starting colour. From index 3 the four pieces take 3, 4, 0 and 1, which is (3 + i)
        // modulo 5.
        GameRandom.Shared.InitState(SeedWhoseFirstPickOfFiveIs(3));
        _stage.Puzzle.Colorize();

        Assert.Equal([colors[3], colors[4], colors[0], colors[1]],
            _stage.Pieces.Select(p => p.GetComponentInChildren<PolygonRenderer>()!.Material.Color).ToArray());
    }

    [Fact]
    public void A_turn_that_leaves_pieces_wrong_keeps_every_rotator_shown()
    {
        _stage.Load("levels/flat/House", stationary: 2, customStep: 2);
        _stage.Play();
        // Five pieces are movable and only one is clicked, so the puzzle stays unsolved even if
        // that piece is a square that needs a single turn.
        var piece = (ATan2d)_stage.Movable.First();

        _stage.Click(piece);
        _stage.WaitForTurns();

        Assert.All(_stage.Movable.Cast<ATan2d>(), p => Assert.True(p.Rotator!.SceneObject.ActiveSelf));
        Assert.DoesNotContain("TanColorized", _stage.Posts.Names);
    }

    [Fact]
    public void Without_the_punch_the_colouring_keeps_its_timing_and_its_posts()
    {
        _stage.Dispose();
        _stage = new PuzzleStage(tune: c => c.WinColorization.ShouldAnimate = false);
        _stage.Load("levels/flat/House", stationary: 5, customStep: 1);
        _stage.Play();
        var movable = _stage.Movable.Cast<ATan2d>().ToList();

        // Both remaining pieces are one step from correct, and both are clicked before a frame
        // runs, so the puzzle is solved when their turns end.
        foreach (var piece in movable) _stage.Click(piece);
        _stage.Host.RunUntil(() => _stage.Posts.Count("TanColorized") == 1, 1f, "the first colouring");
        _stage.Host.Advance(0.1f);
        // Read shortly after the first colouring, when a punch would show as a changed scale; the
        // exact comparison with one shows that nothing was animated.
        Assert.All(_stage.Pieces, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));

        _stage.Host.RunUntil(() => _stage.Posts.Count("TangramCompleted") == 1, 2f, "the completion");
        Assert.Equal(2, _stage.Posts.Count("TanColorized"));
        // Posts fall on whole frames, so the gap of 0.6 s may run up to two frames over; the lower
        // slack only covers float rounding.
        Assert.InRange(_stage.Posts.TimeOf("TangramCompleted") - _stage.Posts.TimeOf("TanColorized"), 0.6f - 1e-4f, 0.6f + 2 * _stage.Host.FrameDelta);
    }

    private static int SeedWhoseFirstPickOfFiveIs(int index)
    {
        // Tries seeds upwards from 0 until a fresh generator's first draw from 0 to 4 equals the
        // index. There is no other exit, so the index must lie in that range. The result is useful
        // only because InitState with the same seed gives the same first draw.
        for (var seed = 0; ; seed++)
            if (new GameRandom(seed).Range(0, 5) == index) return seed;
    }
}
