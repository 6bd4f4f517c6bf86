using Pivora.Data;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// Holds the parsed level and theme catalogues. The first holder created publishes itself; a later one removes
/// itself. Both documents are parsed once, on creation. When one fails, its list (and the theme list when the
/// level catalogue fails) stays absent and <see cref="LoadError"/> says why.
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

    private static XmlData? _instance;

    public static IReadOnlyList<Level>? Levels => _instance?._levels;

    public static IReadOnlyList<Data.Theme>? Themes => _instance?._themes;

    /// <summary>The message of the catalogue failure of the holder in use, for the window to show; null when both read.</summary>
    public static string? LoadError => _instance?._loadError;

    /// <summary>
    /// Generates the readers of both catalogues on workers. The first read of each kind of document generates and
    /// compiles its serializer, some tens of milliseconds; started while the scene is composed, that work is done by
    /// the time the holder parses.
    /// </summary>
    public static void PrepareReaders()
    {
        Task.Run(CatalogueReader<LevelContainer>.Prepare);
        Task.Run(CatalogueReader<ThemeContainer>.Prepare);
    }

    protected override void OnCreate()
    {
        if (_instance != null && _instance != this && _instance.IsAlive)
        {
            Destroy();
            return;
        }
        _instance = this;

        if (levelsTxt == null && levelsReadError != null)
        {
            Fail(levelsReadError);
            return;
        }
        if (!LevelContainer.TryDeserialize(levelsTxt?.Text, levelsTxt?.Name ?? "levelsTxt (not set)", out var levels, out var error))
        {
            Fail(error.Message);
            return;
        }
        _levels = levels.Entries;

        if (themesTxt == null && themesReadError != null)
        {
            Fail(themesReadError);
            return;
        }
        if (!ThemeContainer.TryDeserialize(themesTxt?.Text, themesTxt?.Name ?? "themesTxt (not set)", out var themes, out error))
        {
            Fail(error.Message);
            return;
        }
        _themes = themes.Entries;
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
}
