using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Tests.Game.Puzzle;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>
/// The shipped game scene on the headless host: the repository's content, saved state in a fresh folder, a fixed
/// seed, recording ads and analytics services, and every bus message logged. A player's input goes through the
/// real pointer path (<see cref="Click(Component?)"/>, <see cref="SolvePuzzle"/>). Disposing it destroys the scene,
/// so every component leaves the process-wide bus and its single-instance slot.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const int Seed = 20261223;

    private readonly TempFolder _prefsFolder = new();
    private readonly TempFolder? _contentCopy;

    /// <param name="tune">Changes to the shipped settings asset.</param>
    /// <param name="saved">Saved state written before the game starts.</param>
    /// <param name="levels">A level catalogue to play instead of the shipped one (over a copy of the content).</param>
    /// <param name="services">Sets platform services on the composed scene before it begins.</param>
    /// <param name="saveStatus">What the store is said to report going wrong.</param>
    /// <param name="content">Adds files to a copy of the content folder (given its path), as <paramref name="levels"/> does.</param>
    public GameHarness(Action<Configuration>? tune = null, Action<PreferenceStore>? saved = null, int seed = Seed, string? levels = null,
        Action<Scene>? services = null, Action<string>? content = null, ISaveStatus? saveStatus = null)
    {
        Log = new LogCapture();
        var store = ResourceStore.OpenDefault();
        if (levels != null || content != null)
        {
            _contentCopy = new TempFolder();
            store = CopyWithLevels(store, _contentCopy, levels);
            content?.Invoke(_contentCopy.Path);
        }
        Assert.True(ConfigurationAsset.TryLoad(store, ConfigurationAsset.DefaultPath, out var configuration));
        tune?.Invoke(configuration);
        Configuration = configuration;

        var prefs = new PreferenceStore(_prefsFolder.Path);
        saved?.Invoke(prefs);

        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = store,
            Preferences = prefs,
            Seed = seed,
            Configuration = configuration,
            ShowAds = true,
            SaveStatus = saveStatus,
        });
        scene.SetService<IAdsService>(Ads);
        scene.SetService<IProgressionAnalytics>(Analytics);
        scene.SetService<IEventAnalytics>(Analytics);
        services?.Invoke(scene);
        Host = new HeadlessHost(scene);
        // Every interstitial request shows one, so each request on the road can be counted.
        Find<AdsManager>().timeBetweenInterstitials = 0f;
        Bus = scene.CreateObject("RoadLog").AddComponent<RoadLog>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Configuration Configuration { get; }

    public RecordingAdsService Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RoadLog Bus { get; }

    public LogCapture Log { get; }

    public float FrameDelta => Host.FrameDelta;

    public float Now => Scene.Time.Time;

    public StartField Start => Find<StartField>();

    public GameField Game => Find<GameField>();

    public WinField Win => Find<WinField>();

    public SettingsField Settings => Find<SettingsField>();

    public DebugField Debug => Find<DebugField>();

    public TutorialField Tutorial => Find<TutorialField>();

    public GameManager Manager => Find<GameManager>();

    public TangramManager Tangrams => Find<TangramManager>();

    public Tangram? Puzzle => Tangrams.Current;

    public IReadOnlyList<ATan> Pieces => Puzzle?.Pieces.Cast<ATan>().ToList() ?? [];

    public Camera MainCamera
    {
        get
        {
            var cameras = new List<Camera>();
            Scene.FindComponents(cameras, includeInactive: true);
            return cameras.SingleOrDefault(c => c.IsMain) ?? throw new InvalidOperationException("The scene has no main camera.");
        }
    }

    /// <summary>Analytics reports and interstitials shown, in order.</summary>
    public IEnumerable<string> Interstitials => Ads.Calls.Where(c => c == "Show " + AdsManager.InterstitialPlacement);

    public T Find<T>() where T : Component =>
        Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    public void Begin() => Host.Begin();

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunUntil(Func<bool> condition, float seconds, string what) => Host.RunUntil(condition, seconds, what);

    /// <summary>Taps the centre of a button (or any UI component) as a finger would, over two frames.</summary>
    public void Click(Component? target)
    {
        Assert.NotNull(target);
        Host.Click(target!.SceneObject);
    }

    /// <summary>What a fresh store reads from disk under <paramref name="key"/>: its string or its integer as text; null when absent.</summary>
    public string? Saved(string key)
    {
        const string notText = "\0";
        var store = new PreferenceStore(_prefsFolder.Path);
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, notText);
        return text != notText ? text : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static bool IsShown(PanelGroup? group) => group is { Alpha: 1f, Interactable: true, BlocksRaycasts: true };

    public static bool IsHidden(PanelGroup? group) => group is { Alpha: 0f, Interactable: false, BlocksRaycasts: false };

    public static bool IsActive(Component? component) => component is { SceneObject.ActiveInHierarchy: true };

    /// <summary>From the start of the game to the start screen with Play tappable.</summary>
    public void ReachPlay()
    {
        Begin();
        WaitForPlay(Bus.Count("MinimapCreated"));
    }

    /// <summary>Waits for the next start screen (after <paramref name="shownBefore"/> thumbnails) and its Play button.</summary>
    public void WaitForPlay(int shownBefore)
    {
        RunUntil(() => Bus.Count("MinimapCreated") > shownBefore, 1f, "the thumbnail");
        RunUntil(() => IsActive(Start.playButton), Configuration.TapToPlayDelay + 1f, "the Play button");
    }

    /// <summary>Taps Play and waits until the thumbnail has moved to its in-game place.</summary>
    public void PlayLevel()
    {
        Click(Start.playButton);
        RunUntil(() => IsActive(Game.restartButton), Configuration.MinimapAnimationDuration + 1f, "the restart button");
    }

    /// <summary>
    /// Turns every movable piece back into place as a player does: flat pieces by clicking their rotator buttons,
    /// solid ones by tapping their handles through the main camera. Returns the number of turns made.
    /// </summary>
    public int SolvePuzzle()
    {
        var turns = 0;
        foreach (var piece in Pieces.Where(p => !p.IsStationary))
        {
            var steps = PuzzleStage.StepsToSolve(piece);
            for (var i = 0; i < steps; i++, turns++) Turn(piece);
        }
        return turns;
    }

    /// <summary>One turn of <paramref name="piece"/> as a player makes it: a click on a flat rotator, a tap on a solid handle.</summary>
    public void Turn(ATan piece)
    {
        switch (piece)
        {
            case ATan2d flat:
                Click(flat.Rotator);
                break;
            case ATan3d solid:
                Host.Tap(ScreenPointOf(solid));
                RunUntil(() => !solid.IsTurning, 2f, $"{solid.Name}'s turn");
                break;
        }
    }

    /// <summary>Solves the puzzle and waits for the completion message.</summary>
    public void CompletePuzzle()
    {
        var before = Bus.Count("TangramCompleted");
        SolvePuzzle();
        RunUntil(() => Bus.Count("TangramCompleted") > before, 10f, "the puzzle's completion");
    }

    /// <summary>Waits for Continue after the celebration, clicks it and waits for the next level's start screen.</summary>
    public void ContinueToNextLevel()
    {
        RunUntil(() => IsActive(Win.continueButton), 10f, "the Continue button");
        var starts = Bus.Count("MinimapCreated");
        Click(Win.continueButton);
        RunUntil(() => Bus.Count("MinimapCreated") > starts, 10f, "the next level's thumbnail");
    }

    /// <summary>The screen pixel of a solid piece's handle, as the main camera shows it.</summary>
    public Vector2 ScreenPointOf(ATan3d piece)
    {
        var collider = piece.Rotator?.GetComponentInChildren<Collider>() ?? throw new InvalidOperationException($"{piece.Name} has no handle.");
        var world = collider is SphereCollider sphere ? sphere.WorldCenter : collider.Transform.Position;
        var screen = MainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static ResourceStore CopyWithLevels(ResourceStore shipped, TempFolder folder, string? levels)
    {
        foreach (var file in Directory.EnumerateFiles(shipped.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder.Path, Path.GetRelativePath(shipped.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        if (levels != null) File.WriteAllText(Path.Combine(folder.Path, GameScene.LevelCataloguePath), levels);
        return new ResourceStore(folder.Path);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        _prefsFolder.Dispose();
        _contentCopy?.Dispose();
    }
}
