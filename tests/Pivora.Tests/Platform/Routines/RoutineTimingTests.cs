/*
 * Checks in which frame, and at which point of it, a waiting routine goes on. The tests set the
 * frame length and time scale on a journal host, start a routine and step frames, then compare
 * frame counts or the order of journal entries. The entries show the order within a frame:
 * updates, then routines whose frame or time waits are over, then the draw, then end-of-frame
 * waits. The first step runs inside StartRoutine, so a wait is counted from the frame in which
 * that call is made.
 */
using System.Collections;
using Pivora.Platform;
using Pivora.Tests.Platform.SceneGraph;

namespace Pivora.Tests.Platform.Routines;

/// <summary>When a routine's first step runs and when its waits are over.</summary>
public sealed class RoutineTimingTests : IDisposable
{
    private readonly JournalHost _host = new(new Scene());
    private readonly Owner _owner;

    public RoutineTimingTests()
    {
        _owner = Scene.CreateObject("owner").AddComponent<Owner>();
        _host.Step(1);
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    private List<string> Log => Journal.Of(Scene).Entries;

    private int Frame => Scene.Time.FrameCount;

    [Fact]
    public void The_first_step_runs_inside_the_call_that_starts_the_routine()
    {
        var steps = new List<string>();
        IEnumerator Routine()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }

        var handle = _owner.StartRoutine(Routine());

        Assert.Equal(new[] { "first" }, steps);
        Assert.True(Scene.Routines.IsRunning(handle));
        _host.Step(1);
        Assert.Equal(new[] { "first", "second" }, steps);
        Assert.False(Scene.Routines.IsRunning(handle));

        // A routine with nothing to wait for is over before the call returns.
        Assert.False(Scene.Routines.IsRunning(_owner.StartRoutine(Immediate(steps))));
        Assert.Equal("immediate", steps[^1]);
    }

    private static IEnumerator Immediate(List<string> steps)
    {
        steps.Add("immediate");
        yield break;
    }

