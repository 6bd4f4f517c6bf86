namespace Pivora.Platform;

/// <summary>
/// The scene's clock. Hosts advance it once per frame; everything else reads it.
/// Scaled time is what tweens, routine waits and countdowns run on, so a time scale of 0 freezes them.
/// </summary>
public sealed class GameTime
{
    private double _time;
    private double _unscaledTime;

    /// <summary>Scaled seconds since the scene began, as read at the start of the current frame.</summary>
    public float Time => (float)_time;

    /// <summary>Scaled seconds in double precision; waits compare against this to avoid drift.</summary>
    public double TimePrecise => _time;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled duration of the last frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public int FrameCount { get; private set; }

    /// <summary>Requested frames per second; the window host honours it, the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    internal void Advance(double unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        var scaled = unscaledDelta * Math.Max(0f, TimeScale);
        _unscaledTime += unscaledDelta;
        _time += scaled;
        UnscaledDeltaTime = (float)unscaledDelta;
        DeltaTime = (float)scaled;
        FrameCount++;
    }
}
