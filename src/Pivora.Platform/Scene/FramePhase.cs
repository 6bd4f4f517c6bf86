namespace Pivora.Platform;

/// <summary>The steps of one frame, in the order <see cref="Hosting.FrameLoop"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Input is read and pointer events are delivered.</summary>
    Input,

    /// <summary>Pending start hooks, then every-frame hooks.</summary>
    Update,

    /// <summary>Timed routines whose wait is over resume.</summary>
    Routines,

    /// <summary>Tweens advance.</summary>
    Tweens,

    /// <summary>The host draws.</summary>
    Draw,

    /// <summary>Routines waiting for the end of the frame resume.</summary>
    EndOfFrame,
}

/// <summary>A per-scene engine system that runs in one phase of every frame (tweens, pointer events, particles).</summary>
public interface IFrameSystem
{
    void Run(Scene scene);
}