    /// <summary>
    /// The wait ends on the first frame where the summed, scaled frame times reach it. At 60 frames
    /// a second one frame is about 0.01667 s, which covers 0.0166 but not 0.017, so the latter
    /// takes two. Half speed doubles the count of a 0.5 second wait from 30 to 60. Zero and
    /// negative waits still take one frame, even when time stands still.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 1f, 30)]
    [InlineData(60, 1f / 60f, 1f, 1)]
    [InlineData(60, 0.0166f, 1f, 1)]
    [InlineData(60, 0.017f, 1f, 2)]
    [InlineData(60, 2f, 1f, 120)]
    // 1/50 and 0.1 are a hair short as floats: the sums must still count as the wait being over.
    [InlineData(50, 1f, 1f, 50)]
    [InlineData(50, 0.1f, 1f, 5)]
    [InlineData(10, 0.3f, 1f, 3)]
    [InlineData(30, 0.1f, 1f, 3)]
    [InlineData(60, 0.5f, 0.5f, 60)]
    [InlineData(60, 0.5f, 2f, 15)]
    [InlineData(60, 0f, 1f, 1)]
    [InlineData(60, -1f, 1f, 1)]
    [InlineData(60, 0f, 0f, 1)]
    public void A_wait_for_seconds_resumes_on_the_first_frame_whose_scaled_time_reaches_it(int fps, float seconds, float timeScale, int expectedFrames)
    {
        _host.FrameDelta = 1f / fps;
        Scene.Time.Speed = timeScale;
        var started = Frame;
        int? resumedAfter = null;
        IEnumerator Routine()
        {
            yield return Wait.Seconds(seconds);
            resumedAfter = Frame - started;
        }
        _owner.StartRoutine(Routine());

        // Five spare frames let a late wait show its real count, while the limit keeps a wait that
        // never ends from hanging the test.
        for (var i = 0; i < expectedFrames + 5 && resumedAfter == null; i++) _host.Step(1);

        Assert.Equal(expectedFrames, resumedAfter);
    }

    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(50, 0.1f, 5)]
    [InlineData(30, 1f / 3f, 10)]
    public void Repeated_waits_keep_the_same_frame_count_over_an_hour(int fps, float seconds, int framesPerWait)
    {
        _host.FrameDelta = 1f / fps;
        var gaps = new List<int>();
        IEnumerator Repeat()
        {
            var last = Frame;
            while (true)
            {
                yield return Wait.Seconds(seconds);
                gaps.Add(Frame - last);
                last = Frame;
            }
        }
        _owner.StartRoutine(Repeat());

        // An hour at 60 frames a second is 216000 frames, hence 7200 waits of 30 frames. Rounding
        // errors that built up from wait to wait would show as a gap one frame off.
        _host.Step(fps * 3600);

        Assert.Equal(fps * 3600 / framesPerWait, gaps.Count);
        Assert.All(gaps, gap => Assert.Equal(framesPerWait, gap));
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_waits_but_not_frames()
    {
        var resumed = false;
        var frames = 0;
        IEnumerator Timed()
        {
            yield return Wait.Seconds(0.5f);
            resumed = true;
        }
        IEnumerator EveryFrame()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
        _owner.StartRoutine(Timed());
        _owner.StartRoutine(EveryFrame());
        _host.Step(10);

        Scene.Time.Speed = 0f;
        _host.Step(600);
        Assert.False(resumed);
        // One count comes from the starting call, 10 from the frames at normal speed and 600 from
        // the frozen ones.
        Assert.Equal(611, frames);
        Assert.Equal(0f, Scene.Time.DeltaTime);

        Scene.Time.Speed = 1f;
        // Half a second is 30 frames and 10 passed before the freeze, so 19 more fall one short
        // and the next one ends the wait.
        _host.Step(19);
        Assert.False(resumed);
        _host.Step(1);
        Assert.True(resumed);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_draw_of_the_same_frame_and_a_second_one_waits_for_the_next()
    {
        var probe = Scene.CreateObject("p").AddComponent<Probe>();
        // Gets the probe's create and start entries out of the way before the log is cleared.
        _host.Step(1);
        IEnumerator Routine()
        {
            yield return Wait.EndOfFrame;
            Log.Add("eof1");
            yield return Wait.EndOfFrame;
            Log.Add("eof2");
            yield return null;
            Log.Add("next");
        }
        // Lets the probe start the routine in one update only; otherwise each frame would add
        // another.
        var armed = true;
        probe.Updating = p =>
        {
            if (!armed) return;
            armed = false;
            p.StartRoutine(Routine());
        };
        _host.MarkDraws = true;
        Log.Clear();

        _host.Step(3);

        // Started during an update, the routine first resumes after that frame's draw. A second
        // end-of-frame wait made there doesn't end at once but after the next draw, and a null
        // wait made there ends in the following frame, before its draw.
        Assert.Equal(new[] { "p.update", "draw", "eof1", "p.update", "draw", "eof2", "p.update", "next", "draw" }, Log);
    }

    [Fact]
    public void An_end_of_frame_wait_started_between_frames_resumes_after_the_next_draw()
    {
        IEnumerator Routine()
        {
            yield return Wait.EndOfFrame;
            Log.Add("eof");
        }
        _host.MarkDraws = true;
        _owner.StartRoutine(Routine());
        Assert.Empty(Log);

        _host.Step(2);

        Assert.Equal(new[] { "draw", "eof", "draw" }, Log);
    }

    [Fact]
    public void An_end_of_frame_wait_from_a_start_hook_at_begin_resumes_after_the_first_draw()
    {
        using var host = new JournalHost(new Scene()) { MarkDraws = true };
        var probe = host.Scene.CreateObject("p").AddComponent<Probe>();
        var log = Journal.Of(host.Scene).Entries;
        IEnumerator Routine()
        {
            yield return Wait.EndOfFrame;
            log.Add("eof");
        }
        // The host has not begun yet, so the first Step also runs the create and start hooks. The
        // wait is therefore made before any frame has drawn.
        probe.Starting = p => p.StartRoutine(Routine());

        host.Step(2);

        Assert.Equal(new[] { "p.create", "p.start", "p.update", "draw", "eof", "p.update", "draw" }, log);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 1)]
    [InlineData(-0.2f, 1)]
    public void A_delayed_call_waits_its_seconds_then_calls_once(float seconds, int frames)
    {
        var calls = 0;
        var start = Frame;

        var handle = _owner.StartRoutine(Scene.Routines.Delayed(seconds, () => calls++));

        while (calls == 0 && Frame - start < 100) _host.Step(1);
        Assert.Equal(frames, Frame - start);
        // Further frames would reveal a second call.
        _host.Step(5);
        Assert.Equal(1, calls);
        Assert.False(Scene.Routines.IsRunning(handle));
    }

    [Fact]
    public void Delayed_calls_are_pooled_and_a_stopped_one_never_calls()
    {
        var calls = 0;
        // Kept in a variable because writing the capturing lambda at each use would create a new
        // delegate and spoil the allocation check below.
        Action count = () => calls++;
        var first = Scene.Routines.Delayed(0f, count);
        var stopped = _owner.StartRoutine(first);
        Scene.Routines.Stop(stopped);
        _host.Step(2);
        Assert.Equal(0, calls);

        // The stopped call went back to the pool; warm, a call allocates nothing.
        var again = Scene.Routines.Delayed(0f, count);
        Assert.Same(first, again);
        _owner.StartRoutine(again);
        // A null action is accepted: the delay runs and calls nothing. Running it alongside the
        // other one leaves two used delays in the pool, as many as the measured part takes at
        // once.
        _owner.StartRoutine(Scene.Routines.Delayed(0f, null));
        _host.Step(1);
        Assert.Equal(1, calls);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _owner.StartRoutine(Scene.Routines.Delayed(0f, count));
        _owner.StartRoutine(Scene.Routines.Delayed(0f, null));
        _host.Step(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, calls);
    }

    private sealed class Owner : Component
    {
    }
}
