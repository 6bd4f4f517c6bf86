/*
 * Drives a solid puzzle through simulated presses on the screen and checks when its handle turns
 * the piece, how far the handle sinks, and where and in which colour it appears. Most tests call
 * PlayOneMovable, press at the piece's screen point, step the host frame by frame and count the
 * TanRotated posts. Input takes effect only when the host steps, so each press or release is
 * followed by a step before anything is asserted.
 */
using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>Solid pieces and their handles, touched through the main camera.</summary>
public sealed class SolidHandleTests : IDisposable
{
    /// <summary>
    /// Not readonly, because PlayOneMovable replaces the stage when a test needs a tuned
    /// configuration.
    /// </summary>
    private PuzzleStage _stage;

    public SolidHandleTests() => _stage = new PuzzleStage(solid: true);

    public void Dispose() => _stage.Dispose();

    /// <summary>The solid arrow with one movable piece, five steps from correct.</summary>
    private ATan3d PlayOneMovable(Action<Configuration>? tune = null)
    {
        if (tune != null)
        {
            // The tuning is applied while a stage is constructed, so the untuned one is disposed
            // and a new one built before the level is loaded.
            _stage.Dispose();
            _stage = new PuzzleStage(solid: true, tune: tune);
        }
        // Six of the seven pieces are fixed, which leaves exactly one movable piece for Single
        // below.
        _stage.Load("levels/solid/Arrow", stationary: 6, customStep: 5);
        _stage.Play();
        return (ATan3d)_stage.Movable.Single();
    }

    /// <summary>
    /// Counts the turns posted since the current stage was made, so tests compare it with absolute
    /// numbers.
    /// </summary>
    private int Turns => _stage.Posts.Count("TanRotated");

    [Fact]
    public void A_tap_turns_the_piece_once_when_the_finger_is_lifted()
    {
        var piece = PlayOneMovable();
        var screen = _stage.ScreenPointOf(piece);

        _stage.Host.Input.Press(screen);
        _stage.Host.Step();
        Assert.Equal(0, Turns);
        // Still held, but for less than the hold threshold, so no turn may come yet.
        _stage.Host.Step(5);
        Assert.Equal(0, Turns);
        _stage.Host.Input.Release();
        _stage.Host.Step();
        Assert.Equal(1, Turns);

        // A further second shows that the release does not start a series of turns.
        _stage.Host.Advance(1f);
        Assert.Equal(1, Turns);
    }

    [Fact]
    public void Holding_just_past_the_threshold_gives_one_held_step_and_one_on_the_next_frame_after_release()
    {
        var piece = PlayOneMovable();
        _stage.Host.Input.Press(_stage.ScreenPointOf(piece));
        _stage.Host.Step();
        _stage.Host.RunUntil(() => Turns == 1, 1f, "the first held step");
        var heldAfter = _stage.Scene.Time.Time;

        // The release adds a turn of its own after the held one. It arrives on the second frame,
        // whereas after a short tap the turn is already there on the first.
        _stage.Host.Input.Release();
        _stage.Host.Step();
        Assert.Equal(1, Turns);
        _stage.Host.Step();
        Assert.Equal(2, Turns);
        _stage.Host.Advance(1f);
        Assert.Equal(2, Turns);
        Assert.True(heldAfter > _stage.Configuration.TouchThreshold);
    }

