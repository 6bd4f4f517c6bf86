using System.Runtime.InteropServices;

namespace Pivora.Desktop.Native;

/// <summary>
/// Finds out, before Raylib is touched, whether a window can be opened at all. On Linux and the BSDs Raylib's window
/// layer talks to an X server; without one it crashes inside its own start-up instead of reporting it, so the
/// program asks the X library itself whether the display answers. Windows and macOS always have their desktop.
/// </summary>
internal static partial class DisplayCheck
{
    private static volatile bool _passed;

    /// <summary>Null when a window can be opened; otherwise what is missing and what to do, for the player.</summary>
    public static string? FindProblem()
    {
        if (_passed || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            return wayland
                ? "No X display to open the window on: DISPLAY is not set. The game runs through XWayland; start it from a desktop session that offers XWayland."
                : "No display to open the window on: DISPLAY is not set. Start the game from a desktop session, or under a virtual display (xvfb-run).";
        }
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
                return $"The display '{display}' does not answer: no X server runs there, or this user may not use it.";
            _ = XCloseDisplay(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is not installed; the window needs it.";
        }
        _passed = true;
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
