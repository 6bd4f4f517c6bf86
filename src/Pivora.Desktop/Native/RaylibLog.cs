using Raylib_cs;

namespace Pivora.Desktop.Native;

/// <summary>
/// Keeps Raylib's own log to errors. Raylib prints its INFO and WARNING lines from the first call on, and the window,
/// the audio device and the font workers each may make that first call on their own thread; every one of them goes
/// through <see cref="Quiet"/> first. The warnings it would print repeat what the game reports through the platform
/// log (a missing sound, no audio device).
/// </summary>
internal static class RaylibLog
{
    private static int _quieted;

    public static void Quiet()
    {
        if (Volatile.Read(ref _quieted) != 0) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Volatile.Write(ref _quieted, 1);
    }
}
