/*
 * Pins down when a single tween completes, dies and calls back, and what its handle may still do
 * afterwards. The Tween helper makes a 0 to 10 tween that writes to _value and logs "complete" and
 * "kill" in Calls; tests step the stage and compare both. The order in that log matters, since
 * completion has to be reported before the kill that follows it. Later tests cover handles whose
 * tween is gone, slots being reused, and callbacks that change tweens while the runner is ticking.
 */
using System.Numerics;
using Pivora.Platform.Tweens;

namespace Pivora.Tests.Platform.Tweens;

/// <summary>Completion, kill and their callbacks; auto-kill; loops; the clock; targets; stale handles.</summary>
public sealed class TweenLifecycleTests : IDisposable
{
    private readonly TweenStage _stage = new();
    /// <summary>
    /// NaN equals none of the expected values, so a tween that never writes cannot pass by
    /// accident.
    /// </summary>
    private float _value = float.NaN;

    public void Dispose() => _stage.Dispose();

    private List<string> Calls => _stage.Calls;

    /// <summary>
    /// The default out-quad curve applies unless a test sets an ease, so half the duration gives 10
    /// * (1 - 0.5 * 0.5) = 7.5. Calling OnComplete or OnKill again on the result replaces the
    /// logging callback set here.
    /// </summary>
    private TweenHandle Tween(float duration = 1f) =>
        _stage.Runner.Float(0f, 10f, duration, v => _value = v)
            .OnComplete(_stage.Record("complete"))
            .OnKill(_stage.Record("kill"));

