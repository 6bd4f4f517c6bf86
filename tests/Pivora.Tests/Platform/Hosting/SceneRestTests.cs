/*
 * Steps a headless scene and checks which work keeps it awake, how many seconds it reports until
 * its next wake-up, and what ends a rest. A test sets something going, by name through Arrange or
 * directly, steps frames and then reads SceneRest. The owner object made in the constructor
 * carries the routines and shown tweens, the hidden one the tweens that nobody sees. Tests that
 * expect rest step two frames first, because the arranging is itself a change to be worked off and
 * drawn. To cross a rest, a test sets FrameDelta to the remaining seconds and steps once.
 */
using System.Collections;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Particles;
using Pivora.Platform.Tweens;
using Wake = Pivora.Platform.Rest;

namespace Pivora.Tests.Platform.Hosting;

/// <summary>What leaves a scene at rest, when it needs its next frame, and that time runs on exactly across a rest.</summary>
public sealed class SceneRestTests : IDisposable
{
    /// <summary>
    /// Holds the scene for one case: xUnit builds a new instance of this class per case, so a
    /// changed speed, a pause or queued input does not carry over.
    /// </summary>
    private readonly HeadlessHost _host = new(new Scene());
    private readonly Quiet _owner;
    private readonly SceneObject _hidden;

    public SceneRestTests()
    {
        _owner = Scene.CreateObject("owner").AddComponent<Quiet>();
        _hidden = Scene.CreateObject("hidden");
        _hidden.SetActive(false);
        // Puts the creation and hiding of these objects in a frame of its own, before anything a
        // test arranges.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    private SceneRest Rest => Scene.Rest;

    [Theory]
    [InlineData("an every-frame hook that cannot tell")]
    [InlineData("a routine that waits for each frame")]
    [InlineData("a routine that waits for each frame's end")]
    [InlineData("a tween on a shown object")]
    [InlineData("a float tween")]
    [InlineData("flying particles")]
    public void What_moves_keeps_the_scene_awake(string what)
    {
        Arrange(what);

        // One awake frame would prove little, as any change earns one. Thirty in a row show that
        // the work itself asks for each frame; the tweens here loop endlessly so that they cannot
        // finish meanwhile.
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            Assert.False(Rest.IsAtRest, $"frame {i}: {Scene.DescribeWake()}");
            Assert.Equal(Wake.Now, Rest.SecondsUntilWake);
        }
        Assert.NotNull(Scene.DescribeWake());
    }

    [Theory]
    [InlineData("nothing", double.PositiveInfinity)]
    [InlineData("a wait of 2 s", 2d)]
    [InlineData("a wait of 2 s at half speed", 4d)]
    [InlineData("a wait of 2 s on a paused clock", double.PositiveInfinity)]
    [InlineData("a tween of 1.5 s on a hidden object", 1.5d)]
    [InlineData("an endless tween on a hidden object", double.PositiveInfinity)]
    [InlineData("a tween on a paused clock", double.PositiveInfinity)]
    [InlineData("a routine waiting for another that waits 2 s", 2d)]
    [InlineData("an every-frame hook that only reads input", double.PositiveInfinity)]
    public void A_scene_with_nothing_due_rests_until_its_next_timed_wake_up(string what, double wake)
    {
        // Taken before arranging, because the expected wake-up counts from here while
        // SecondsUntilWake counts from the moment it is read.
        var start = Scene.Time.UnscaledTime;
        Arrange(what);

        // Two frames: the one that did the arranging's work, then the one that drew its result.
        _host.Step(2);

        Assert.True(Rest.IsAtRest, Scene.DescribeWake());
        var elapsed = Scene.Time.UnscaledTime - start;
        // Subtracts the frames already stepped: if they took 0.03 s together, a 2 s wait has 1.97
        // s left. Infinity less any elapsed time stays infinity, so the rows without a wake-up
        // need no case of their own.
        Assert.Equal(wake - elapsed, Rest.SecondsUntilWake, 3);
    }

