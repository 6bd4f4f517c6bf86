/*
 * Builds the two texts that DesktopApp.Run writes to standard output for --help and --version
 * before it checks for a display or opens a window. The version is read from the assembly's own
 * metadata and kept, while both texts are put together anew on each access. The help also looks up
 * the save folder, so it shows the place for the user who runs it.
 */
using System.Reflection;
using Pivora.Platform.Storage;

namespace Pivora.Desktop;

/// <summary>What <c>--help</c> and <c>--version</c> print, in the form desktop programs print it.</summary>
public static class CommandLineText
{
    public static string Version { get; } = ReadVersion();

    public static string VersionText =>
        $"Pivora {Version}\n"
        + "A rotation tangram puzzle. Copyright (c) 2026 the Pivora authors.\n"
        + "Licensed under the MIT licence; its text is in LICENSE beside the program, the notices of the parts it ships in THIRD-PARTY-NOTICES.md.\n";

    /// <summary>
    /// A raw string takes its line breaks from the source file, so a checkout with CRLF would print
    /// them; the Replace leaves plain \n everywhere. The empty line before the closing quotes ends
    /// the text with a newline.
    /// </summary>
    public static string HelpText =>
        $"""
        Usage: Pivora.Desktop [OPTION]...
        Pivora, a rotation tangram puzzle: turn the pieces back until the picture stands right.

          --font system|FILE      draw text in the system's sans-serif fonts (through fontconfig),
                                  or in a TrueType FILE, instead of the bundled font
          --frames N              run N frames, then exit
          --screenshot FILE       with --frames, save the last frame as FILE (.png or .bmp)
          --ads                   show the local test ads
          --ads-interval SECONDS  with --ads, the seconds between interstitials
          -h, --help              print this help and exit
              --version           print the version and exit

        In the game: click a round handle to turn its piece; F11 or Alt+Enter toggles full screen.
        Progress is saved in {SaveFolder()}.

        Exit status:
          0  the window was closed, or the frames asked for ran
          1  the game could not start or could not finish (no display, no content, a screenshot not written)
          2  the command line was not understood

        """.Replace("\r\n", "\n", StringComparison.Ordinal);

    private static string SaveFolder() =>
        DataFolder.Default() ?? "memory only: this system gives no data folder, so it is lost on quitting";

    /// <summary>
    /// Prefers the informational version, then the first three numbers of the assembly version,
    /// then "0.0.0", so the result is never null.
    /// </summary>
    private static string ReadVersion()
    {
        var assembly = typeof(CommandLineText).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        // The build appends "+commit"; players see the release number.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        // "1.4.0+3fa9c" gives "1.4.0"; without a plus the text stays whole.
        return plus < 0 ? version : version[..plus];
    }
}
