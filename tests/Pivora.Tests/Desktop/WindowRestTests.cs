/*
 * Puts the real window to rest and wakes it again: a test steps frames until its scene reports
 * rest, calls Host.Rest to sleep, then steps once more to see what the wake-up did. The window is
 * shared through the collection fixture, so each test attaches its own scene, and those that set
 * NapsAtRest put it back. Pointer events come from an xdotool child process, run on another task
 * where the test thread is busy sleeping or stepping. The attributes at the end skip such tests
 * where xdotool cannot be used.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Desktop;

/// <summary>
/// The window at rest: it sleeps until a real X event (sent by xdotool) or the scene's next wake-up, its clock
/// counts the time slept, and a click that wakes it still counts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRestTests(WindowFixture window)
{
    private WindowHost Host => window.Host;

    /// <summary>
    /// The two rows cover both ways of sleeping: without naps the host sleeps in the event wait,
    /// with naps it does not, and either way a pointer move must end the sleep.
    /// </summary>
    [XEventTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_rest_the_window_sleeps_until_an_X_event_arrives(bool naps)
    {
        using var scene = new Scene();
        Host.Attach(scene);
        scene.Begin();
        var id = XDoTool.WindowOf(Environment.ProcessId);
        // Parks the pointer at (20, 30) before the scene settles, so that the later move to (60,
        // 90) is a real change of position.
        XDoTool.Run($"mousemove --window {id} 20 30");
        StepUntilRest(scene);
        Host.NapsAtRest = naps;
        // The host outlives this test, so the flag must go back to false even when an assertion
        // throws. Using declarations are disposed in reverse order, so this happens before the
        // scene is disposed.
        using var restore = new Restore(() => Host.NapsAtRest = false);
        Assert.Equal(!naps, Host.SleepsInEventWait);

        var sentAt = 0L;
        // Rest blocks the test thread, so the move has to come from another one. The 300 ms pause
        // gives Rest time to fall asleep first, and the stamp is taken just before xdotool starts,
        // so a return earlier than the stamp cannot be the work of this move.
        using var mover = Task.Run(() =>
        {
            Thread.Sleep(300);
            Volatile.Write(ref sentAt, Stopwatch.GetTimestamp());
            XDoTool.Run($"mousemove --window {id} 60 90");
        });
        // The 20 s limit turns a lost event into a failed comparison instead of a test that hangs.
        var end = Host.Rest(scene, maxSeconds: 20);
        // Taken before waiting for the mover; taken after it, the stamp would always be later than
        // sentAt and an early return would go unnoticed.
        var returnedAt = Stopwatch.GetTimestamp();
        mover.Wait();

        Assert.Equal(RestEnd.Event, end);
        Assert.True(returnedAt >= Volatile.Read(ref sentAt), "the sleep ended before the event was sent");
        Host.Step(scene);
        Assert.False(scene.Rest.IsAtRest, "the frame after the wake-up saw the pointer move");
        Assert.Equal(new Vector2(60f, 90f), InputState.Of(scene).MousePosition);
    }

    /// <summary>
    /// The rows vary one thing at a time: a plain sleep, a sleep in naps, and a plain sleep that
    /// follows a long pause after the last frame.
    /// </summary>
    [WindowTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_timed_wait_ends_the_sleep_and_the_clock_counts_the_time_slept(bool naps, bool slowFrame)
    {
        Host.NapsAtRest = naps;
        using var restore = new Restore(() => Host.NapsAtRest = false);
        using var scene = new Scene();
        var owner = scene.CreateObject("owner").AddComponent<Owner>();
        Host.Attach(scene);
        scene.Begin();
        StepUntilRest(scene);
        // No frame runs between this reading and StartRoutine, so it is the scene time from which
        // the wait is measured.
        var waitedFrom = scene.Time.TimePrecise;
        // A negative value means that the routine has not resumed yet.
        var resumedAt = -1d;
        // Long beside the frames that bring the scene to rest, which a loaded machine draws slowly: the short rest
        // below must still find the wait ahead of it.
        const float wait = 2f;
        owner.StartRoutine(WaitThen(wait, () => resumedAt = scene.Time.TimePrecise));
        StepUntilRest(scene);

        // 0.05 s is far less than the 2 s wait, so the limit must end this sleep, and the frame
        // after it must not resume the routine.
        Assert.Equal(RestEnd.Limit, Host.Rest(scene, maxSeconds: 0.05));
        Host.Step(scene);
        Assert.True(resumedAt < 0d, "the wait ended early");
        StepUntilRest(scene);
        // A busy machine holds the last frame up longer than the clock counts for a frame awake.
        if (slowFrame) Thread.Sleep(TimeSpan.FromSeconds(WindowHost.MaxFrameDelta + 0.1));
        // What is left of the 2 s wait is far below the 20 s limit, so the scene's own wake-up has
        // to be what ends the sleep.
        Assert.Equal(RestEnd.WakeTime, Host.Rest(scene, maxSeconds: 20));
        Host.Step(scene);

        // The margin of 1e-5 s absorbs rounding in the clock's sums; a wait that ends early by
        // more than that fails.
        Assert.True(resumedAt >= waitedFrom + wait - 1e-5, $"resumed {resumedAt - waitedFrom:0.0000} s after the wait began");
        // Equal only if the routine resumed in the very frame just stepped, with no further frame
        // needed after the wake-up.
        Assert.Equal(scene.Time.TimePrecise, resumedAt);
    }

    [XEventFact]
    public void A_click_that_wakes_the_resting_start_screen_presses_Play()
    {
        // Declared before the scene, so the folder is disposed after the scene that keeps its
        // preferences there.
        using var prefs = new TempFolder();
        using var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = new PreferenceStore(prefs.Path),
            Services = DesktopGame.Services,
            Seed = 7,
        });
        Host.Attach(scene);
        scene.Begin();
        var start = scene.FindComponent<Ui.StartField>(includeInactive: true)!;
        var played = scene.CreateObject("listener").AddComponent<PlayListener>();
        var deadline = Stopwatch.StartNew();
        // Rest alone is not enough, because the lookup above also finds inactive objects: the
        // button must be active in the hierarchy before it can be clicked.
        while (!(start.playButton!.SceneObject.ActiveInHierarchy && scene.Rest.IsAtRest))
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), $"the start screen never came to rest: {scene.Rest.IsAtRest}, {scene.DescribeWake()}");
            Host.Step(scene);
        }

        var (x, y) = ScreenPointOf(scene, start.playButton.SceneObject);
        var id = XDoTool.WindowOf(Environment.ProcessId);
        // Button 1 is held for 0.1 s between press and release, and the task lets the loop below
        // keep resting and stepping while xdotool works.
        using var clicker = Task.Run(() => XDoTool.Run($"mousemove --window {id} {x} {y} mousedown 1 sleep 0.1 mouseup 1"));
        deadline.Restart();
        // Move, press and release can each end a rest of their own, so rest and frame alternate
        // until the message arrives. Resting at most 1 s at a time keeps the deadline checked even
        // if no event comes.
        while (played.Count == 0)
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), "the click on Play did not start the level");
            Host.Rest(scene, maxSeconds: 1);
            Host.Step(scene);
        }
        clicker.Wait();
    }

    /// <summary>
    /// Steps at least one frame before looking at the rest state, so a state left from before, such
    /// as the one just before StartRoutine, is not taken for the answer. Fails after 10 s with the
    /// scene's own account of what keeps it awake.
    /// </summary>
    private void StepUntilRest(Scene scene)
    {
        var deadline = Stopwatch.StartNew();
        do
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), $"never came to rest: {scene.DescribeWake()}");
            Host.Step(scene);
        } while (!scene.Rest.IsAtRest);
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 200) and (300,
    /// 280) give (200, 240). The cast drops the fraction, since xdotool is given whole pixels.
    /// </summary>
    private static (int X, int Y) ScreenPointOf(Scene scene, SceneObject uiObject)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        uiObject.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var screen = ScreenInfo.Of(scene).CanvasToScreen(new Vector2(centre.X, centre.Y));
        return ((int)screen.X, (int)screen.Y);
    }

    /// <summary>
    /// The callback runs inside the frame that resumes the routine, so a time read there is the
    /// time of resumption.
    /// </summary>
    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    private sealed class Owner : Component
    {
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Counts messages without looking at their type, which is enough because it subscribes to
    /// PlayLevel alone.
    /// </summary>
    private sealed class PlayListener : Component, Pivora.Platform.Messaging.IMessageReceiver
    {
        public int Count { get; private set; }

        protected internal override void OnCreate() => this.SubscribeNg(Events.PlayLevel);

        protected internal override void OnDestroy() => this.UnsubscribeNg(Events.PlayLevel);

        public void OnMessageReceived(int messageType) => Count++;
    }
}

/// <summary>A window test that sends real X events with xdotool; skipped without a display or without xdotool.</summary>
public sealed class XEventFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run; any text skips it and is shown as the reason.
    /// </summary>
    public XEventFactAttribute() => Skip = XDoTool.WhyNot();
}

/// <summary>The table form of <see cref="XEventFactAttribute"/>.</summary>
public sealed class XEventTheoryAttribute : TheoryAttribute
{
    public XEventTheoryAttribute() => Skip = XDoTool.WhyNot();
}

/// <summary>Runs xdotool against the test's X display.</summary>
internal static class XDoTool
{
    /// <summary>
    /// Searched for once, when the class is first used, and kept for the rest of the run.
    /// </summary>
    public static string? Path { get; } = Find();

    /// <summary>Why X events cannot be sent here, or null when they can.</summary>
    public static string? WhyNot()
    {
        if (!WindowFactAttribute.HasDisplay) return "No display (DISPLAY is unset).";
        if (!OperatingSystem.IsLinux() || Path == null) return "xdotool is not installed (apt-get install xdotool); .ci/run installs it.";
        return null;
    }

    /// <summary>The X window of process <paramref name="pid"/>.</summary>
    public static string WindowOf(int pid) =>
        Run($"search --pid {pid} --name Pivora").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

    /// <summary>
    /// Blocks until xdotool has exited and returns what it printed; a non-zero exit code throws
    /// with its error text. Path must not be null here, which holds for tests that WhyNot has let
    /// through.
    /// </summary>
    public static string Run(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(Path!, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(20_000)) throw new TimeoutException($"xdotool {arguments} did not finish.");
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {arguments} failed ({process.ExitCode}): {errors}");
        return output;
    }

    /// <summary>
    /// Takes the first match in PATH order, or null when no folder holds the program.
    /// </summary>
    private static string? Find()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            var candidate = System.IO.Path.Combine(folder, "xdotool");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
