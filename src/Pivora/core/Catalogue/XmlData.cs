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

        var loaded = _loading?.GetAwaiter().GetResult() ?? Parse(levelsTxt, themesTxt);
        _loading = null;
        (levelsTxt, themesTxt) = (loaded.LevelsText, loaded.ThemesText);
        _levels = loaded.Levels;
        _themes = loaded.Themes;
        if (loaded.Error != null) Fail(loaded.Error);
    }

    /// <summary>
    /// Reads both catalogues from <paramref name="content"/> and parses them on a worker, starting now; creation then
    /// waits for them instead of parsing <see cref="levelsTxt"/> and <see cref="themesTxt"/>, and sets both. A large
    /// catalogue is read while the rest of the scene is composed instead of after it.
    /// </summary>
    public void LoadAhead(ResourceStore content, string levelsPath, string themesPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        _loading = Task.Run(() => Parse(content.LoadTextAsset(levelsPath), content.LoadTextAsset(themesPath)));
    }

    private static Catalogues Parse(TextAsset? levelsText, TextAsset? themesText)
    {
        if (!LevelContainer.TryDeserialize(levelsText?.Text, levelsText?.Name ?? "levelsTxt (not set)", out var levels, out var error))
            return new Catalogues(levelsText, themesText, null, null, error);
        if (!ThemeContainer.TryDeserialize(themesText?.Text, themesText?.Name ?? "themesTxt (not set)", out var themes, out error))
            return new Catalogues(levelsText, themesText, levels.Entries, null, error);
        return new Catalogues(levelsText, themesText, levels.Entries, themes.Entries, null);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Fail(CatalogueError error)
    {
        _loadError = error.Message;
        Log.Error(error.Message);
    }

    private sealed record Catalogues(TextAsset? LevelsText, TextAsset? ThemesText, List<Level>? Levels, List<Data.Theme>? Themes, CatalogueError? Error);
}
