using System.Diagnostics;
using Raylib_cs;

namespace Pivora.Desktop.Window;

/// <summary>How a rest of the window ended.</summary>
public enum RestEnd
{
    /// <summary>The scene was not at rest, or something had arrived already: no sleep.</summary>
    NotAtRest,

    /// <summary>Input, a window event or a requested frame woke it.</summary>
    Event,

    /// <summary>The scene's next wake-up came.</summary>
    WakeTime,

    /// <summary>The longest sleep the caller allowed passed.</summary>
    Limit,
}

/// <summary>
/// Puts the window's thread to sleep until an event arrives or a deadline passes. On X11 it waits in Raylib's
/// event wait, which takes no CPU, and a timer wakes it at the deadline through <see cref="X11Waker"/>; any X
/// event ends the wait, an expose included, so a window uncovered during a rest is drawn again. Elsewhere it naps
/// in short steps, looking at the devices after each.
/// </summary>
internal sealed class WindowSleep : IDisposable
{
    /// <summary>The longest nap between two looks at the devices: below a frame at 60 frames a second.</summary>
    public const int NapMilliseconds = 10;

    private readonly X11Waker? _waker;
    private readonly Timer? _timer;
    private readonly WindowEvents _events;
    private volatile bool _timerFired;

    public WindowSleep(WindowEvents events, bool waitForEvents = true)
    {
        _events = events;
        _waker = waitForEvents ? X11Waker.TryCreate() : null;
        if (_waker != null) _timer = new Timer(_ => WakeAtDeadline());
    }

    /// <summary>True when it sleeps in the event wait; false when it naps.</summary>
    public bool WaitsForEvents => _waker != null && !Naps;

    /// <summary>Naps even where it could wait for events, to try the way other systems sleep.</summary>
    public bool Naps { get; set; }

    /// <summary>Ends a sleep now, from any thread; with no sleep running, the next one returns at once (event wait only).</summary>
    public void Wake() => _waker?.Wake();

    /// <summary>
    /// Sleeps for at most <paramref name="seconds"/> (infinite: until an event). <paramref name="woken"/> is asked
    /// between naps, for frames requested from other threads.
    /// </summary>
    public RestEnd Sleep(double seconds, Func<bool> woken)
    {
        if (!(seconds > 0d)) return RestEnd.WakeTime;
        var start = Stopwatch.GetTimestamp();
        return WaitsForEvents ? WaitForEvent(start, seconds) : Nap(start, seconds, woken);
    }

    private RestEnd WaitForEvent(long start, double seconds)
    {
        _timerFired = false;
        if (double.IsFinite(seconds))
        {
            // Whole milliseconds, rounded up: the wait must not end before its time.
            var milliseconds = (long)Math.Ceiling(seconds * 1000d);
            _timer!.Change(Math.Min(milliseconds, int.MaxValue - 1), Timeout.Infinite);
        }
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
        _timer!.Change(Timeout.Infinite, Timeout.Infinite);
        if (!_timerFired) return RestEnd.Event;
        // The timer counts in the system's coarse ticks and may fire a little early; the rest is slept here, in
        // whole milliseconds rounded up (a sleep of a fraction of one would be cut to nothing).
        double left;
        while ((left = seconds - Stopwatch.GetElapsedTime(start).TotalSeconds) > 0d) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(left * 1000d)));
        return RestEnd.WakeTime;
    }

    private RestEnd Nap(long start, double seconds, Func<bool> woken)
    {
        while (true)
        {
            var left = seconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left <= 0d) return RestEnd.WakeTime;
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(Math.Min(left * 1000d, NapMilliseconds))));
            Raylib.PollInputEvents();
            if (_events.ArrivedInLastPoll() || woken()) return RestEnd.Event;
        }
    }

    private void WakeAtDeadline()
    {
        _timerFired = true;
        _waker!.Wake();
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _waker?.Dispose();
    }
}
