using Pivora.Data;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Messaging;
using Pivora.Platform.Templates;

namespace Pivora;

/// <summary>
/// Decides which level is played. It restores the saved progress at start, plays a level by making its theme the
/// current palette, loading its template and posting <see cref="Events.LoadLevel"/>, and advances on
/// <see cref="Events.NextLevel"/>. Past the last catalogue level the number shown keeps counting while the level
/// played is drawn at random from the catalogue.
/// </summary>
public sealed class GameManager : Component, IMessageReceiver
{
    /// <summary>Folder of the level templates in the content folder.</summary>
    public string levelsPath = "levels";

    /// <summary>Where level templates are loaded from: the library over the content the host handed the composition.</summary>
    public TemplateLibrary? templates;

    private RandomState _seedState;
    private int _actualLevel = -1;
    private int _currentLevel = -1;
    private int _firstLevel;
    private int _lastLevel;
    private Level? _levelData;
    private LoadLevelData _played;

    /// <summary>Replaces template loading by path, for tests that have no template files.</summary>
    internal Func<string, Tangram?>? LoadTemplateOverride { get; set; }

    /// <summary>The shared generator's state when the game started, for inspection only.</summary>
    public RandomState SeedState => _seedState;

    /// <summary>Catalogue id of the level being played.</summary>
    public int ActualLevel => _actualLevel;

    /// <summary>The player's level number, shown as <see cref="LoadLevelData.CurrentIndex"/>.</summary>
    public int CurrentLevel => _currentLevel;

    /// <summary>Why the last level could not be played; null once a level was played. The window shows it.</summary>
    public string? PlayError { get; private set; }

    /// <summary>Raised with the new <see cref="PlayError"/> whenever it changes: a level failed, or one played again.</summary>
    public event Action<string?>? OnPlayErrorChanged;

    /// <summary>Catalogue id of the solved level being played again from the gallery; null outside a replay.</summary>
    public int? ReplayedLevel { get; private set; }

    /// <summary>The first and last catalogue ids, once the game has started.</summary>
    public int FirstLevel => _firstLevel;

    public int LastLevel => _lastLevel;

    protected override void OnCreate()
    {
        this.SubscribeNg(Events.NextLevel);
        Scene.Time.VSyncCount = 0;
        Scene.Time.TargetFrameRate = 60;
    }

    protected override void OnStart()
    {
        _seedState = GameRandom.Shared.State;
        var levels = XmlData.Levels;
        if (levels == null || levels.Count == 0)
        {
            Fail(levels == null
                ? "No level can be played: the level catalogue is not loaded."
                : "No level can be played: the level catalogue has no levels.");
            return;
        }
        _firstLevel = levels[0].Id;
        _lastLevel = levels[^1].Id;
        LoadState();
        PlayLevel();
    }

    protected override void OnDestroy() => this.UnsubscribeNg(Events.NextLevel);

    public void OnMessageReceived(int messageType)
    {
        if (messageType != (int)Events.NextLevel) return;
        GamePrefs.SetInt(PrefStrings.Level, Step(_currentLevel, 1));
        NextLevel();
    }

    public void LoadState()
    {
        _currentLevel = GamePrefs.GetInt(PrefStrings.Level, _firstLevel);
        if (_currentLevel < _firstLevel)
        {
            // Only a damaged or hand-edited preference file gets here; playing nothing forever helps nobody.
            Log.Error($"Saved level {_currentLevel} is below the first level {_firstLevel}; playing level {_firstLevel}.");
            _currentLevel = _firstLevel;
        }
        _actualLevel = _currentLevel > _lastLevel ? RandomLevelId() : _currentLevel;
    }

    public void NextLevel()
    {
        _currentLevel = Step(_currentLevel, 1);
        _actualLevel = _currentLevel > _lastLevel ? RandomLevelId() : _currentLevel;
        PlayLevel();
    }

    public void PreviousLevel()
    {
        _currentLevel = Step(_currentLevel, -1);
        _actualLevel = _currentLevel < _firstLevel ? _lastLevel : _currentLevel;
        PlayLevel();
    }

    public void PlayLevel()
    {
        ReplayedLevel = null;
        if (!LoadLevel(_actualLevel, out var template)) return;
        var level = _levelData!;
        SetPlayError(null);
        _played = new LoadLevelData(template, _currentLevel, level.Name, level.Stationary, level.Moves, level.HandPosition)
        {
            LevelId = _actualLevel,
        };
        this.Post(Events.LoadLevel, _played);
        AnalyticsManager.singleton?.LevelStartEvent(_actualLevel);
        AdsManager.Singleton?.ShowInterstitialAd();
        PrefetchNextTemplate();
    }

    /// <summary>Has the next catalogue level's template read on a worker, so the level change to it does not read it.</summary>
    private void PrefetchNextTemplate()
    {
        if (LoadTemplateOverride != null || templates == null || _currentLevel + 1 > _lastLevel) return;
        if (FindLevel(_currentLevel + 1) is { TemplatePath: { Length: > 0 } path }) templates.Prefetch(JoinPath(levelsPath, path));
    }

