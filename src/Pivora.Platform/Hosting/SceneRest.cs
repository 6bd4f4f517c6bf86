using Pivora.Platform.Input;

namespace Pivora.Platform.Hosting;

/// <summary>
/// Tells a host whether the scene is at rest after a frame, so it can stop drawing until input, a window event or
/// the next scheduled wake-up. A frame leaves the scene at rest when nothing happened in it (no input, no host
/// event, no routine stepped, nothing due when it began) and nothing is due in the next: such a frame drew what
/// the one before changed after its own drawing, so the picture is final. The frame loop updates it after every
/// frame; the headless host only records it.
/// </summary>
public sealed class SceneRest
{
    private readonly Scene _scene;
    private long _routineSteps;
    private bool _dueNext = true;
    private bool _hostEvent;
    private int _frameRequested;

    internal SceneRest(Scene scene) => _scene = scene;

    /// <summary>True when the last frame left the scene at rest.</summary>
    public bool IsAtRest { get; private set; }

    /// <summary>
    /// Unscaled seconds after the last frame's time at which the scene next needs a frame, as of the end of that
    /// frame (<see cref="Rest.Never"/> when only input or a window event can wake it).
    /// </summary>
    public double SecondsUntilWake { get; private set; }

    /// <summary>Frames run since the scene was last at rest, the one that found it at rest excluded.</summary>
    public int FramesAwake { get; private set; }

    /// <summary>
    /// Called on any thread by a host's waker when <see cref="RequestFrame"/> is called, so a sleeping host wakes.
    /// </summary>
    public Action? Waker { get; set; }

    /// <summary>For the host: something outside the scene changed in this frame (the window was resized, say).</summary>
    public void NoteHostEvent() => _hostEvent = true;

    /// <summary>
    /// Asks for a frame, as a window event does, and wakes a sleeping host: for work done outside the frame (on a
    /// worker, say) that the screen should show. Safe to call from any thread.
    /// </summary>
    public void RequestFrame()
    {
        Interlocked.Exchange(ref _frameRequested, 1);
        Waker?.Invoke();
    }

    /// <summary>True while a frame asked for with <see cref="RequestFrame"/> has not run yet.</summary>
    public bool IsFrameRequested => Volatile.Read(ref _frameRequested) != 0;

    internal void FrameEnded()
    {
        var steps = _scene.Routines.StepCount;
        var requested = Interlocked.Exchange(ref _frameRequested, 0) != 0;
        var happened = _dueNext || _hostEvent || requested || steps != _routineSteps || InputState.Of(_scene).AnythingHappened;
        _routineSteps = steps;
        _hostEvent = false;

        var wake = _scene.SecondsUntilWake();
        SecondsUntilWake = wake;
        _dueNext = wake <= Rest.Now;
        IsAtRest = !happened && !_dueNext;
        FramesAwake = IsAtRest ? 0 : FramesAwake + 1;
    }
}
