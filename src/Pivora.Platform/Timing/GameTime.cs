namespace Pivora.Platform;

/// <summary>
/// The scene's clock. Hosts advance it once per frame; everything else reads it.
/// Scaled time is what tweens, routine waits and countdowns run on, so a time scale of 0 freezes them.
/// </summary>
/// <remarks>
/// The clock pauses for named reasons (<see cref="PauseReason"/>): it stands still while any reason holds and runs
/// again once the last one is lowered, whatever order they come and go in. Its owners raise and lower their own
/// reason; nothing writes the scale, which follows from the reasons and <see cref="Speed"/>.
/// </remarks>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;
    private int _pauses;

    /// <summary>Scaled seconds since the scene began, as read at the start of the current frame.</summary>
    public float Time => (float)_time;

    /// <summary>Scaled seconds in double precision; waits compare against this to avoid drift.</summary>
    public double TimePrecise => _time;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled duration of the last frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>How fast scaled time runs: 0 while paused, else <see cref="Speed"/>.</summary>
    public float TimeScale => _pauses != 0 ? 0f : Math.Max(0f, Speed);

    /// <summary>The scale of scaled time while nothing pauses the clock; 1 for the game, slower or faster in tests.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True while at least one reason pauses the clock.</summary>
    public bool IsPaused => _pauses != 0;

    /// <summary>Stops scaled time for <paramref name="reason"/>; raising a reason that holds already changes nothing.</summary>
    public void Pause(PauseReason reason) => _pauses |= Bit(reason);

    /// <summary>Lowers <paramref name="reason"/>; the clock runs again once no other reason holds.</summary>
    public void Resume(PauseReason reason) => _pauses &= ~Bit(reason);

    public bool IsPausedFor(PauseReason reason) => (_pauses & Bit(reason)) != 0;

    private static int Bit(PauseReason reason) => 1 << (int)reason;

    public int FrameCount { get; private set; }

    /// <summary>Requested frames per second; the window host honours it, the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    internal void Advance(double unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        var scaled = unscaledDelta * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += scaled;
        UnscaledDeltaTime = (float)unscaledDelta;
        DeltaTime = (float)scaled;
        FrameCount++;
    }
}