    /// <summary>
    /// Plays a solved level again, shown under its own number and marked as a replay, so it pays nothing and the
    /// saved level stays; no level start is reported and no interstitial is asked for. The level being played is
    /// kept, to come back to with <see cref="EndReplay"/>. False, with nothing changed, when the level cannot be played.
    /// </summary>
    public bool Replay(int levelId)
    {
        var played = _levelData;
        var replayed = FindLevel(levelId);
        if (played == null || replayed == null || !Theme.Init(replayed.Theme))
        {
            Log.Error($"Level {levelId} cannot be played again: it is not in the catalogues.");
            return false;
        }
        if (string.IsNullOrEmpty(replayed.TemplatePath) || !TryLoadTemplate(JoinPath(levelsPath, replayed.TemplatePath), out var template, report: false))
        {
            Log.Error($"Level {levelId} cannot be played again: its template does not load.");
            Theme.Init(played.Theme);
            return false;
        }
        ReplayedLevel = levelId;
        this.Post(Events.LoadLevel, new LoadLevelData(
            template, levelId, replayed.Name, replayed.Stationary, replayed.Moves, replayed.HandPosition)
        {
            LevelId = levelId,
            IsReplay = true,
        });
        return true;
    }

    /// <summary>
    /// Ends a replay: the level that was being played comes back as it was announced, from its start screen, as a
    /// restart brings it back (nothing is reported or saved). Nothing happens outside a replay.
    /// </summary>
    public void EndReplay()
    {
        if (ReplayedLevel == null || _levelData == null) return;
        ReplayedLevel = null;
        Theme.Init(_levelData.Theme);
        this.Post(Events.LoadLevel, _played);
    }

    /// <summary>
    /// Finds the level, makes its theme current and loads its template. A missing level, theme or template is
    /// logged and gives false; nothing is posted then.
    /// </summary>
    public bool LoadLevel(int levelId, out Tangram? template)
    {
        template = null;
        var level = FindLevel(levelId);
        if (level == null)
        {
            Fail($"Level {levelId} is not in the level catalogue; it cannot be played.");
            return false;
        }
        _levelData = level;
        if (!Theme.Init(level.Theme))
        {
            Fail($"Level {levelId} names theme {level.Theme}, which the theme catalogue does not have; it cannot be played.");
            return false;
        }
        if (string.IsNullOrEmpty(level.TemplatePath))
        {
            Fail($"Level {levelId} has no template (attribute 'tangram'); it cannot be played.");
            return false;
        }
        return TryLoadTemplate(JoinPath(levelsPath, level.TemplatePath), out template);
    }

    /// <summary>
    /// The template path of a level: the template path alone when the folder is empty or the path starts with
    /// "/", otherwise folder and path joined by one "/".
    /// </summary>
    public static string JoinPath(string? folder, string templatePath)
    {
        if (string.IsNullOrEmpty(folder) || templatePath.StartsWith('/')) return templatePath;
        return folder.EndsWith('/') ? folder + templatePath : folder + "/" + templatePath;
    }

    /// <summary>
    /// The level number one step on. It stops at the ends of the integer range: past the largest number the player
    /// goes on playing random levels under it, where wrapping would start the progress again at the first level.
    /// </summary>
    private static int Step(int level, int by) => (int)Math.Clamp((long)level + by, int.MinValue, int.MaxValue);

    private static Level? FindLevel(int levelId)
    {
        var levels = XmlData.Levels;
        if (levels == null) return null;
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].Id == levelId) return levels[i];
        return null;
    }

    private static int RandomLevelId()
    {
        var levels = XmlData.Levels!;
        return levels[GameRandom.Shared.Range(0, levels.Count)].Id;
    }

    /// <param name="report">Whether a failure is the level being played, shown to the player; a failed replay only logs.</param>
    private bool TryLoadTemplate(string path, out Tangram? tangram, bool report = true)
    {
        if (LoadTemplateOverride != null)
        {
            tangram = LoadTemplateOverride(path);
            return tangram != null;
        }
        tangram = null;
        if (templates == null)
        {
            Fail($"Level {_actualLevel} cannot be played: the game manager has no template library.");
            return false;
        }
        if (!templates.TryLoad(path, out var template, out var error))
        {
            if (report) Fail($"Level {_actualLevel} cannot be played: {error}");
            else Log.Error(error);
            return false;
        }
        tangram = template.GetRootComponent<Tangram>();
        if (tangram != null) return true;
        if (report) Fail($"Level {_actualLevel} cannot be played: template '{path}' has no Tangram at its root.");
        return false;
    }

    private void Fail(string message)
    {
        Log.Error(message);
        SetPlayError(message);
    }

    private void SetPlayError(string? message)
    {
        if (PlayError == message) return;
        PlayError = message;
        OnPlayErrorChanged?.Invoke(message);
    }
}
