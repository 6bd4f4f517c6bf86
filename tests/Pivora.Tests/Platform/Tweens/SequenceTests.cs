/*
 * Checks how a sequence schedules its child tweens: back to back, overlapping, looped, extended
 * while running, killed, completed early, or cut off by a destroyed target. Tests build children
 * with Move and MoveZ, step the stage in quarter-second frames, then compare the target's position
 * and the callback names gathered in Calls. xUnit constructs the class anew for each test, so
 * stage, target and log start fresh and no test depends on another.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;

namespace Pivora.Tests.Platform.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly TweenStage _stage = new();
    private readonly Transform _target;

    /// <summary>
    /// The field initializer has already built the stage by the time this body runs, so the target
    /// can be created from it.
    /// </summary>
    public SequenceTests() => _target = _stage.Object().Transform;

    public void Dispose() => _stage.Dispose();

    private List<string> Calls => _stage.Calls;

    /// <summary>
    /// Linear easing replaces the default curve so that expected positions are plain proportions of
    /// time: 0.5 s of a 1 s move to x = 10 gives 5.
    /// </summary>
    private TweenHandle Move(Vector3 to, float duration) => _target.TweenLocalPosition(to, duration).SetEase(Ease.Linear);

    private TweenHandle MoveZ(float to, float duration) => _target.TweenLocalZ(to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Children_play_one_after_another_each_starting_from_where_it_finds_the_target()
    {
        var sequence = _stage.Runner.Sequence()
            .Append(Move(new Vector3(10f, 0f, 0f), 1f).OnComplete(_stage.Record("first done")))
            .Append(Move(new Vector3(10f, 10f, 0f), 1f))
            .OnKill(_stage.Record("sequence kill"));

        _stage.Play(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 0f), _target.LocalPosition);

        _stage.Play(1f);
        Assert.Equal(new[] { "first done" }, Calls);
        // The second move took its start at (10, 0, 0), not where the object stood when it was appended.
        Assert.Equal(new Vector3(10f, 5f, 0f), _target.LocalPosition);

        _stage.Play(0.5f);
        Assert.Equal(new Vector3(10f, 10f, 0f), _target.LocalPosition);
        Assert.Equal(new[] { "first done", "sequence kill" }, Calls);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// One loop lasts 1.5 s. At 1.25 s the return move is 0.25 s into its 0.5 s, so x = 10 - 10 *
    /// 0.5 = 5; at 2 s the second loop is 0.5 s in, and at 2.75 s it is 1.25 s in, so x is 5 both
    /// times.
    /// </summary>
    [Fact]
    public void Endless_loops_start_again_from_the_first_tween_and_restart_goes_back_to_the_beginning()
    {
        var sequence = _stage.Runner.Sequence()
            .Append(Move(new Vector3(10f, 0f, 0f), 1f))
            .Append(Move(Vector3.Zero, 0.5f))
            .SetLoops(-1);

        _stage.Play(1.25f); // a quarter of the way back
        Assert.Equal(new Vector3(5f, 0f, 0f), _target.LocalPosition);
        _stage.Play(0.75f); // half-way out in the second loop
        Assert.Equal(new Vector3(5f, 0f, 0f), _target.LocalPosition);
        _stage.Play(0.75f); // half-way back
        Assert.Equal(new Vector3(5f, 0f, 0f), _target.LocalPosition);

        // The restart happens at x = 5, yet 0.25 s later x is 2.5: the first move runs from its
        // original start of 0. Starting from 5 would give 6.25.
        sequence.Restart();
        _stage.Play(0.25f);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), _target.LocalPosition);
        _stage.Play(30f);
        Assert.True(sequence.IsPlaying);
    }

    [Fact]
    public void Appending_to_a_running_sequence_extends_it()
    {
        var sequence = _stage.Runner.Sequence().Append(MoveZ(1f, 0.5f)).OnKill(_stage.Record("kill"));
        _stage.Play(0.25f);

        // Appended at 0.25 s, the new child still waits for the first to end at 0.5 s, so z
        // reaches 1 before it turns back.
        sequence.Append(MoveZ(0f, 0.5f));
        _stage.Play(0.25f);
        Assert.Equal(1f, _target.LocalPosition.Z);
        _stage.Play(0.25f);
        Assert.Equal(0.5f, _target.LocalPosition.Z);
        Assert.True(sequence.IsPlaying);

        _stage.Play(0.25f);
        Assert.Equal(0f, _target.LocalPosition.Z);
        Assert.Equal(new[] { "kill" }, Calls);
    }

    /// <summary>
    /// The second child spans 0.25 s to 0.75 s, which sets the sequence's duration. At 0.5 s the
    /// first child writes 1, then the second reads that as its start and, half-way through, writes
    /// 1 - 1 * 0.5 = 0.5. A start read at insertion, when z was 0.5, would give 0.25.
    /// </summary>
    [Fact]
    public void Inserting_at_the_elapsed_time_runs_alongside_and_the_later_tween_wins()
    {
        var sequence = _stage.Runner.Sequence();
        sequence.Insert(sequence.Elapsed, MoveZ(1f, 0.5f)).OnKill(_stage.Record("kill"));
        _stage.Play(0.25f);
        Assert.Equal(0.25f, sequence.Elapsed);

        sequence.Insert(sequence.Elapsed, MoveZ(0f, 0.5f));
        _stage.Play(0.25f);
        Assert.Equal(0.5f, _target.LocalPosition.Z); // the return move runs while the first one ends
        Assert.Equal(0.75f, sequence.Duration);

        _stage.Play(0.25f);
        Assert.Equal(0f, _target.LocalPosition.Z);
        Assert.Equal(new[] { "kill" }, Calls);
    }

    [Fact]
    public void Kill_stops_the_children_where_they_are_and_runs_their_kill_callbacks_before_its_own()
    {
        var first = Move(new Vector3(10f, 0f, 0f), 1f).OnKill(_stage.Record("first kill"));
        // This child has not begun when the sequence is killed at 0.5 s, but its kill callback is
        // still expected.
        var second = Move(Vector3.Zero, 1f).OnKill(_stage.Record("second kill"));
        var sequence = _stage.Runner.Sequence().Append(first).Append(second).OnKill(_stage.Record("sequence kill"));
        _stage.Play(0.5f);

        sequence.Kill();
        _stage.Play(2f);

        Assert.Equal(new Vector3(5f, 0f, 0f), _target.LocalPosition);
        Assert.Equal(new[] { "first kill", "second kill", "sequence kill" }, Calls);
        Assert.False(first.IsActive || second.IsActive || sequence.IsActive);
    }

    /// <summary>
    /// The target must end on the last child's value, (10, 3, 0), although that child had not
    /// started at 0.25 s. Both the child's completion callback and the sequence's kill callback
    /// stay silent.
    /// </summary>
    [Fact]
    public void Complete_without_callbacks_brings_every_child_to_its_end_in_order()
    {
        var sequence = _stage.Runner.Sequence()
            .Append(Move(new Vector3(10f, 0f, 0f), 1f).OnComplete(_stage.Record("first done")))
            .Append(Move(new Vector3(10f, 3f, 0f), 1f))
            .OnKill(_stage.Record("kill"));
        _stage.Play(0.25f);

        sequence.Complete(withCallbacks: false);

        Assert.Equal(new Vector3(10f, 3f, 0f), _target.LocalPosition);
        Assert.Empty(Calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_dies_silently_when_a_child_loses_its_target()
    {
        var other = _stage.Object("other").Transform;
        var sequence = _stage.Runner.Sequence()
            .Append(Move(new Vector3(10f, 0f, 0f), 1f))
            .Append(other.TweenLocalZ(5f, 1f))
            .OnKill(_stage.Record("kill"))
            .SetLoops(-1);
        _stage.Play(0.5f);

        // The lost target belongs to the second child, which is not yet playing. The whole
        // sequence still ends at once, before another frame, and leaves the first target at x = 5.
        other.SceneObject.Destroy();
        Assert.False(sequence.IsActive);
        _stage.Play(1f);

        Assert.Equal(new Vector3(5f, 0f, 0f), _target.LocalPosition);
        Assert.Empty(Calls);
        Assert.Equal(0, _stage.Runner.ActiveCount);
    }
}
