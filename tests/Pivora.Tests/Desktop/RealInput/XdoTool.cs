using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Pivora.Tests.Desktop.RealInput;

/// <summary>
/// Real X events for the test window, sent by the <c>xdotool</c> program to the display the tests run on. A
/// script runs as one process, in the background, while the test keeps stepping the window's frames.
/// </summary>
internal static class XdoTool
{
    public static bool IsInstalled => Find() != null;

    /// <summary>A number for <c>xdotool</c>'s command line.</summary>
    public static string N(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    public static string N(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Moves the pointer to <paramref name="at"/>, in pixels of the window titled <paramref name="title"/>.</summary>
    public static string MoveTo(string title, Vector2 at) =>
        $"search --sync --onlyvisible --name ^{title}$ mousemove --window %1 {N(at.X)} {N(at.Y)}";

    /// <summary>Starts <c>xdotool</c> with <paramref name="script"/> (its commands, chained as its command line allows).</summary>
    public static Process Start(string script)
    {
        var path = Find() ?? throw new InvalidOperationException("xdotool is not installed; .ci/run installs it.");
        var info = new ProcessStartInfo(path, script) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        return Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
    }

    private static string? Find()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, "xdotool");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
