using System.Numerics;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>Flat pieces on the board: the scramble, the turns, the colours, and the correctness test at the wrap.</summary>
public sealed class FlatPieceTests : IDisposable
{
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private PuzzleStage Restage(Action<Configuration> tune)
    {
        _stage.Dispose();
        return _stage = new PuzzleStage(tune: tune);
    }

    private ATan2d Play(string path = "levels/flat/House", int stationary = 0, int customStep = 0)
    {
        _stage.Load(path, stationary, customStep);
        _stage.Play();
        return (ATan2d)_stage.Movable.First();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Turning_back_a_piece_whose_correct_angle_is_zero_makes_it_correct_with_seven_steps(int customStep)
    {
        Restage(c => c.RotationSteps = 7);
        _stage.Load("levels/flat/House", customStep: customStep);
        _stage.Play();
        var piece = (ATan2d)_stage.Pieces.Single(p => p.Name == "LargeTriangleB");
        Assert.Equal(0f, piece.CorrectRotation, 0.001f);

        for (var i = 0; i < customStep; i++)
        {
            _stage.Click(piece);
            _stage.WaitForTurns();
        }

        Assert.True(piece.IsCorrect, $"read {piece.Rotation:R}° against {piece.CorrectRotation}°");
    }
}
