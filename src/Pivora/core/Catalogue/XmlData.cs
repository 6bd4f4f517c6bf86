using Pivora.Data;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// Holds the parsed level and theme catalogues. The first holder created publishes itself; a later one removes
/// itself. Both documents are parsed once, by creation (or, with <see cref="LoadAhead"/>, before it, on a worker).
/// When one fails, its list (and the theme list when the level catalogue fails) stays absent and
/// <see cref="LoadError"/> says why.
/// </summary>
public sealed class XmlData : Component
{
    public TextAsset? levelsTxt;
    public TextAsset? themesTxt;

    /// <summary>Why <see cref="levelsTxt"/> is missing, when its file could not be read; shown instead of a bare "no document".</summary>
    public string? levelsReadError;

    /// <summary>Why <see cref="themesTxt"/> is missing, when its file could not be read.</summary>
    public string? themesReadError;

    private List<Level>? _levels;
    private List<Data.Theme>? _themes;
    private string? _loadError;
    private Task<Catalogues>? _loading;

    private static XmlData? _instance;

    public static IReadOnlyList<Level>? Levels => _instance?._levels;

    public static IReadOnlyList<Data.Theme>? Themes => _instance?._themes;

    /// <summary>The message of the catalogue failure of the holder in use, for the window to show; null when both read.</summary>
    public static string? LoadError => _instance?._loadError;

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && _instance.IsAlive)
        {
            Destroy();
            return;
        }
        _instance = this;

        var loaded = _loading?.GetAwaiter().GetResult() ?? Parse(levelsTxt, levelsReadError, themesTxt, themesReadError);
        _loading = null;
        (levelsTxt, levelsReadError, themesTxt, themesReadError) = (loaded.LevelsText, loaded.LevelsReadError, loaded.ThemesText, loaded.ThemesReadError);
        _levels = loaded.Levels;
        _themes = loaded.Themes;
        if (loaded.Error != null) Fail(loaded.Error);
    }

    /// <summary>
    /// Reads both catalogues from <paramref name="content"/> and parses them on a worker, starting now; creation then
    /// waits for them instead of parsing <see cref="levelsTxt"/> and <see cref="themesTxt"/>, and sets those fields
    /// and the read errors. A large catalogue is read while the rest of the scene is composed instead of after it.
    /// </summary>
    public void LoadAhead(ResourceStore content, string levelsPath, string themesPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        _loading = Task.Run(() =>
        {
            var levels = Read(content, levelsPath, out var levelsError);
            var themes = Read(content, themesPath, out var themesError);
            return Parse(levels, levelsError, themes, themesError);
        });
    }

    /// <summary>The catalogue's text, or null with why it could not be read.</summary>
    private static TextAsset? Read(ResourceStore content, string path, out string? error)
    {
        if (content.TryReadText(path, out var text, out error)) return new TextAsset(path, text);
        error = $"Catalogue '{path}' cannot be read: {error}";
        return null;
    }

    /// <summary>Both catalogues parsed, the first failure (a file that could not be read, or a document that does not parse) in <see cref="Catalogues.Error"/>.</summary>
    private static Catalogues Parse(TextAsset? levelsText, string? levelsReadError, TextAsset? themesText, string? themesReadError)
    {
        Catalogues Result(List<Level>? levels, List<Data.Theme>? themes, string? error) =>
            new(levelsText, levelsReadError, themesText, themesReadError, levels, themes, error);

        if (levelsText == null && levelsReadError != null) return Result(null, null, levelsReadError);
        if (!LevelContainer.TryDeserialize(levelsText?.Text, levelsText?.Name ?? "levelsTxt (not set)", out var levels, out var error))
            return Result(null, null, error.Message);
        if (themesText == null && themesReadError != null) return Result(levels.Entries, null, themesReadError);
        if (!ThemeContainer.TryDeserialize(themesText?.Text, themesText?.Name ?? "themesTxt (not set)", out var themes, out error))
            return Result(levels.Entries, null, error.Message);
        return Result(levels.Entries, themes.Entries, null);
    }

    /// <summary>The catalogues go with their holder, and so does the palette made from them.</summary>
    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        Theme.Clear();
    }

    private void Fail(string message)
    {
        _loadError = message;
        Log.Error(message);
    }

    private sealed record Catalogues(
        TextAsset? LevelsText, string? LevelsReadError, TextAsset? ThemesText, string? ThemesReadError,
        List<Level>? Levels, List<Data.Theme>? Themes, string? Error);
}
