namespace Pivora.Platform;

/// <summary>What a timed routine may yield. Yielding null resumes on the next frame.</summary>
public static class Wait
{
    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resumes on the first frame whose scaled time is at least <paramref name="seconds"/> later; zero or less resumes next frame.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    private sealed class EndOfFrameMarker
    {
        public override string ToString() => "Wait.EndOfFrame";
    }
}

public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Set again only by the scheduler's pooled delayed calls, which read it as they yield it.</summary>
    public float Seconds { get; internal set; }
}
