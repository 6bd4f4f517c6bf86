using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pivora.Desktop.Native;

/// <summary>
/// Silences the ALSA library's own error printing. On a Linux machine without a sound card (or without a sound
/// server) the audio device search goes through ALSA's configured devices one by one, and ALSA prints some forty
/// lines about each one it cannot open; the game's single "No audio device" line says all a player needs.
/// </summary>
internal static unsafe partial class AlsaLog
{
    private static int _silenced;

    /// <summary>Installs a handler that drops ALSA's messages; harmless where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _silenced, 1) != 0) return;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing prints, and the audio device is looked for elsewhere.
        }
    }

    // ALSA's handler takes a format and its arguments; one that prints nothing needs neither.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
