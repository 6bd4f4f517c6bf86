/*
 * Checks when components are created, started, updated and destroyed as objects are added,
 * switched, moved, copied and removed. Each Probe writes an entry such as "a.create" to the
 * scene's journal and then calls the delegate a test has set for that hook, so tests can act from
 * inside a hook and compare the whole order afterwards. Creation hooks run at once on active
 * objects of a begun scene, starts wait for the next frame and come before its updates, and
 * destruction takes effect inside the call. Objects added before the scene begins stay fresh until
 * Begin or the first Step.
 */
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    private readonly JournalHost _host = new(new Scene());

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    private List<string> Log => Journal.Of(Scene).Entries;

    private Probe Add(string name, Transform? parent = null) => Scene.CreateObject(name, parent).AddComponent<Probe>();

    /// <summary>
    /// Builds the object outside any scene, always with a root named "copy" that has a Probe; build
    /// adds the rest.
    /// </summary>
    private static ObjectTemplate Template(string path, Action<SceneObject> build) => new(path, () =>
    {
        var root = new SceneObject("copy");
        root.AddComponent<Probe>();
        build(root);
        return root;
    });

    [Fact]
    public void Begin_runs_every_creation_hook_before_any_start_hook()
    {
        var a = Add("a");
        Add("a1", a.Transform);
        Add("b");
        // A component made by a creation hook during Begin is created at once, still before every start.
        a.Creating = p => p.Scene.CreateObject("spawned").AddComponent<Probe>();

        _host.Begin();

        // Starts follow the order in which the creation hooks ran, so spawned starts ahead of a1
        // although a1 was added to the scene earlier.
        Assert.Equal(new[] { "a.create", "spawned.create", "a1.create", "b.create", "a.start", "spawned.start", "a1.start", "b.start" }, Log);
    }

    [Fact]
    public void Start_runs_once_before_the_first_every_frame_hook()
    {
        Add("a");
        _host.Begin();
        Assert.Equal(new[] { "a.create", "a.start" }, Log);

        _host.Step(3);

        Assert.Equal(new[] { "a.create", "a.start", "a.update", "a.update", "a.update" }, Log);
    }

    /// <summary>
    /// The points from which the test below adds its component; between them they cover a call
    /// outside a frame, in both kinds of hook, and before and after the draw.
    /// </summary>
    public enum RunTimePlace
    {
        BetweenFrames,
        EveryFrameHook,
        StartHook,
        Routine,
        EndOfFrameRoutine,
    }

    [Theory]
    [InlineData(RunTimePlace.BetweenFrames)]
    [InlineData(RunTimePlace.EveryFrameHook)]
    [InlineData(RunTimePlace.StartHook)]
    [InlineData(RunTimePlace.Routine)]
    [InlineData(RunTimePlace.EndOfFrameRoutine)]
    public void A_component_added_at_run_time_is_created_at_once_and_started_before_its_next_every_frame_hook(RunTimePlace place)
    {
        var host = Add("host");
        var createdInside = 0;
        void Spawn()
        {
            host.SceneObject.AddComponent<LateProbe>();
            // The last entry is the new component's creation only if the hook ran inside
            // AddComponent. The count of 1 checked later also proves that Spawn ran just once.
            if (Log[^1] == "host+late.create") createdInside++;
        }

        // The hook spawns once, in the first of the three frames below. In the other cases it
        // stays unarmed and does nothing.
        var armed = place == RunTimePlace.EveryFrameHook;
        _host.Step(1);
        host.Updating = _ =>
        {
            if (!armed) return;
            armed = false;
            Spawn();
        };
        switch (place)
        {
            case RunTimePlace.BetweenFrames:
                Spawn();
                break;
            case RunTimePlace.StartHook:
                // Added between frames, the starter gets its start hook, and so spawns, at the
                // beginning of the next frame.
                Add("starter").Starting = _ => Spawn();
                break;
            case RunTimePlace.Routine:
                host.StartRoutine(SpawnAfter(null, Spawn));
                break;
            case RunTimePlace.EndOfFrameRoutine:
                host.StartRoutine(SpawnAfter(Wait.EndOfFrame, Spawn));
                break;
        }

        _host.MarkDraws = true;
        _host.Step(3);

        Assert.Equal(1, createdInside);
        var start = Log.IndexOf("host+late.start");
        var firstUpdate = Log.IndexOf("host+late.update");
        // IndexOf gives -1 for a missing entry, so the creation is covered by the count above,
        // while a missing start or update breaks this order.
        Assert.True(Log.IndexOf("host+late.create") < start && start < firstUpdate, string.Join(", ", Log));
        Assert.Equal(1, Journal.Of(Scene).Count("host+late.start"));
        // The start belongs to the frame of the first update: no frame ends in between.
        Assert.DoesNotContain("draw", Log.GetRange(start, firstUpdate - start));
    }

    /// <summary>
    /// A null wait spawns in the next frame before its draw, an end-of-frame wait after a draw.
    /// </summary>
    private static System.Collections.IEnumerator SpawnAfter(object? wait, Action spawn)
    {
        yield return wait;
        spawn();
    }

    [Fact]
    public void A_component_added_in_an_every_frame_hook_skips_that_frame_and_starts_before_the_next()
    {
        var a = Add("a");
        Probe? added = null;
        a.Updating = p =>
        {
            if (added != null) return;
            added = Scene.CreateObject("late").AddComponent<Probe>();
            p.Write("spawned");
        };
        _host.Step(2);

        // The late component is created in the middle of a's update but gets no update in that
        // frame. Its start opens the second frame, ahead of a's update, and its own update comes
        // after a's.
        Assert.Equal(new[] { "a.create", "a.start", "a.update", "late.create", "a.spawned", "late.start", "a.update", "late.update" }, Log);
    }

    [Fact]
    public void Instantiating_under_a_live_parent_creates_the_copy_at_once_and_starts_it_before_its_first_frame()
    {
        var parent = Add("parent");
        var template = Template("t/piece", root =>
        {
            new SceneObject("child").AddComponent<Probe>().SceneObject.Transform.SetParent(root.Transform);
            var hidden = new SceneObject("hidden");
            hidden.AddComponent<Probe>();
            // Switched off in the template, so the copy is inactive too and no entry for it
            // appears in the log.
            hidden.SetActive(false);
            hidden.Transform.SetParent(root.Transform);
        });
        _host.Step(1);
        Log.Clear();

        var copy = Scene.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new[] { "copy.create", "child.create" }, Log);
        _host.Step(1);
        // Both starts come before the update of the parent, although the parent has been in the
        // scene longer.
        Assert.Equal(new[] { "copy.create", "child.create", "copy.start", "child.start", "parent.update", "copy.update", "child.update" }, Log);

        // The template itself stays dormant, and a second copy is independent of the first.
        Assert.Null(template.Prototype.Scene);
        Assert.Equal(LifecycleState.Fresh, template.GetRootComponent<Probe>()!.State);
        // Without a parent the copy becomes a root of the scene.
        var second = Scene.Instantiate(template, null);
        Assert.NotSame(copy.GetComponent<Probe>(), second.GetComponent<Probe>());
        Assert.Contains(second, Scene.Roots);
    }

    [Fact]
    public void Components_of_an_inactive_object_are_created_when_it_is_first_activated()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        var solo = Add("solo");
        // Both objects are switched off before the scene begins, so the two frames run no hook on
        // them, nor on the child, which is inactive through its parent.
        parent.SceneObject.SetActive(false);
        solo.SceneObject.SetActive(false);
        _host.Step(2);
        Assert.Empty(Log);

        parent.SceneObject.SetActive(true);
        Assert.Equal(new[] { "parent.create", "child.create" }, Log);
        _host.Step(1);
        Assert.Equal(new[] { "parent.create", "child.create", "parent.start", "child.start", "parent.update", "child.update" }, Log);

        // Turning off and on again neither creates nor starts anything twice.
        parent.SceneObject.SetActive(false);
        _host.Step(1);
        parent.SceneObject.SetActive(true);
        _host.Step(1);
        Assert.Equal(1, Journal.Of(Scene).Count("child.create"));
        Assert.Equal(1, Journal.Of(Scene).Count("child.start"));
        // One update comes from the frame after the first activation and one from the frame after
        // the second; the frame in between ran with the parent off.
        Assert.Equal(2, child.Updates);
        Assert.Equal(LifecycleState.Fresh, solo.State);
    }

    [Fact]
    public void A_component_deactivated_before_its_start_is_started_when_reactivated()
    {
        // The scene must have begun, so that the late component is created at once and only its
        // start is still due when it is switched off.
        _host.Step(1);
        var late = Add("late");
        late.SceneObject.SetActive(false);
        _host.Step(2);
        Assert.Equal(new[] { "late.create" }, Log);

        late.SceneObject.SetActive(true);
        _host.Step(1);

        Assert.Equal(new[] { "late.create", "late.start", "late.update" }, Log);
    }

    [Fact]
    public void Deactivating_stops_the_routines_of_the_object_and_its_descendants_and_only_theirs()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        var grandchild = Add("grandchild", child.Transform);
        var other = Add("other");
        _host.Step(1);
        var handles = new[] { parent, child, grandchild, other }.Select(p => p.StartRoutine(p.Ticking())).ToArray();
        _host.Step(2);

        child.SceneObject.SetActive(false);

        Assert.True(Scene.Routines.IsRunning(handles[0]));
        Assert.False(Scene.Routines.IsRunning(handles[1]));
        Assert.False(Scene.Routines.IsRunning(handles[2]));
        Assert.True(Scene.Routines.IsRunning(handles[3]));
        // Taken after the switch-off, so any later tick or inactive update would show as a
        // difference.
        var ticks = (child.Ticks, grandchild.Ticks, child.Updates);
        _host.Step(3);
        child.SceneObject.SetActive(true);
        _host.Step(3);
        Assert.Equal(ticks.Item1, child.Ticks);
        Assert.Equal(ticks.Item2, grandchild.Ticks);
        // Updates grow by the three frames after reactivation, not by the three before it. The
        // ticks above stay as they were, because stopped routines don't come back with their
        // object.
        Assert.Equal(ticks.Item3 + 3, child.Updates);
        // Both routines started together and neither was stopped, so they have ticked equally
        // often.
        Assert.Equal(other.Ticks, parent.Ticks);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_or_active_parent_counts_as_deactivating_or_activating_it()
    {
        var hiddenParent = Add("hiddenParent");
        hiddenParent.SceneObject.SetActive(false);
        var waiting = Add("waiting", hiddenParent.Transform);
        var runner = Add("runner");
        _host.Step(1);
        var routine = runner.StartRoutine(runner.Ticking());

        // The runner loses its routine and further updates merely by moving under an inactive
        // parent.
        runner.Transform.SetParent(hiddenParent.Transform);
        // Leaving the inactive parent makes this object active for the first time, so it is
        // created within the call and started in the next frame.
        waiting.Transform.SetParent(null);

        Assert.False(Scene.Routines.IsRunning(routine));
        Assert.Equal(LifecycleState.Created, waiting.State);
        _host.Step(1);
        Assert.Equal(new[] { "runner.create", "runner.start", "runner.update", "waiting.create", "waiting.start", "waiting.update" }, Log);
    }

    [Fact]
    public void Destroying_takes_effect_at_once_and_for_good()
    {
        var parent = Add("parent");
        var doomed = Add("doomed", parent.Transform);
        var child = Add("child", doomed.Transform);
        var sleeper = Add("sleeper", doomed.Transform);
        var neverActive = Add("neverActive", doomed.Transform);
        // Switched off before the scene begins, so its creation hook never runs, and it must have
        // no destruction hook either.
        neverActive.SceneObject.SetActive(false);
        _host.Step(1);
        sleeper.SceneObject.SetActive(false); // created, then inactive: its destruction hook still runs
        var routine = child.StartRoutine(child.Ticking());
        Log.Clear();

        doomed.SceneObject.Destroy();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(doomed.Transform.Parent);
        Assert.True(doomed.SceneObject.IsDestroyed && child.SceneObject.IsDestroyed);
        Assert.False(child.IsAlive);
        Assert.False(Scene.Routines.IsRunning(routine));
        var found = new List<Probe>();
        Scene.FindComponents(found, includeInactive: true);
        // The search includes inactive objects, so destroyed ones would turn up here if they were
        // still in the scene.
        Assert.Equal(new[] { parent }, found);
        Assert.Null(parent.GetComponentInChildren<LateProbe>(includeInactive: true));
        // A component that never came alive has no destruction hook either.
        Assert.Equal(new[] { "doomed.destroy", "child.destroy", "sleeper.destroy" }, Log);

        var ticks = child.Ticks;
        // Destroying again and activating what is destroyed must change nothing: the next three
        // frames add only the parent's updates.
        doomed.SceneObject.Destroy();
        child.Destroy();
        doomed.SceneObject.SetActive(true);
        neverActive.SceneObject.SetActive(true);
        _host.Step(3);
        Assert.Equal(new[] { "doomed.destroy", "child.destroy", "sleeper.destroy", "parent.update", "parent.update", "parent.update" }, Log);
        Assert.Equal(ticks, child.Ticks);
        Assert.Equal(LifecycleState.Destroyed, child.State);
    }

    [Fact]
    public void A_component_added_by_a_destruction_hook_goes_with_its_object()
    {
        var doomed = Add("doomed");
        _host.Step(1);
        // The hook adds to an object that is already being destroyed. The addition is created and
        // destroyed within the same call, and the two frames below give it no start or update.
        doomed.Destroying = p => p.SceneObject.AddComponent<LateProbe>();
        Log.Clear();

        doomed.SceneObject.Destroy();
        _host.Step(2);

        Assert.Equal(new[] { "doomed.destroy", "doomed+late.create", "doomed+late.destroy" }, Log);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_siblings_running()
    {
        var a = Add("a");
        // Both probes write under the object's name "a", so the test tells them apart by their own
        // update counts.
        var second = a.SceneObject.AddComponent<Probe>();
        _host.Step(1);
        var routine = second.StartRoutine(second.Ticking());

        second.Destroy();

        Assert.Same(a, a.SceneObject.GetComponent<Probe>());
        Assert.DoesNotContain(second, a.SceneObject.Components);
        Assert.False(Scene.Routines.IsRunning(routine));
        _host.Step(2);
        Assert.Equal(3, a.Updates);
        Assert.Equal(1, second.Updates);
        // One entry belongs to the destroyed component; a second would mean its sibling had gone
        // too.
        Assert.Equal(1, Journal.Of(Scene).Count("a.destroy"));
    }

    [Fact]
    public void Destroying_during_the_every_frame_loop_is_safe_for_earlier_later_and_the_caller_itself()
    {
        var first = Add("first");
        var killer = Add("killer");
        var later = Add("later");
        var laterChild = Add("laterChild", later.Transform);
        var survivor = Add("survivor");
        _host.Step(1);
        // Destroys an object already updated this frame, one still to come with its child, and the
        // caller itself. The hook then runs on and makes a new object.
        killer.Updating = k =>
        {
            first.SceneObject.Destroy();
            later.SceneObject.Destroy();
            k.SceneObject.Destroy();
            Scene.CreateObject("newcomer").AddComponent<Probe>();
        };
        Log.Clear();

        _host.Step(2);

        // In the first frame later and laterChild get no update, while survivor still has its
        // turn. The newcomer is created at once but starts only in the second frame.
        Assert.Equal(new[]
        {
            "first.update", "killer.update", "first.destroy", "later.destroy", "laterChild.destroy", "killer.destroy",
            "newcomer.create", "survivor.update",
            "newcomer.start", "survivor.update", "newcomer.update",
        }, Log);
        Assert.Equal(1, laterChild.Updates);
    }

    [Fact]
    public void A_routine_may_destroy_its_own_object_and_its_cleanup_runs_once()
    {
        var a = Add("a");
        _host.Step(1);
        var cleanups = 0;
        var after = false;
        var cleanupAfterStep = false;
        System.Collections.IEnumerator SelfDestruct()
        {
            try
            {
                yield return null;
                a.SceneObject.Destroy();
                // Marks the rest of the step as done. Had the destroy call run the finally block
                // itself, the flag would still be false when the cleanup reads it.
                after = true;
                yield return null;
                // Reached only if the routine were resumed after its object was destroyed, which
                // the check of after would then report.
                after = false;
            }
            finally
            {
                // Cleanup runs when the routine is left for good, never in the middle of its step.
                cleanupAfterStep = after;
                cleanups++;
            }
        }
        a.StartRoutine(SelfDestruct());

        _host.Step(3);

        Assert.True(after, "the step that destroyed the object runs to its yield");
        Assert.Equal(1, cleanups);
        Assert.True(cleanupAfterStep, "cleanup ran in the middle of the step");
        Assert.Equal(1, Journal.Of(Scene).Count("a.destroy"));
    }

    [Fact]
    public void Disposing_the_scene_runs_every_destruction_hook_once()
    {
        var root = Add("root");
        Add("child", root.Transform);
        var sleeper = Add("sleeper");
        var neverActive = Add("neverActive");
        neverActive.SceneObject.SetActive(false);
        _host.Step(1);
        sleeper.SceneObject.SetActive(false);
        // A destruction hook that still makes an object does not leave it behind.
        sleeper.Destroying = _ => Add("straggler");
        Log.Clear();

        Scene.Dispose();
        // The second call must add no entry, since the hooks have already run.
        Scene.Dispose();

        // neverActive is absent because it was never created. The straggler made during the
        // disposal gets its creation hook and is then destroyed with the rest, without a start.
        Assert.Equal(new[] { "root.destroy", "child.destroy", "sleeper.destroy", "straggler.create", "straggler.destroy" }, Log);
        Assert.Empty(Scene.Roots);
    }
}