    [Fact]
    public void Reaching_the_end_completes_then_auto_kills()
    {
        var tween = Tween();

        _stage.Play(0.75f);
        Assert.Empty(Calls);
        Assert.True(tween.IsPlaying);
        _stage.Play(0.25f);

        Assert.Equal(10f, _value);
        Assert.Equal(new[] { "complete", "kill" }, Calls);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "complete", "kill" })]
    public void Complete_jumps_to_the_end_with_or_without_callbacks(bool withCallbacks, string[] expected)
    {
        var tween = Tween();
        _stage.Play(0.25f);

        tween.Complete(withCallbacks);

        Assert.Equal(10f, _value);
        Assert.Equal(expected, Calls);
        Assert.False(tween.IsActive);
        // Running past the original end shows that the completed tween neither writes nor calls
        // back a second time.
        _stage.Play(1f);
        Assert.Equal(expected, Calls);
    }

    /// <summary>
    /// Passing null clears a callback. The tween completes before any frame has run, and its end
    /// value must be written all the same.
    /// </summary>
    [Fact]
    public void Removing_the_completion_callback_then_completing_runs_nothing()
    {
        var tween = Tween();

        tween.OnComplete(null).OnKill(null).Complete(withCallbacks: true);

        Assert.Equal(10f, _value);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Kill_stops_where_the_tween_is_and_runs_only_the_kill_callback()
    {
        var tween = Tween();
        _stage.Play(0.5f);
        var midway = _value;

        tween.Kill();
        _stage.Play(1f);

        Assert.Equal(7.5f, midway);
        Assert.Equal(midway, _value);
        Assert.Equal(new[] { "kill" }, Calls);
    }

    /// <summary>
    /// With auto-kill off, reaching the end fires only "complete" and leaves the handle usable.
    /// Restart then plays the tween from 0 again, so 0.5 s later it is at 7.5, and the second
    /// ending logs another "complete". "kill" appears once, on the explicit Kill.
    /// </summary>
    [Fact]
    public void Without_auto_kill_a_finished_tween_stays_alive_but_not_playing_until_killed()
    {
        var tween = Tween().SetAutoKill(false);

        _stage.Play(1.5f);
        Assert.Equal(new[] { "complete" }, Calls);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Restart();
        _stage.Play(0.5f);
        Assert.Equal(7.5f, _value);
        Assert.True(tween.IsPlaying);

        _stage.Play(0.5f);
        tween.Kill();
        Assert.Equal(new[] { "complete", "complete", "kill" }, Calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_tween_and_one_resumes_it()
    {
        Tween().SetEase(Ease.Linear);
        _stage.Play(0.25f);

        _stage.Scene.Time.Speed = 0f;
        // Twenty frames pass here, but at speed 0 they add no time, so the value stays at 2.5 and
        // the remaining 0.75 s are still to play.
        _stage.Play(5f);
        Assert.Equal(2.5f, _value);
        Assert.Empty(Calls);

        _stage.Scene.Time.Speed = 1f;
        _stage.Play(0.75f);
        Assert.Equal(10f, _value);
        Assert.Equal(new[] { "complete", "kill" }, Calls);
    }

    /// <summary>
    /// At 1.25 s the tween is a quarter of the way through its second loop: Restart gives 10 * 0.25
    /// = 2.5, Yoyo runs back from 10 and gives 7.5. At 2 s Restart ends on 10 and Yoyo on 0. The
    /// end of the first loop must not log anything; "complete" belongs to the last loop.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f)]
    [InlineData(LoopType.Yoyo, 7.5f)]
    public void Second_loop_restarts_or_runs_back(LoopType type, float atHalfOfSecondLoop)
    {
        Tween().SetEase(Ease.Linear).SetLoops(2, type);

        _stage.Play(1.25f);
        Assert.Equal(atHalfOfSecondLoop, _value);
        Assert.Empty(Calls);

        _stage.Play(0.75f);
        Assert.Equal(type == LoopType.Yoyo ? 0f : 10f, _value);
        Assert.Equal(new[] { "complete", "kill" }, Calls);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var tween = Tween().SetLoops(-1);

        _stage.Play(50f);

        Assert.True(tween.IsPlaying);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target()
    {
        var target = _stage.Object();
        // Passing the scene object as the last argument ties this free-standing float tween to its
        // lifetime; the move tween below is tied through its transform.
        var floatTween = _stage.Runner.Float(0f, 10f, 1f, v => _value = v, target)
            .OnComplete(_stage.Record("complete")).OnKill(_stage.Record("kill"));
        var moveTween = target.Transform.TweenLocalPosition(new Vector3(5f), 1f).OnKill(_stage.Record("move kill"));
        _stage.Play(0.25f);
        var before = _value;

        target.Destroy();
        Assert.False(floatTween.IsActive);
        Assert.False(moveTween.IsActive);
        // Completing through the dead handle must neither write the end value nor run the
        // callback.
        floatTween.Complete(withCallbacks: true);
        _stage.Play(1f);

        Assert.Equal(before, _value);
        Assert.Empty(Calls);
        Assert.Equal(0, _stage.Runner.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_nothing_even_after_its_slot_is_reused()
    {
        var old = Tween();
        old.Kill();
        _stage.Play(0.25f); // the killed slot returns to the pool
        Calls.Clear();
        var fresh = Tween(); // takes the slot back

        // If any of these calls reached the new tween in the same slot, the log would show it:
        // endless loops would stop it completing, the replaced callback would log "stale", and
        // Complete would end it early.
        old.SetEase(Ease.InBounce).SetLoops(-1).OnComplete(_stage.Record("stale")).Complete(withCallbacks: true);
        old.Kill();
        old.Restart();
        // A default handle belongs to no tween and must be just as harmless as a stale one.
        default(TweenHandle).Kill();

        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        Assert.NotEqual(old, fresh);
        _stage.Play(1f);
        Assert.Equal(new[] { "complete", "kill" }, Calls);
    }

    /// <summary>
    /// Play order follows creation, not slot position: the third tween reuses a freed slot but
    /// still writes after the second. The second tween is 0.5 s in when its write is checked, so
    /// out-quad gives 1 - 0.5 * 0.5 = 0.75. Its handle must still find it after the move, which the
    /// Complete call below proves.
    /// </summary>
    [Fact]
    public void Tweens_play_in_the_order_made_and_keep_their_handles_when_killed_ones_leave_the_pool()
    {
        var writes = new List<string>();
        var first = _stage.Runner.Float(0f, 1f, 1f, _ => writes.Add("first"));
        var second = _stage.Runner.Float(0f, 1f, 1f, v => writes.Add($"second {v}"));
        first.Kill();
        _stage.Play(0.25f); // the killed slot returns to the pool and the second tween moves up
        var third = _stage.Runner.Float(0f, 1f, 1f, _ => writes.Add("third")); // made last, in the first one's slot
        writes.Clear();

        _stage.Play(0.25f);
        Assert.Equal(new[] { "second 0.75", "third" }, writes);

        writes.Clear();
        second.Complete(withCallbacks: false);
        Assert.Equal(new[] { "second 1" }, writes);
        Assert.False(second.IsActive);
        Assert.True(third.IsPlaying);
        Assert.False(first.IsActive);
    }

    /// <summary>
    /// The short tween ends on the first frame, and its callback kills an older tween and adds 200
    /// new ones in mid-tick. Its own "complete" entry is missing because OnComplete was replaced,
    /// so the log holds "victim kill" and then its "kill".
    /// </summary>
    [Fact]
    public void Callbacks_may_start_and_kill_other_tweens_during_the_tick()
    {
        var victim = _stage.Runner.Float(0f, 1f, 5f, _ => { }).OnKill(_stage.Record("victim kill"));
        var spawned = new List<TweenHandle>();
        var results = new float[200];
        Tween(0.25f).OnComplete(() =>
        {
            victim.Kill();
            // Enough new tweens to grow the pool while the tick walks it.
            for (var i = 0; i < results.Length; i++)
            {
                // The lambda needs its own copy: closures share the single loop variable, which is
                // 200 after the loop and would index past the array.
                var slot = i;
                spawned.Add(_stage.Runner.Float(0f, 1f, 0.5f, v => results[slot] = v).OnKill(_stage.Record("spawned kill")));
            }
        });
        var bystander = 0f;
        _stage.Runner.Float(0f, 4f, 0.5f, v => bystander = v);

        _stage.Play(0.25f);
        Assert.Equal(new[] { "victim kill", "kill" }, Calls);
        Assert.False(victim.IsActive);
        Assert.All(spawned, s => Assert.True(s.IsPlaying));
        Assert.Equal(3f, bystander); // later in the same tick, unaffected

        _stage.Play(0.5f);
        Assert.All(results, r => Assert.Equal(1f, r));
        Assert.Equal(4f, bystander);
        // The two earlier entries plus one "spawned kill" for each new tween; the bystander has no
        // callback to log.
        Assert.Equal(2 + results.Length, Calls.Count);
    }

    /// <summary>
    /// Complete is called from inside the setter and writes the end value through that same setter,
    /// so the call nests. With 0.25 this happens on the first frame, where out-quad gives 0.4375;
    /// with 1 it happens on the last. Either way the callbacks must run once.
    /// </summary>
    [Theory]
    [InlineData(0.25f)] // mid-way
    [InlineData(1f)] // on the frame it ends anyway
    public void A_setter_that_completes_its_own_tween_ends_it_once(float completeAfter)
    {
        TweenHandle tween = default;
        tween = _stage.Runner.Float(0f, 1f, 1f, v =>
            {
                // Stored before Complete is called, because the nested call writes 1 and a later
                // assignment here would overwrite it with the older value.
                _value = v;
                if (v >= completeAfter) tween.Complete(withCallbacks: true);
            })
            .OnComplete(_stage.Record("complete"))
            .OnKill(_stage.Record("kill"));

        _stage.Play(1.5f);

        Assert.Equal(1f, _value);
        Assert.Equal(new[] { "complete", "kill" }, Calls);
    }

    /// <summary>
    /// A restart from the completion callback must win over auto-kill. The counter lets two
    /// completions restart, at 0.5 s and 1 s; the third, at 1.5 s, finds it at 2, raises it to 3
    /// and lets the tween die.
    /// </summary>
    [Fact]
    public void A_completion_callback_may_restart_its_own_tween()
    {
        var restarts = 0;
        TweenHandle tween = default;
        tween = Tween(0.5f).SetAutoKill(true).OnComplete(() =>
        {
            if (restarts++ < 2) tween.Restart();
        });

        _stage.Play(0.5f);
        Assert.True(tween.IsPlaying);
        _stage.Play(1f);

        Assert.Equal(3, restarts);
        Assert.False(tween.IsActive);
    }
}
