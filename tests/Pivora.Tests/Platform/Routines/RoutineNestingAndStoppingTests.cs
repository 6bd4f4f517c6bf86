/*
 * Checks how routines wait for each other, by yielding an enumerator or a handle, and what
 * stopping one does to the rest. Steps and Parent write entries of the form name@frame to the
 * scene's journal, and the tests compare the order of those entries with the draw marks between
 * them. StartRoutine runs a routine up to its first wait, so entries for the current frame appear
 * before any call to Step. Two owners let a routine on one component wait for a routine on
 * another.
 */
using System.Collections;
using Pivora.Platform;
using Pivora.Tests.Platform.SceneGraph;

namespace Pivora.Tests.Platform.Routines;

/// <summary>Routines waiting for other routines, and stopping routines by handle.</summary>
public sealed class RoutineNestingAndStoppingTests : IDisposable
{
    private readonly JournalHost _host = new(new Scene());
    private readonly Owner _owner;
    private readonly Owner _other;

    public RoutineNestingAndStoppingTests()
    {
        _owner = Scene.CreateObject("owner").AddComponent<Owner>();
        _other = Scene.CreateObject("other").AddComponent<Owner>();
        _host.Step(1);
        // Set only after the first frame, so that frame leaves no draw entry and each test starts
        // with an empty log.
        _host.MarkDraws = true;
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    private List<string> Log => Journal.Of(Scene).Entries;

    private int Frame => Scene.Time.FrameCount;

    /// <summary>
    /// Writes one entry before each wait and one at the end. With no waits it ends within its first
    /// step and writes only the end entry; with two null waits started in frame f it ends in frame
    /// f + 2.
    /// </summary>
    private IEnumerator Steps(string name, params object?[] waits)
    {
        foreach (var wait in waits)
        {
            Log.Add($"{name}@{Frame}");
            yield return wait;
        }
        Log.Add($"{name}.end@{Frame}");
    }

    private IEnumerator Parent(object waitFor)
    {
        Log.Add($"parent@{Frame}");
        yield return waitFor;
        Log.Add($"parent.resumed@{Frame}");
        yield return null;
        Log.Add($"parent.end@{Frame}");
    }

    public static TheoryData<string> LastWaits => new() { "null", "endOfFrame", "seconds" };

    [Theory]
    [MemberData(nameof(LastWaits))]
    public void A_parent_resumes_the_moment_its_nested_routine_ends(string lastWait)
    {
        object? last = lastWait switch
        {
            "endOfFrame" => Wait.EndOfFrame,
            "seconds" => Wait.Seconds(0.05f),
            _ => null,
        };
        var f = Frame;
        // The first null wait makes the child outlast the starting call; the last wait decides at
        // which point of a frame it ends.
        var child = Steps("child", null, last);

        _owner.StartRoutine(Parent(child));
        // The longest case is the 0.05 second wait: it begins in frame f + 1 and takes three
        // frames at 60 a second, so the child ends in f + 4 and the parent in f + 5.
        _host.Step(6);

        var end = Log.FindIndex(e => e.StartsWith("child.end@"));
        Assert.True(end > 0, string.Join(", ", Log));
        // The parent's entry must come directly after the child's and carry the same frame number,
        // so no other entry and no frame may lie between them.
        Assert.Equal(Log[end].Replace("child.end", "parent.resumed"), Log[end + 1]);
        Assert.Equal(new[] { $"parent@{f}", $"child@{f}" }, Log.Take(2));
        // An end-of-frame wait ends after the draw and the parent goes on there; the others end before the draw.
        if (lastWait == "endOfFrame") Assert.Equal("draw", Log[end - 1]);
        else Assert.Equal("draw", Log[end + 2]);
        Assert.Contains(Log, e => e.StartsWith("parent.end@"));
    }

    [Fact]
    public void A_nested_routine_that_ends_in_its_first_step_lets_the_parent_go_on_within_the_same_call()
    {
        var f = Frame;

        _owner.StartRoutine(Parent(Steps("instant")));

        Assert.Equal(new[] { $"parent@{f}", $"instant.end@{f}", $"parent.resumed@{f}" }, Log);
    }

    [Fact]
    public void Nesting_may_go_several_levels_deep()
    {
        IEnumerator Middle()
        {
            yield return Steps("inner", null, null);
            Log.Add($"middle.resumed@{Frame}");
        }
        var f = Frame;

        _owner.StartRoutine(Parent(Middle()));
        _host.Step(3);

        // The inner routine's two waits end in f + 2, and both outer levels resume in that same
        // frame. Only the parent's own null wait moves its end to f + 3.
        Assert.Equal(
            new[] { $"parent@{f}", $"inner@{f}", $"inner@{f + 1}", "draw", $"inner.end@{f + 2}", $"middle.resumed@{f + 2}", $"parent.resumed@{f + 2}", "draw", $"parent.end@{f + 3}", "draw" },
            Log);
    }

    [Fact]
    public void Waiting_for_a_handle_resumes_the_moment_that_routine_ends_and_every_waiter_resumes()
    {
        var f = Frame;
        var handle = _other.StartRoutine(Steps("worker", null, null));

        _owner.StartRoutine(Parent(handle));
        _other.StartRoutine(Parent(handle));
        _host.Step(4);

        var end = Log.IndexOf($"worker.end@{f + 2}");
        Assert.True(end > 0, string.Join(", ", Log));
        // Both waiters write the same text, so this checks that the two resume back to back right
        // after the worker's end, without regard to which goes first.
        Assert.Equal(new[] { $"parent.resumed@{f + 2}", $"parent.resumed@{f + 2}" }, Log.Skip(end + 1).Take(2));
        Assert.Equal(2, Log.Count(e => e.StartsWith("parent.end@")));
    }

    [Fact]
    public void Stopping_a_waiter_leaves_the_routine_it_waits_for_running()
    {
        var worker = _other.StartRoutine(Steps("worker", null, null));
        var waiter = _owner.StartRoutine(Parent(worker));

        _owner.StopRoutine(waiter);

        Assert.True(Scene.Routines.IsRunning(worker));
        _host.Step(3);
        Assert.Contains(Log, e => e.StartsWith("worker.end@"));
        Assert.DoesNotContain(Log, e => e.StartsWith("parent.resumed"));
    }

    [Fact]
    public void Waiting_for_a_finished_handle_goes_on_at_once()
    {
        // Without waits this routine is over before the call returns, so the handle already names
        // a finished one.
        var handle = _other.StartRoutine(Steps("done"));
        var f = Frame;

        _owner.StartRoutine(Parent(handle));

        Assert.Equal(new[] { $"done.end@{f}", $"parent@{f}", $"parent.resumed@{f}" }, Log);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_takes_its_nested_routine_with_it()
    {
        var f = Frame;
        var handle = _owner.StartRoutine(Parent(Steps("child", null, null, null)));
        _host.Step(1);

        _owner.StopRoutine(handle);
        _host.Step(4);

        Assert.False(Scene.Routines.IsRunning(handle));
        // The child's entry for f + 2 is missing although four more frames ran. The five draws are
        // the one frame before the stop and the four after it.
        Assert.Equal(new[] { $"parent@{f}", $"child@{f}", $"child@{f + 1}", "draw", "draw", "draw", "draw", "draw" }, Log);
    }

    [Fact]
    public void Stopping_a_routine_that_is_waited_for_lets_the_waiter_go_on()
    {
        var worker = _other.StartRoutine(Steps("worker", null, null, null));
        _owner.StartRoutine(Parent(worker));
        var f = Frame;

        _other.StopRoutine(worker);

        // No frame is stepped between the stop and this check, so the waiter resumes inside the
        // StopRoutine call.
        Assert.Equal($"parent.resumed@{f}", Log[^1]);
    }

    [Fact]
    public void A_routine_may_stop_itself_and_runs_to_its_yield_but_no_further()
    {
        var handle = RoutineHandle.None;
        var after = 0;
        IEnumerator Routine()
        {
            // The first step runs before StartRoutine returns, when handle is still None. This
            // wait lets the assignment happen before the routine uses the handle to stop itself.
            yield return null;
            _owner.StopRoutine(handle);
            after++;
            yield return null;
            after++;
        }
        handle = _owner.StartRoutine(Routine());

        _host.Step(3);

        Assert.Equal(1, after);
        Assert.False(Scene.Routines.IsRunning(handle));
    }

    [Fact]
    public void A_stale_handle_is_harmless_even_when_its_slot_is_reused()
    {
        // The array is spelled out because a lone null would be passed as the params array itself,
        // and the loop in Steps would then throw.
        var stale = _owner.StartRoutine(Steps("short", new object?[] { null }));
        _host.Step(2);
        Assert.False(Scene.Routines.IsRunning(stale));
        var fresh = _owner.StartRoutine(Steps("long", null, null, null, null));
        Assert.True(Scene.Routines.IsRunning(fresh));

        // The old handle is used twice and by both ways of stopping, and the newer routine must
        // survive each of them.
        _owner.StopRoutine(stale);
        _owner.StopRoutine(stale);
        Scene.Routines.Stop(stale);

        Assert.True(Scene.Routines.IsRunning(fresh));
        Assert.False(Scene.Routines.IsRunning(stale));
    }

    [Fact]
    public void An_unset_handle_names_no_routine()
    {
        // The first routine of a scene must not answer to a handle field that was never assigned.
        using var host = new JournalHost(new Scene());
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        host.Begin();
        // Being the first routine of a new scene, it is the one most likely to match a zeroed
        // handle. Steps still writes to the journal of _host's scene, which this test doesn't
        // read.
        var first = owner.StartRoutine(Steps("first", null, null));
        RoutineHandle unset = default;

        owner.StopRoutine(unset);
        owner.StopRoutine(RoutineHandle.None);

        Assert.True(unset.IsNone);
        Assert.False(host.Scene.Routines.IsRunning(unset));
        Assert.True(host.Scene.Routines.IsRunning(first));
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_leaves_the_others_running()
    {
        var a = _owner.StartRoutine(Steps("a", null, null));
        var b = _owner.StartRoutine(Parent(Steps("b", null, null)));
        var c = _other.StartRoutine(Steps("c", null, null));

        _owner.StopAllRoutines();
        // Drops the entries of the first steps, so that what is left was written after the stop.
        Log.Clear();

        Assert.False(Scene.Routines.IsRunning(a));
        Assert.False(Scene.Routines.IsRunning(b));
        Assert.True(Scene.Routines.IsRunning(c));
        _host.Step(3);
        Assert.DoesNotContain(Log, e => e.StartsWith("a") || e.StartsWith("b") || e.StartsWith("parent"));
        // The constructor ran frame 1, so c starts there and its two null waits end in frame 3.
        Assert.Contains("c.end@3", Log);
    }

    [Fact]
    public void Many_routines_at_once_each_keep_their_own_timing()
    {
        var resumed = new int[200];
        IEnumerator Routine(int i)
        {
            // Waits run from 1 to 10 sixtieths of a second, twenty routines to each length.
            // Routine 37 waits 8/60 and must resume in frame f + 8; the 12 frames below cover the
            // longest wait.
            yield return Wait.Seconds((i % 10 + 1) / 60f);
            resumed[i] = Frame;
        }
        var f = Frame;
        for (var i = 0; i < resumed.Length; i++) _owner.StartRoutine(Routine(i));

        _host.Step(12);

        for (var i = 0; i < resumed.Length; i++) Assert.Equal(f + i % 10 + 1, resumed[i]);
        Assert.Equal(0, Scene.Routines.RunningCount);
    }

    private sealed class Owner : Component
    {
    }
}