    [Fact]
    public void Time_runs_on_exactly_across_a_rest_as_one_long_frame()
    {
        // A routine that never resumes leaves -1 here, which fails the lower bound below.
        var resumedAt = -1f;
        _owner.StartRoutine(WaitThen(1f, () => resumedAt = Scene.Time.Time));
        var startedAt = Scene.Time.Time;
        _host.Step(2);
        Assert.True(Rest.IsAtRest);

        // What the window does at rest: nothing until the wake-up, then one frame covering all of it.
        _host.FrameDelta = (float)Rest.SecondsUntilWake;
        _host.Step();

        // The slack below covers float rounding; the one above is far shorter than a frame, so
        // resuming a frame late fails.
        Assert.True(resumedAt >= startedAt + 1f - 1e-5f, $"resumed at {resumedAt}, started at {startedAt}");
        Assert.True(resumedAt < startedAt + 1f + 1e-3f, $"resumed at {resumedAt}, a rest late");
    }

    [Fact]
    public void A_change_made_after_drawing_gets_a_frame_to_be_drawn_in()
    {
        // Both waits end within the same long frame: the half second runs out, then the end of
        // that frame resumes the routine, when drawing is already over.
        IEnumerator ChangeAfterDrawing()
        {
            yield return Wait.Seconds(0.5f);
            yield return Wait.EndOfFrame;
            _owner.Transform.LocalScale = new Vector3(2f);
        }
        _owner.StartRoutine(ChangeAfterDrawing());
        _host.Step(2);
        Assert.True(Rest.IsAtRest);

        _host.FrameDelta = (float)Rest.SecondsUntilWake;
        _host.Step();
        // Back to a short step, or the next frame would cover the whole rest again.
        _host.FrameDelta = 1f / 60f;
        Assert.Equal(new Vector3(2f), _owner.Transform.LocalScale);
        Assert.False(Rest.IsAtRest, "the frame that made the change drew before it");

        // This frame draws the new scale. With the routine finished, nothing timed is left, hence
        // Never.
        _host.Step();
        Assert.True(Rest.IsAtRest);
        Assert.Equal(Wake.Never, Rest.SecondsUntilWake);
    }

    /// <summary>
    /// Each row follows one pattern: awake after the frame that takes the input, at rest after the
    /// following one. A held button and a tap need extra steps before that pattern can end.
    /// </summary>
    [Theory]
    [InlineData("a mouse move")]
    [InlineData("a key")]
    [InlineData("a tap")]
    [InlineData("a held button")]
    [InlineData("a window event")]
    [InlineData("a requested frame")]
    public void Input_and_events_wake_the_scene_for_their_frame_and_the_next(string what)
    {
        _host.Step(2);
        Assert.True(Rest.IsAtRest);

        switch (what)
        {
            case "a mouse move": _host.Input.MoveMouse(new Vector2(40f, 50f)); break;
            case "a key": _host.Input.PressKey(Key.Space); break;
            case "a tap": _host.Input.Press(new Vector2(40f, 50f)); break;
            case "a held button": _host.Input.PressMouse(new Vector2(40f, 50f)); break;
            case "a window event": Rest.NoteHostEvent(); break;
            case "a requested frame": Rest.RequestFrame(); break;
        }
        // Only RequestFrame raises this flag; queued input and a host event leave it down and
        // still keep the coming frame awake.
        Assert.Equal(what == "a requested frame", Rest.IsFrameRequested);
        _host.Step();
        Assert.False(Rest.IsAtRest);
        if (what == "a held button")
        {
            _host.Step(10);
            Assert.False(Rest.IsAtRest, "a button held down is input every frame");
            _host.Input.ReleaseMouse();
            _host.Step();
        }
        else if (what == "a tap")
        {
            // The finger is still down after the first frame, so lifting it is new input with its
            // own awake frame.
            _host.Input.Release();
            _host.Step();
            Assert.False(Rest.IsAtRest);
        }

        _host.Step();
        Assert.True(Rest.IsAtRest, Scene.DescribeWake());
        Assert.False(Rest.IsFrameRequested);
    }

    [Fact]
    public async Task A_requested_frame_calls_the_hosts_waker()
    {
        var woken = 0;
        // The waker runs on whichever thread asks for the frame, here one from the pool, hence the
        // interlocked count.
        Rest.Waker = () => Interlocked.Increment(ref woken);

        await Task.Run(Rest.RequestFrame);

        Assert.Equal(1, woken);
        // No frame has been stepped since the request, so it is still pending.
        Assert.True(Rest.IsFrameRequested);
    }

