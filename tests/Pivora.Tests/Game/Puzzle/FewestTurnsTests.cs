using System.Numerics;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>The fewest turns a scramble leaves, the turns counted against it, and the hint that turns a piece into place.</summary>
public sealed class FewestTurnsTests : IDisposable
{
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(typeof(Tan2d), 3, 8, 3)]
    [InlineData(typeof(Tan2d), 5, 8, 3)] // three turns back beat five clicks
    [InlineData(typeof(Tan2d), 8, 8, 0)] // a whole turn stands right
    [InlineData(typeof(Tan2d), 11, 8, 3)] // more than a turn counts modulo the turn
    [InlineData(typeof(RectangleTan2d), 3, 8, 1)] // 135°: one step back makes a half turn
    [InlineData(typeof(RectangleTan2d), 5, 8, 1)] // 225° looks like 45°
    [InlineData(typeof(RectangleTan2d), 2, 7, 2)] // in sevenths of a turn no step lands on a half turn
    [InlineData(typeof(SquareTan2d), 7, 8, 1)]
    [InlineData(typeof(Tan3d), 6, 8, 2)]
    [InlineData(typeof(SquareTan3d), 3, 12, 1)] // squares turn in eighths whatever the setting
    public void The_scramble_counts_the_fewest_turns_of_each_shape_either_way_round(Type shape, int customStep, int rotationSteps, int turns)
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
        Assert.Equal(turns, Math.Min(TurnsUntilCorrect(piece, 1), TurnsUntilCorrect(piece, -1)));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void A_random_scramble_needs_as_many_turns_as_its_pieces_stand_steps_away_the_shorter_way(bool solid, int seed)
    {
        _stage.Dispose();
        _stage = new PuzzleStage(solid, seed: seed);
        PieceSpec[] pieces =
        [
            new(solid ? typeof(Tan3d) : typeof(Tan2d), new(-150, 0, 0), Vector3.Zero),
            new(solid ? typeof(RectangleTan3d) : typeof(RectangleTan2d), new(-50, 0, 0), new(0, 0, 30)),
            new(solid ? typeof(SquareTan3d) : typeof(SquareTan2d), new(50, 0, 0), Vector3.Zero),
            new(solid ? typeof(Tan3d) : typeof(Tan2d), new(150, 0, 0), new(0, 0, 200)),
        ];
        _stage.Load(solid ? CodeTemplates.Solid(pieces) : CodeTemplates.Flat(pieces));
        _stage.Play();

        var fewest = _stage.Movable.Sum(p => PuzzleStage.StepsToSolve(p) is var back and > 0 ? Math.Min(back, GameDriver.StepsPerPeriod(p) - back) : 0);
        Assert.Equal(fewest, _stage.Puzzle.MinimumTurns);
        Assert.True(_stage.Puzzle.MinimumTurns >= 4, "every scrambled piece needs a turn");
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

    /// <summary>
    /// Turns the piece step by step one way (1 as a click turns, -1 back) until it reads correct and returns how many
    /// turns that took; the piece is then turned back to where it was.
    /// </summary>
    private int TurnsUntilCorrect(ATan piece, int step)
    {
        var turns = 0;
        while (!piece.IsCorrect && turns < 16)
        {
            piece.Rotate(step);
            _stage.WaitForTurns();
            turns++;
        }
        for (var i = 0; i < turns; i++) piece.Rotate(-step);
        _stage.WaitForTurns();
        return turns;
    }
}