    [Fact]
    public void A_long_hold_turns_the_piece_whenever_more_than_the_throttling_delay_has_passed()
    {
        var piece = PlayOneMovable(c => c.RotationSteps = 16);
        _stage.Host.Input.Press(_stage.ScreenPointOf(piece));
        _stage.Host.Step();
        var pressed = _stage.Scene.Time.Time;
        var times = new List<float>();
        var seen = 0;
        while (_stage.Scene.Time.Time - pressed < 0.8f)
        {
            _stage.Host.Step();
            if (Turns > seen) times.Add(_stage.Scene.Time.Time);
            seen = Turns;
        }

        // Turns happen only on whole frames, so the first may come up to one frame after the 0.2 s
        // threshold; the extra 1e-4 absorbs float rounding.
        Assert.InRange(times[0] - pressed, 0.2f, 0.2f + _stage.Host.FrameDelta + 1e-4f);
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 0.1f, 0.1f + _stage.Host.FrameDelta + 1e-4f);
        // Turns near 0.2, 0.3, 0.4, 0.5 and 0.6 s fit into the 0.8 s hold even when each comes a
        // frame late. The count also keeps the loop above from passing with nothing to compare.
        Assert.True(times.Count >= 5);
    }

    [Fact]
    public void With_no_throttling_delay_the_held_step_comes_every_frame_past_the_threshold()
    {
        var piece = PlayOneMovable(c => c.RotatorPunch.ThrottlingDelay = 0f);
        _stage.Host.Input.Press(_stage.ScreenPointOf(piece));
        _stage.Host.Step();
        _stage.Host.RunUntil(() => Turns == 1, 1f, "the first held step");

        // One turn has happened already, and three more frames at one turn each make four.
        _stage.Host.Step(3);

        Assert.Equal(4, Turns);
    }

    [Fact]
    public void A_handle_that_is_not_interactive_ignores_press_hold_and_release()
    {
        var piece = PlayOneMovable();
        piece.IsInteractable = false;
        var knob = piece.Rotator!.Transform;

        // Half a second is longer than the hold threshold, so the held turn and the release turn
        // are both given their chance, and the wait afterwards would expose a late one.
        _stage.Host.HoldFor(_stage.ScreenPointOf(piece), 0.5f);
        _stage.Host.Advance(0.5f);

        Assert.Equal(0, Turns);
        Assert.Equal(0f, knob.LocalPosition.Z);
    }

    [Fact]
    public void A_press_sinks_the_handle_and_the_release_lifts_it_back_to_zero()
    {
        var piece = PlayOneMovable();
        var handle = piece.Rotator!.Transform;
        var punch = _stage.Configuration.RotatorPunch;

        _stage.Host.Input.Press(_stage.ScreenPointOf(piece));
        _stage.Host.Step();
        // The extra 0.05 s carries the clock past the end of the move, so the resting depth is
        // read and not a point on the way.
        _stage.Host.Advance(punch.Duration + 0.05f);
        Assert.Equal(punch.Modifier, handle.LocalPosition.Z, 1e-4f);

        _stage.Host.Input.Release();
        _stage.Host.Step();
        _stage.Host.Advance(punch.Duration + 0.05f);
        Assert.Equal(0f, handle.LocalPosition.Z, 1e-4f);
    }

    [Fact]
    public void A_release_during_the_press_move_still_leaves_the_handle_at_zero()
    {
        var piece = PlayOneMovable();
        var handle = piece.Rotator!.Transform;

        // The tap lifts the finger while the handle is still sinking. The depth above zero proves
        // that the handle is in motion, so the return to zero is tested from a partly pressed
        // state.
        _stage.Host.Tap(_stage.ScreenPointOf(piece));
        Assert.True(handle.LocalPosition.Z > 0f);
        _stage.Host.Advance(0.5f);

        Assert.Equal(0f, handle.LocalPosition.Z, 1e-4f);
        Assert.Equal(1, Turns);
    }

    [Fact]
    public void The_handle_sits_at_the_piece_place_in_its_container_and_a_tilt_survives_every_turn()
    {
        _stage.Load(CodeTemplates.Solid(
            new PieceSpec(typeof(Tan3d), new(2, -1, 0.5f), new(20, 0, 0), CustomStep: 2),
            new PieceSpec(typeof(Tan3d), new(-2, 1, 0), Vector3.Zero)));
        _stage.Play();
        var piece = (ATan3d)_stage.Pieces[0];

        // The handle takes the piece's X and Y but not its depth of 0.5. The custom step of 2 puts
        // the piece 90 degrees off, two turns of 45 from correct.
        Assert.Equal(new Vector3(2, -1, 0), piece.Rotator!.Transform.LocalPosition);
        Assert.Equal(90f, piece.Rotation, 0.01f);
        Assert.Equal(20f, piece.Transform.EulerAngles.X, 0.01f);

        _stage.Host.Tap(_stage.ScreenPointOf(piece));
        // The first turn must end before the second tap, so that the two taps count as two
        // separate turns.
        _stage.WaitForTurns();
        _stage.Host.Tap(_stage.ScreenPointOf(piece));
        _stage.WaitForTurns();

        Assert.Equal(20f, piece.Transform.EulerAngles.X, 0.01f);
        Assert.Equal(0f, piece.Transform.EulerAngles.Y, 0.01f);
        Assert.True(piece.IsCorrect);
    }

    [Fact]
    public void The_handle_starts_in_the_piece_colour_and_follows_its_colour_changes()
    {
        var piece = PlayOneMovable();
        var knob = piece.Rotator!.GetComponentInChildren<MeshRenderer>()!;
        var body = piece.GetComponentInChildren<MeshRenderer>()!;

        Assert.Equal(body.Material.Color, knob.Material.Color);
        // Only the piece is told its new colour index, so the knob can reach the matching grey
        // only by following the piece.
        piece.ColorIndex = 6;
        Assert.Equal(Theme.Current!.Greys[2], knob.Material.Color);
    }
}
