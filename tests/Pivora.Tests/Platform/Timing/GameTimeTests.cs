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
        time.TimeScale = 0.5f;
        host.Step(60);
        time.TimeScale = 0f;
        host.Step(30);
        time.TimeScale = -1f;
        host.Step(30);

        Assert.Equal(180, time.FrameCount);
        Assert.Equal(1.5, time.TimePrecise, 5);
        Assert.Equal(3f, time.UnscaledTime, 4);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(1f / 60f, time.UnscaledDeltaTime, 6);
    }
}
