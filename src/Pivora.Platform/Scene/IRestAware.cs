namespace Pivora.Platform;

/// <summary>
/// A component or frame system that can say when it next needs a frame, so the host may stop drawing while nothing
/// moves (<see cref="Hosting.SceneRest"/>). A component that overrides the every-frame hook without this keeps the
/// scene awake; so does a frame system without it. Input wakes the scene on its own: a part that only reacts to
/// input answers <see cref="Rest.Never"/>.
/// </summary>
public interface IRestAware
{
    /// <summary>
    /// Unscaled seconds after the current frame's time at which this needs a frame: <see cref="Rest.Now"/> for the
    /// next one, <see cref="Rest.Never"/> while nothing but input can change it.
    /// </summary>
    double SecondsUntilWake(GameTime time);
}

/// <summary>The answers of <see cref="IRestAware.SecondsUntilWake"/>.</summary>
public static class Rest
{
    public const double Now = 0d;

    public const double Never = double.PositiveInfinity;

    /// <summary>
    /// The unscaled seconds until <paramref name="scaledSeconds"/> of scaled time have passed: never while the time
    /// scale is 0, now once they are no more than 0.
    /// </summary>
    public static double AfterScaled(GameTime time, double scaledSeconds)
    {
        if (!(scaledSeconds > 0d)) return Now;
        var scale = time.TimeScale;
        return scale > 0f ? scaledSeconds / scale : Never;
    }

    /// <summary><see cref="Now"/> while the scaled clock runs, else <see cref="Never"/>: for what moves on scaled time every frame.</summary>
    public static double WhileScaledTimeRuns(GameTime time) => time.TimeScale > 0f ? Now : Never;
}
