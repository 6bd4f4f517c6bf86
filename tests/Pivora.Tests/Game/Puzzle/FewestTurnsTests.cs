using System.Numerics;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>The fewest turns a scramble leaves, the turns counted against it, and the hint that turns a piece into place.</summary>
public sealed class FewestTurnsTests : IDisposable
{
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(typeof(Tan2d), 3, 8, 3)]
    [InlineData(typeof(Tan2d), 8, 8, 0)] // a whole turn stands right
    [InlineData(typeof(Tan2d), 11, 8, 3)] // more than a turn counts modulo the turn
    [InlineData(typeof(RectangleTan2d), 3, 8, 3)]
    [InlineData(typeof(RectangleTan2d), 5, 8, 1)] // 225° looks like 45°
    [InlineData(typeof(RectangleTan2d), 2, 7, 2)] // in sevenths of a turn no step lands on a half turn
    [InlineData(typeof(SquareTan2d), 7, 8, 1)]
    [InlineData(typeof(Tan3d), 5, 8, 5)]
    [InlineData(typeof(SquareTan3d), 3, 12, 1)] // squares turn in eighths whatever the setting
    public void The_scramble_counts_the_fewest_turns_of_each_shape(Type shape, int customStep, int rotationSteps, int turns)
    {
        var solid = shape.Name.EndsWith("3d", StringComparison.Ordinal);
        _stage.Dispose();
        _stage = new PuzzleStage(solid, c => c.RotationSteps = rotationSteps);
        var spec = new PieceSpec(shape, Vector3.Zero, Vector3.Zero, CustomStep: customStep);
        _stage.Load(solid ? CodeTemplates.Solid(spec) : CodeTemplates.Flat(spec));
        _stage.Play();

        var piece = _stage.Pieces.Single();
        Assert.Equal(turns, ((IHintable)piece).TurnsToSolve);
        Assert.Equal(turns, _stage.Puzzle.MinimumTurns);
        Assert.Equal(turns, StepsThatMakeItCorrect(piece));
    }

    [Theory]
    [InlineData("levels/flat/House", 1)]
    [InlineData("levels/flat/House", 2)]
    [InlineData("levels/flat/Cat", 3)]
    [InlineData("levels/solid/Key", 4)]
    public void A_random_scramble_needs_as_many_turns_as_its_pieces_stand_steps_away(string path, int seed)
    {
        _stage.Dispose();
        _stage = new PuzzleStage(path.Contains("solid", StringComparison.Ordinal), seed: seed);
        _stage.Load(path, stationary: 1);
        _stage.Play();

        Assert.Equal(_stage.Movable.Sum(PuzzleStage.StepsToSolve), _stage.Puzzle.MinimumTurns);
        Assert.True(_stage.Puzzle.MinimumTurns > 0);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)] // one turn past the right angle costs a whole turn more to come back
    public void Solving_in_the_fewest_turns_is_perfect(int overshoot, bool perfect)
    {
        _stage.Load(TwoPieces(customStep: 2));
        _stage.Play();
        var (a, b) = ((ATan2d)_stage.Pieces[0], (ATan2d)_stage.Pieces[1]);

        ClickTimes(a, 2 + overshoot + (overshoot > 0 ? 7 : 0));
        ClickTimes(b, 2);
        _stage.Host.RunUntil(() => _stage.Posts.Count("TangramCompleted") == 1, 3f, "the completion");

        Assert.Equal(4, _stage.Puzzle.MinimumTurns);
        Assert.Equal(4 + 8 * overshoot, _stage.Puzzle.TurnsTaken);
        Assert.Equal(perfect, _stage.Manager.LastSolveWasPerfect);
    }

    [Fact]
    public void A_hint_turns_the_piece_that_needs_most_turns_into_place_in_one_turn()
    {
        _stage.Load(CodeTemplates.Flat(
            new PieceSpec(typeof(Tan2d), new(-100, 0, 0), Vector3.Zero, CustomStep: 2),
            new PieceSpec(typeof(Tan2d), new(100, 0, 0), Vector3.Zero, CustomStep: 3)));
        _stage.Play();
        var (two, three) = (_stage.Pieces[0], _stage.Pieces[1]);
        _stage.Posts.Clear();

        Assert.True(_stage.Puzzle.Hint());

        Assert.Equal(["Vibrate:LightImpact", "TanRotated"], _stage.Posts.Names);
        _stage.WaitForTurns();
        Assert.True(three.IsCorrect);
        Assert.False(two.IsCorrect);
        Assert.Equal(2, ((IHintable)two).TurnsToSolve);
        Assert.False(_stage.Puzzle.IsPerfect);
        Assert.Equal(1, _stage.Puzzle.HintsGiven);
    }

    [Fact]
    public void A_hint_turns_the_shorter_way_round()
    {
        _stage.Load(CodeTemplates.Flat(new PieceSpec(typeof(Tan2d), Vector3.Zero, Vector3.Zero, CustomStep: 7)));
        _stage.Play();
        var piece = _stage.Pieces.Single();

        _stage.Puzzle.Hint();
        // Half way through the turn the piece has moved up from 315° towards 360°, not down through 180°.
        _stage.Host.Step((int)(0.1f / _stage.Host.FrameDelta));
        Assert.InRange(piece.Rotation, 315f, 360f);
        _stage.WaitForTurns();
        Assert.True(piece.IsCorrect);
    }

    [Fact]
    public void A_hint_on_the_last_wrong_piece_completes_the_puzzle_as_a_turn_would()
    {
        _stage.Load(TwoPieces(customStep: 1));
        _stage.Play();
        ClickTimes((ATan2d)_stage.Pieces[0], 1);

        Assert.True(_stage.Puzzle.Hint());
        _stage.Host.RunUntil(() => _stage.Posts.Count("TangramCompleted") == 1, 3f, "the completion");

        Assert.Equal(2, _stage.Posts.Count("TanColorized"));
        Assert.False(_stage.Manager.LastSolveWasPerfect);
        // Nothing is left to hint once the puzzle is completing.
        Assert.False(_stage.Puzzle.Hint());
    }

    private static Tangram TwoPieces(int customStep) => CodeTemplates.Flat(
        new PieceSpec(typeof(Tan2d), new(-100, 0, 0), Vector3.Zero, CustomStep: customStep),
        new PieceSpec(typeof(Tan2d), new(100, 0, 0), Vector3.Zero, CustomStep: customStep));

    private void ClickTimes(ATan2d piece, int times)
    {
        for (var i = 0; i < times; i++)
        {
            _stage.Click(piece);
            _stage.WaitForTurns();
        }
    }

    /// <summary>Turns the piece back step by step, as a player would, until it reads correct; how many turns that took.</summary>
    private int StepsThatMakeItCorrect(ATan piece)
    {
        for (var turns = 0; turns < 16; turns++)
        {
            if (piece.IsCorrect) return turns;
            piece.Rotate(1);
            _stage.WaitForTurns();
        }
        return -1;
    }
}
