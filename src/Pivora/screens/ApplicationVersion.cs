using System.Reflection;

namespace Pivora.Ui;

/// <summary>The game's version as the player sees it: the informational version of the game assembly.</summary>
internal static class ApplicationVersion
{
    private static string? _text;

    public static string Text => _text ??= Strip(
        typeof(ApplicationVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ApplicationVersion).Assembly.GetName().Version?.ToString(3)
        ?? "");

    /// <summary>Drops the build metadata (a "+commit" suffix) that the build appends to the informational version.</summary>
    public static string Strip(string informationalVersion)
    {
        var plus = informationalVersion.IndexOf('+');
        return plus < 0 ? informationalVersion : informationalVersion[..plus];
    }
}