    /// <summary>
    /// Turns a row's description into scene state. The strings must match the InlineData exactly;
    /// an unknown one throws rather than passing as an empty scene.
    /// </summary>
    private void Arrange(string what)
    {
        switch (what)
        {
            case "nothing":
                break;
            case "an every-frame hook that cannot tell":
                Scene.CreateObject("busy").AddComponent<Busy>();
                break;
            case "an every-frame hook that only reads input":
                Scene.CreateObject("listener").AddComponent<InputOnly>();
                break;
            case "a routine that waits for each frame":
                _owner.StartRoutine(Forever(null));
                break;
            case "a routine that waits for each frame's end":
                _owner.StartRoutine(Forever(Wait.EndOfFrame));
                break;
            case "a wait of 2 s":
                _owner.StartRoutine(WaitThen(2f, null));
                break;
            case "a wait of 2 s at half speed":
                // Wake-ups are given in unscaled seconds: 2 s of scene time at speed 0.5 take 2 /
                // 0.5 = 4 s.
                Scene.Time.Speed = 0.5f;
                _owner.StartRoutine(WaitThen(2f, null));
                break;
            case "a wait of 2 s on a paused clock":
                // A stopped clock never reaches the end of the wait, so no wake-up is due however
                // short the wait is.
                Scene.Time.Pause(PauseReason.WindowHidden);
                _owner.StartRoutine(WaitThen(2f, null));
                break;
            case "a routine waiting for another that waits 2 s":
                _owner.StartRoutine(Nested());
                break;
            case "a tween on a shown object":
                _owner.Transform.TweenLocalPosition(new Vector3(5f, 0f, 0f), 1f).SetLoops(-1);
                break;
            case "a tween of 1.5 s on a hidden object":
                // Nobody sees the steps between, so the scene may sleep through them, but the
                // tween's end still counts as a wake-up after 1.5 s.
                _hidden.Transform.TweenLocalPosition(new Vector3(5f, 0f, 0f), 1.5f);
                break;
            case "an endless tween on a hidden object":
                // Hidden and without an end, so there is neither a frame to show nor a moment to
                // wake for.
                _hidden.Transform.TweenLocalPosition(new Vector3(5f, 0f, 0f), 1f).SetLoops(-1);
                break;
            case "a tween on a paused clock":
                Scene.Time.Pause(PauseReason.WindowHidden);
                _owner.Transform.TweenLocalPosition(new Vector3(5f, 0f, 0f), 1f);
                break;
            case "a float tween":
                TweenRunner.Of(Scene).Float(0f, 1f, 1f, _ => { }).SetLoops(-1);
                break;
            case "flying particles":
                var emitter = Scene.CreateObject("confetti").AddComponent<ParticleEmitter>();
                // A lifetime of 100 s far outlasts the thirty frames, so particles stay in flight
                // throughout.
                emitter.Lifetime = new ParticleRange(100f, 100f);
                emitter.Play();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>
    /// Yields another routine, so the wake-up must be found in the inner wait; the outer routine
    /// has no time of its own.
    /// </summary>
    private IEnumerator Nested()
    {
        yield return WaitThen(2f, null);
    }

    private static IEnumerator WaitThen(float seconds, Action? then)
    {
        yield return Wait.Seconds(seconds);
        then?.Invoke();
    }

    /// <summary>
    /// Yields the same object again and again: null waits for the next frame, Wait.EndOfFrame for
    /// the end of the current one.
    /// </summary>
    private static IEnumerator Forever(object? wait)
    {
        while (true) yield return wait;
    }

    /// <summary>
    /// Has no every-frame hook, so it can run routines without keeping the scene awake itself.
    /// </summary>
    private sealed class Quiet : Component
    {
    }

    /// <summary>
    /// Overrides OnUpdate without implementing IRestAware, so the scene has to assume that each
    /// frame matters.
    /// </summary>
    private sealed class Busy : Component
    {
        protected internal override void OnUpdate() => Transform.LocalPosition += Vector3.UnitX;
    }

    /// <summary>
    /// Has an every-frame hook too, but answers Never through IRestAware. That holds because it
    /// changes something only on a key press, and a key press wakes the scene by itself.
    /// </summary>
    private sealed class InputOnly : Component, IRestAware
    {
        protected internal override void OnUpdate()
        {
            if (InputState.Of(Scene).GetKeyDown(Key.Space)) Transform.LocalPosition += Vector3.UnitX;
        }

        double IRestAware.SecondsUntilWake(GameTime time) => Wake.Never;
    }
}
