using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Audio;
using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora;

/// <summary>
/// Builds the one game scene that the window and the headless host both run, not yet begun, from what the host hands
/// it in <see cref="GameSceneOptions"/>. The hosts attach their devices (graphics, audio) and begin it.
/// </summary>
/// <remarks>
/// Objects are made in the order their components should come alive: catalogues and settings first (the settings
/// seed the shared random generator), the services, the 3D world, the minimap stage, the canvas with every screen
/// in draw order (back to front), and the game manager last, whose start hook plays the first level once every
/// other component has started.
/// <para>
/// Flat puzzles are UI and go under the canvas, in the puzzle frame behind the screens; solid puzzles go under a 3D
/// container that the main camera looks at. The tangram manager gets both containers and picks one by the
/// template's kind.
/// </para>
/// <para>
/// The saved state is published for the scene's lifetime: <see cref="GamePrefs"/> uses the host's store and the
/// wallet reads its balance as the scene is composed, and both are withdrawn when the scene is disposed, after the
/// store's last save has ended. The
/// components that publish themselves (catalogues, settings, the two single services) withdraw in their
/// destruction hooks.
/// </para>
/// </remarks>
public static class GameScene
{
    public const string LevelsPath = "levels";
    public const string LevelCataloguePath = "levels.xml";
    public const string ThemeCataloguePath = "themes.xml";
    public const string SoundsFolder = "sounds/";

    /// <summary>The sound effects the game plays, by name in the sounds folder.</summary>
    public static readonly IReadOnlyList<string> SoundNames = ["rotate", "colorize", "coins", "completed"];

    /// <summary>The content path of sound <paramref name="name"/>.</summary>
    public static string SoundPath(string name) => SoundsFolder + name + ".wav";

    /// <summary>
    /// The main camera shows a solid unit as 140 canvas units, as large as a hundred units of a flat template in the
    /// puzzle frame, with the picture's centre where the flat puzzles have theirs.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 0.71f, -11.88f);

    /// <summary>During the celebration the camera draws back a little, keeping the picture's centre in place.</summary>
    public static readonly Vector3 CelebrationCameraPosition = new(0f, 0.79f, -13.2f);

    /// <summary>A warm off-white behind everything.</summary>
    public static readonly Color Background = new(0.96f, 0.94f, 0.9f);

    public static Scene Compose(GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(options.Content);
        ArgumentNullException.ThrowIfNull(options.Preferences);

        var content = options.Content;
        // First, so that a large catalogue is read on a worker beside everything else composition and the window do.
        var catalogues = PendingCatalogues.Read(content, LevelCataloguePath, ThemeCataloguePath);
        // The settings' first read sets up the JSON serializer, tens of milliseconds that overlap building the screens.
        var loadingConfiguration = options.Configuration == null ? Task.Run(() => LoadConfiguration(content, options.ConfigurationPath)) : null;
        var templates = TemplateLibrary.For(content);
        var art = new GameArt(templates.Sprites);
        var scene = new Scene();
        PublishSavedState(scene, options.Preferences);
        (options.Services?.Invoke(scene) ?? new HostServices()).InstallInto(scene);

        scene.CreateObject("XmlData").AddComponent<XmlData>().LoadAhead(catalogues);
        var config = AddConfig(scene, options);
        AddAds(scene, options);
        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        AddSound(scene, content);
        scene.CreateObject("VibrationManager").AddComponent<VibrationManager>();
        var display = scene.CreateObject("DisplayManager").AddComponent<DisplayManager>();

        var camera = AddMainCamera(scene);
        var solidPuzzles = scene.CreateObject("SolidPuzzle").Transform;
        var tangramManager = scene.CreateObject("TangramManager").AddComponent<TangramManager>();
        tangramManager.tangramContainer = solidPuzzles;
        scene.CreateObject("TouchRaycaster").AddComponent<TouchRaycaster>();

        var canvas = Canvas.Create(scene, "Canvas");
        var minimap = MinimapLayout.Build(scene, canvas.Transform, art);
        // The stage was made under the canvas's eyes; it comes alive before the UI.
        canvas.Transform.SetAsLastSibling();
        var thumbnail = minimap.image?.Transform.Parent as RectTransform
            ?? throw new InvalidOperationException("The minimap layout built no thumbnail card around its picture.");

        var screens = ScreenLayers.Build(scene, canvas.Transform);
        var frame = PuzzleFrame.Default;
        tangramManager.flatTangramContainer = FlatPuzzleContainer(scene, screens.Puzzle, frame);

        var progress = LevelProgressLayout.Build(scene, screens.Hud, art, ProgressRowPosition);
        var counter = CoinCounterLayout.Build(scene, screens.Hud, art, StoreManager.AvailableCoins);
        ConfettiLayout.Build(scene, screens.Hud, art);

        var game = GameFieldLayout.Build(scene, screens.Game, art, frame, thumbnail);
        var win = WinFieldLayout.Build(scene, screens.Win, art, new WinFieldLayout.Shared(
            camera.Transform, CelebrationCameraPosition, thumbnail.SceneObject, progress, counter.Balance, game.restartButton));
        win.coinElevator = CoinElevatorLayout.Build(scene, screens.Hud, art, win.wonCoinsContainer!.RectTransform!, counter.Coin);
        var start = StartFieldLayout.Build(scene, screens.Start, art, thumbnail, game.restartButton, progress);
        var settings = SettingsPanelLayout.Build(scene, screens.Settings, art, display);
        settings.SceneObject.AddComponent<EscapeClosesSettings>().settings = settings;
        var debug = DebugPanelLayout.Build(scene, screens.Debug, art);
        FocusRingLayout.Build(scene, screens.Focus, art);
        var contentError = ContentErrorLayout.Build(scene, canvas.Transform, art);

        var replayBar = AddPlayExtras(scene, screens, art, new PlayExtras(tangramManager, win, game, counter.Balance, thumbnail, minimap.image));
        var gallery = GalleryLayout.Build(scene, screens.Overlay, art, Background);
        start.galleryButton?.OnClick.AddListener(gallery.Open);
        var notices = NoticeCardLayout.Build(scene, screens.Overlay, art);
        var catalogueEnd = scene.CreateObject("CatalogueEndNotice").AddComponent<CatalogueEndNotice>();
        catalogueEnd.card = notices;
        catalogueEnd.gallery = gallery;
        var saveNotices = scene.CreateObject("SaveNotices").AddComponent<SaveNotices>();
        saveNotices.card = notices;
        saveNotices.store = options.Preferences;

        var gameManager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        gameManager.levelsPath = LevelsPath;
        gameManager.templates = templates;
        debug.gameManager = gameManager;
        contentError.gameManager = gameManager;
        win.gameManager = gameManager;
        replayBar.gameManager = gameManager;
        gallery.gameManager = gameManager;
        catalogueEnd.gameManager = gameManager;
        if (loadingConfiguration?.GetAwaiter().GetResult() is { } loaded) config.configuration = loaded;
        return scene;
    }

