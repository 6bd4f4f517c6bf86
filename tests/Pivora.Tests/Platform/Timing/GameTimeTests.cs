/*
 * Checks the game clock by stepping a headless host a fixed number of frames and reading the
 * scene's time. One test changes the speed between runs of frames; the other raises and lowers
 * pause reasons and compares the clock with its own set of held reasons after each step.
 */
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.Timing;

public sealed class GameTimeTests
{
    [Fact]
    public void Scaled_time_runs_at_the_time_scale_and_unscaled_time_at_the_frame_rate()
    {
        using var host = new HeadlessHost(new Scene());
        var time = host.Scene.Time;

        host.Step(60);
        time.Speed = 0.5f;
        host.Step(60);
        time.Speed = 0f;
        host.Step(30);
        time.Speed = -1f;
        host.Step(30);

        // At 60 frames a second the runs add 1, 0.5, 0 and 0 seconds of scaled time, so a negative
        // speed counts as zero. Unscaled time is 180 / 60 = 3.
        Assert.Equal(180, time.FrameCount);
        Assert.Equal(1.5, time.TimePrecise, 5);
        Assert.Equal(3f, time.UnscaledTime, 4);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData("hidden+ hidden-")]
    [InlineData("hidden+ ad+ hidden- ad-")]
    [InlineData("ad+ hidden+ ad- hidden-")]
    [InlineData("social+ ad+ hidden+ social- hidden- ad-")]
    [InlineData("ad+ ad+ ad-")] // a reason is held once, however often it is raised
    [InlineData("ad- hidden+ ad- hidden-")] // lowering a reason that does not hold changes nothing
    public void The_clock_stands_still_while_any_reason_holds_and_runs_at_its_speed_once_none_does(string steps)
    {
        using var host = new HeadlessHost(new Scene());
        var time = host.Scene.Time;
        time.Speed = 0.5f;
        // A set models the rule under test: adding twice holds a reason once, and removing an
        // absent one does nothing.
        var held = new HashSet<PauseReason>();
        foreach (var step in steps.Split(' '))
        {
            var reason = step[..^1] switch { "hidden" => PauseReason.WindowHidden, "ad" => PauseReason.AdShowing, _ => PauseReason.SocialCover };
            if (step[^1] == '+')
            {
                time.Pause(reason);
                held.Add(reason);
            }
            else
            {
                time.Resume(reason);
                held.Remove(reason);
            }
            var before = time.TimePrecise;
            host.Step(6);

            Assert.Equal(held.Count > 0, time.IsPaused);
            Assert.All(Enum.GetValues<PauseReason>(), r => Assert.Equal(held.Contains(r), time.IsPausedFor(r)));
            Assert.Equal(held.Count > 0 ? 0f : 0.5f, time.TimeScale);
            // Six frames last 0.1 seconds, which at speed 0.5 advances the clock by 0.05. Speed is
            // set only once, so it must survive each pause.
            Assert.Equal(held.Count > 0 ? 0.0 : 0.05, time.TimePrecise - before, 6);
        }
    }
}
