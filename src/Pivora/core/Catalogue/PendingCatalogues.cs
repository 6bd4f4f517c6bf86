using Pivora.Data;
using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// Both catalogues read from the content folder and parsed on a worker, from the moment they are asked for, for a
/// catalogue holder to take (<see cref="XmlData.LoadAhead(PendingCatalogues)"/>). Asked for first, a large
/// catalogue is read while the rest of the scene is composed and the window opens.
/// </summary>
public sealed class PendingCatalogues
{
    private readonly Task<ParsedCatalogues> _parsing;

    private PendingCatalogues(Task<ParsedCatalogues> parsing) => _parsing = parsing;

    public static PendingCatalogues Read(ResourceStore content, string levelsPath, string themesPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new PendingCatalogues(Task.Run(() => ParsedCatalogues.Read(content, levelsPath, themesPath)));
    }

    /// <summary>The parsed catalogues, waiting for them while they are still being read.</summary>
    internal ParsedCatalogues Wait() => _parsing.GetAwaiter().GetResult();
}

/// <summary>Both catalogues' entries, or the first failure (a file that could not be read, or a document that does not parse).</summary>
internal sealed record ParsedCatalogues(List<Level>? Levels, List<Data.Theme>? Themes, string? Error)
{
    /// <summary>Reads both files' bytes and parses them; the level catalogue first, and no themes without levels.</summary>
    public static ParsedCatalogues Read(ResourceStore content, string levelsPath, string themesPath)
    {
        if (!TryReadFile(content, levelsPath, out var levelBytes, out var failure)) return new(null, null, failure);
        if (!LevelContainer.TryDeserialize(levelBytes, levelsPath, out var levels, out var error)) return new(null, null, error.Message);
        if (!TryReadFile(content, themesPath, out var themeBytes, out failure)) return new(levels.Entries, null, failure);
        if (!ThemeContainer.TryDeserialize(themeBytes, themesPath, out var themes, out error)) return new(levels.Entries, null, error.Message);
        return new(levels.Entries, themes.Entries, null);
    }

    /// <summary>Parses both documents as given; a missing one is named by the holder's field, <paramref name="levelsField"/> or <paramref name="themesField"/>.</summary>
    public static ParsedCatalogues Parse(TextAsset? levelsText, string? levelsReadError, string levelsField, TextAsset? themesText, string? themesReadError, string themesField)
    {
        if (levelsText == null && levelsReadError != null) return new(null, null, levelsReadError);
        if (!LevelContainer.TryDeserialize(levelsText?.Text, levelsText?.Name ?? $"{levelsField} (not set)", out var levels, out var error))
            return new(null, null, error.Message);
        if (themesText == null && themesReadError != null) return new(levels.Entries, null, themesReadError);
        if (!ThemeContainer.TryDeserialize(themesText?.Text, themesText?.Name ?? $"{themesField} (not set)", out var themes, out error))
            return new(levels.Entries, null, error.Message);
        return new(levels.Entries, themes.Entries, null);
    }

    private static bool TryReadFile(ResourceStore content, string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? bytes, out string? error)
    {
        if (content.TryReadBytes(path, out bytes, out var reason))
        {
            error = null;
            return true;
        }
        error = $"Catalogue '{path}' cannot be read: {reason}";
        return false;
    }
}
