using System.Globalization;

namespace Pivora.Desktop;

/// <summary>
/// The window's command line: <c>--frames N</c> runs N frames and exits, and with it <c>--screenshot path.png</c>
/// saves the last of them as a PNG file. For tests and README pictures.
/// </summary>
public sealed record DesktopOptions(int Frames = -1, string? ScreenshotPath = null)
{
    public const string Usage = "usage: Pivora.Desktop [--frames N [--screenshot path.png]]";

    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames":
                    if (value == null || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                    {
                        error = $"--frames needs a whole number of frames (0 or more), got {(value == null ? "nothing" : $"'{value}'")}.";
                        return false;
                    }
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs the path of the PNG file to write.";
                        return false;
                    }
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes PNG files; '{value}' does not end in .png.";
                        return false;
                    }
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                default:
                    error = $"Unknown argument '{arg}'.";
                    return false;
            }
        }
        if (options.ScreenshotPath != null && options.Frames <= 0)
        {
            error = "--screenshot saves the last of a number of frames; give --frames N (1 or more) with it.";
            return false;
        }
        return true;
    }
}
