using Pivora.Data;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// Holds the parsed level and theme catalogues. The first holder created publishes itself; a later one removes
/// itself. Both documents are parsed once, by creation (or, with <see cref="LoadAhead(PendingCatalogues)"/>, before
/// it, on a worker). When one fails, its list (and the theme list when the level catalogue fails) stays absent and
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
    private PendingCatalogues? _pending;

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

        var loaded = _pending?.Wait()
            ?? ParsedCatalogues.Parse(levelsTxt, levelsReadError, nameof(levelsTxt), themesTxt, themesReadError, nameof(themesTxt));
        _pending = null;
        _levels = loaded.Levels;
        _themes = loaded.Themes;
        if (loaded.Error != null) Fail(loaded.Error);
    }

    /// <summary>
    /// Creation takes the catalogues <paramref name="pending"/> reads, waiting for them if need be, instead of parsing
    /// <see cref="levelsTxt"/> and <see cref="themesTxt"/>; the files' text is not kept.
    /// </summary>
    public void LoadAhead(PendingCatalogues pending)
    {
        ArgumentNullException.ThrowIfNull(pending);
        _pending = pending;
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
