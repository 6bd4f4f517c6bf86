using System.Globalization;
using Pivora.Desktop.Text;

namespace Pivora.Desktop;

/// <summary>What the command line asks the program to do: play (the default), or print its help or its version.</summary>
public enum DesktopCommand
{
    Play,
    Help,
    Version,
}

/// <summary>
/// The window's command line: <c>--frames N</c> runs N frames and exits, and with it <c>--screenshot path.png</c>
/// saves the last of them as a PNG file (for tests and README pictures), or as a BMP file for a path ending in
/// <c>.bmp</c> (written in the same time whatever the picture shows, which timing from outside wants). <c>--ads</c>
/// turns the test ads on for trying them, with <c>--ads-interval SECONDS</c> between interstitials; the shipped game
/// shows none. <c>--font system</c> or <c>--font FILE</c> draws the labels in fontconfig's sans-serif faces or in a
/// TrueType file instead of the bundled font. <c>--help</c> and <c>--version</c> print and exit, wherever they stand.
/// </summary>
public sealed record DesktopOptions(
    int Frames = -1,
    string? ScreenshotPath = null,
    bool ShowAds = false,
    float? AdsInterval = null,
    FontSource? Font = null,
    DesktopCommand Command = DesktopCommand.Play)
{
    public const string Usage =
        "usage: Pivora.Desktop [--font system|FILE] [--frames N [--screenshot path.png]] [--ads [--ads-interval SECONDS]] [--help] [--version]";

    /// <summary>The fonts the labels are drawn in: the bundled ones unless <c>--font</c> names others.</summary>
    public FontSource Fonts => Font ?? FontSource.Bundled;

    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        // As in most command-line programs, asking for help or the version is answered whatever else is there.
        if (args.Any(a => a is "--help" or "-h"))
        {
            options = options with { Command = DesktopCommand.Help };
            return true;
        }
        if (args.Contains("--version"))
        {
            options = options with { Command = DesktopCommand.Version };
            return true;
        }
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
                        error = "--screenshot needs the path of the PNG or BMP file to write.";
                        return false;
                    }
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !value.EndsWith(".bmp", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes PNG or BMP files; '{value}' ends in neither .png nor .bmp.";
                        return false;
                    }
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                case "--font":
                    if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--font needs 'system' (fontconfig's sans-serif faces) or the path of a TrueType file.";
                        return false;
                    }
                    options = options with { Font = value == "system" ? FontSource.System : FontSource.FromFile(value) };
                    i++;
                    break;
                case "--ads":
                    options = options with { ShowAds = true };
                    break;
                case "--ads-interval":
                    if (value == null || !float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var interval)
                        || !float.IsFinite(interval))
                    {
                        error = $"--ads-interval needs the seconds between interstitials (0 or more), got {(value == null ? "nothing" : $"'{value}'")}.";
                        return false;
                    }
                    options = options with { AdsInterval = interval };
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
        if (options.AdsInterval != null && !options.ShowAds)
        {
            error = "--ads-interval sets the time between test ads; give --ads with it.";
            return false;
        }
        return true;
    }
}