    /// <summary>
    /// Hands the game the host's store and reads the wallet's balance from it, both until the scene is disposed; a
    /// store that a later scene put in place meanwhile stays. The store's background saves report in the scene's
    /// frames, and disposing the scene waits for the one in progress.
    /// </summary>
    private static void PublishSavedState(Scene scene, PreferenceStore preferences)
    {
        PreferenceDelivery.Attach(scene, preferences);
        var lease = GamePrefs.Use(preferences);
        StoreManager.Reset();
        scene.Disposed += () =>
        {
            if (GamePrefs.HasStore && ReferenceEquals(GamePrefs.Store, preferences)) StoreManager.Clear();
            lease.Dispose();
        };
    }

    private static void AddAds(Scene scene, GameSceneOptions options)
    {
        var ads = scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.showAds = options.ShowAds;
        if (options.InterstitialInterval is { } interval) ads.timeBetweenInterstitials = interval;
    }

    /// <summary>What the additions to play work with: the managers, the win screen, the coin counter and the thumbnail.</summary>
    private readonly record struct PlayExtras(
        TangramManager Tangrams, WinField Win, GameField Game, Label CoinDisplay, RectTransform Thumbnail, RawImage? Picture);

    /// <summary>
    /// The additions around play: the hint, the turn counter, the replay chip (given the game manager once it
    /// exists), the larger target, and what the win screen needs to tell a perfect solve.
    /// </summary>
    private static ReplayBar AddPlayExtras(Scene scene, ScreenLayers screens, GameArt art, PlayExtras extras)
    {
        extras.Win.tangramManager = extras.Tangrams;
        // The counter first, so the hint's too-few-coins banner slides over it rather than under.
        TurnCounterLayout.Build(scene, screens.Game, art, extras.Tangrams);
        HintLayout.Build(scene, screens.Game, art, extras.Tangrams, extras.CoinDisplay);
        TargetViewerLayout.Build(scene, screens.Overlay, art, extras.Game, extras.Thumbnail, extras.Picture);
        return ReplayBarLayout.Build(scene, screens.Hud, art, ProgressRowPosition);
    }

    /// <summary>The progress row's centre, from the middle of the canvas: under the top bar.</summary>
    private static readonly Vector2 ProgressRowPosition = new(0f, 680f);

    /// <summary>The settings object, holding <see cref="GameSceneOptions.Configuration"/> or, until the asset is read, the defaults.</summary>
    private static Config AddConfig(Scene scene, GameSceneOptions options)
    {
        var config = scene.CreateObject("Config").AddComponent<Config>();
        if (options.Configuration != null) config.configuration = options.Configuration;
        config.randomizeSeed = options.Seed == null;
        config.seed = options.Seed ?? 0;
        return config;
    }

    /// <summary>The settings asset, or null (logged) when it does not read: the defaults stand.</summary>
    private static Configuration? LoadConfiguration(ResourceStore content, string path) =>
        ConfigurationAsset.TryLoad(content, path, out var loaded) ? loaded : null;

    private static void AddSound(Scene scene, ResourceStore content)
    {
        var sound = scene.CreateObject("SoundManager");
        sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        manager.extraSource = scene.CreateObject("ExtraSource", sound.Transform).AddComponent<AudioSource>();
        manager.tanRotatedClip = Clip(content, "rotate");
        manager.tanColorizedClip = Clip(content, "colorize");
        manager.coinsAddedClip = Clip(content, "coins");
        manager.tangramCompletedClip = Clip(content, "completed");
    }

    private static AudioClip? Clip(ResourceStore content, string name)
    {
        var path = SoundPath(name);
        if (!content.TryResolve(path, out var full, out var refused))
        {
            Log.Error($"Sound '{path}' {refused}; it is not played.");
            return null;
        }
        if (WavClipLoader.TryLoad(full, out var clip, out var error)) return clip;
        Log.Error(error);
        return null;
    }

    private static Camera AddMainCamera(Scene scene)
    {
        var obj = scene.CreateObject("MainCamera");
        obj.Transform.LocalPosition = CameraPosition;
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = Background;
        return camera;
    }

    private static RectTransform FlatPuzzleContainer(Scene scene, Transform parent, PuzzleFrame frame)
    {
        var container = UiParts.Rect(scene, "FlatPuzzle", parent, frame.Position, frame.Size);
        container.LocalScale = new Vector3(frame.Scale, frame.Scale, 1f);
        return container;
    }
}
