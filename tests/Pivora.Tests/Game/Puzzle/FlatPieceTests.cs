/*
 * Exercises flat pieces on a headless stage, where game time moves only when a test steps it. A
 * test loads a level, by template path or built in code, then posts play and reads the pieces'
 * angles, colours, sibling order and recorded messages. Load has to come before Play, and pieces
 * are read afterwards because they belong to the puzzle the manager then has in play. Tests that
 * need another configuration or seed dispose the stage and put a new one in the field, so Dispose
 * releases the current one.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>Flat pieces on the board: the scramble, the turns, the colours, and the correctness test at the wrap.</summary>
public sealed class FlatPieceTests : IDisposable
{
    private PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The old stage goes first, which unsubscribes its post log. The tuning runs before the new
    /// scene begins, so it has to happen here rather than on a stage already built.
    /// </summary>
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

    /// <summary>
    /// Seven does not divide 360 evenly, so repeated turns can end a rounding error to either side
    /// of 0°, close to 360° as well as close to 0°. IsCorrect has to accept both. The cases cover
    /// each offset from one to six steps.
    /// </summary>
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

    [Fact]
    public void A_stationary_piece_keeps_its_angle_and_gets_no_rotator()
    {
        // Both pieces are authored at 30°, so the stationary flag alone accounts for the
        // difference in rotator.
        _stage.Load(CodeTemplates.Flat(
            new PieceSpec(typeof(Tan2d), new(-100, 0, 0), new(0, 0, 30), Stationary: true),
            new PieceSpec(typeof(Tan2d), new(100, 0, 0), new(0, 0, 30))));
        _stage.Play();

        var (still, movable) = ((ATan2d)_stage.Pieces[0], (ATan2d)_stage.Pieces[1]);
        Assert.Equal(30f, still.Rotation, 0.01f);
        Assert.Null(still.Rotator);
        Assert.NotNull(movable.Rotator);
    }

    [Fact]
    public void Random_scrambles_land_on_every_whole_step_but_never_on_the_correct_angle()
    {
        // A step is 45°, which leaves seven wrong positions in a full circle. The set gathers the
        // steps from all twelve seeds: a 0 in it would mean a piece scrambled onto its correct
        // angle, a gap a position not reached.
        var seen = new SortedSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            _stage.Dispose();
            _stage = new PuzzleStage(seed: seed);
            _stage.Load("levels/flat/House");
            _stage.Play();
            foreach (var piece in _stage.Pieces.Where(p => p is Tan2d))
            {
                Assert.Equal(45f, piece.StepAngle);
                seen.Add(PuzzleStage.StepsToSolve(piece));
            }
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], seen);
    }

    [Fact]
    public void A_piece_authored_at_30_degrees_is_scrambled_by_its_custom_step_and_clicked_back()
    {
        // Three steps of 45° on top of 30° give 165°, and the clicks bring it down through 120°
        // and 75° to 30°. The second piece has no custom step.
        _stage.Load(CodeTemplates.Flat(
            new PieceSpec(typeof(Tan2d), new(-100, 0, 0), new(0, 0, 30), CustomStep: 3),
            new PieceSpec(typeof(Tan2d), new(100, 0, 0), new(0, 0, 0))));
        _stage.Play();
        var piece = (ATan2d)_stage.Pieces[0];

        Assert.Equal(30f, piece.CorrectRotation, 0.01f);
        Assert.Equal(165f, piece.Rotation, 0.01f);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(piece.IsCorrect);
            _stage.Click(piece);
            _stage.WaitForTurns();
        }
        Assert.Equal(30f, piece.Rotation, 0.01f);
        Assert.True(piece.IsCorrect);
    }

    [Fact]
    public void A_tilted_flat_piece_loses_its_tilt_at_its_first_scramble()
    {
        _stage.Load(CodeTemplates.Flat(new PieceSpec(typeof(Tan2d), Vector3.Zero, new(20, 10, 30), CustomStep: 1), new PieceSpec(typeof(Tan2d), new(100, 0, 0), Vector3.Zero)));
        _stage.Play();

        var euler = _stage.Pieces[0].Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(0f, euler.Y, 0.01f);
        // The authored 30° plus one 45° step; only the tilt about X and Y is dropped.
        Assert.Equal(75f, euler.Z, 0.01f);
    }

    [Fact]
    public void A_click_during_a_turn_finishes_that_turn_at_once_and_only_the_last_turn_reports_its_end()
    {
        // Five steps from correct, so two clicks cannot solve the puzzle and take the rotator
        // away.
        var piece = Play(customStep: 5);
        var ends = new List<float>();
        piece.OnRotationChanged += () => ends.Add(_stage.Scene.Time.Time);
        var start = piece.Rotation;

        _stage.Click(piece);
        _stage.Host.Step(); // the first turn is still being animated
        Assert.True(piece.IsTurning);
        _stage.Click(piece);
        var secondClick = _stage.Scene.Time.Time;

        // The second turn starts from the first turn's end angle.
        _stage.Host.Advance(0.1f);
        // A report from the interrupted turn would already be in the list, as the second turn is
        // only halfway through its 0.2 s.
        Assert.Empty(ends);
        _stage.WaitForTurns();

        Assert.Single(ends);
        Assert.InRange(ends[0] - secondClick, 0.2f - 1e-4f, 0.2f + _stage.Host.FrameDelta);
        Assert.Equal(EulerMath.Wrap(start - 90f), piece.Rotation, 0.01f);
        // The interrupted turn still posts its own pair, since the messages go with the clicks and
        // not with the ends.
        Assert.Equal(["Vibrate:LightImpact", "TanRotated", "Vibrate:LightImpact", "TanRotated"], _stage.Posts.Names);
    }

    [Fact]
    public void A_turn_brings_the_piece_and_the_rotators_to_the_front()
    {
        Play(customStep: 2);
        var piece = (ATan2d)_stage.Pieces[0];
        var rotators = piece.Rotator!.Transform.Parent!;

        _stage.Click(piece);

        var tangram = _stage.Puzzle.Transform;
        Assert.Same(rotators, tangram.GetChild(tangram.ChildCount - 1));
        Assert.Same(piece.Transform, tangram.GetChild(tangram.ChildCount - 2));
    }

    [Fact]
    public void Movable_pieces_show_the_grey_of_their_index_until_they_take_their_colour()
    {
        var piece = Play();
        var palette = Theme.Current!;

        // Index 5 lies beyond both palettes and wraps in each by its own length: 5 mod 4 greys is
        // 1, 5 mod 5 colours is 0.
        piece.ColorIndex = 5;
        Assert.Equal(palette.Greys[1], piece.GetComponentInChildren<PolygonRenderer>()!.Material.Color);
        Assert.Equal(palette.Greys[1], piece.Rotator!.TargetImage!.Color);

        piece.Colorize();
        Assert.Equal(palette.Colors[0], piece.GetComponentInChildren<PolygonRenderer>()!.Material.Color);
        Assert.Equal(palette.Colors[0], piece.Rotator!.TargetImage!.Color);
    }
}
