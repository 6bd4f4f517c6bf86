using System.Globalization;
using System.Numerics;
using Pivora.Desktop;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Testing;

/// <summary>
/// The shipped game scene on the headless host, composed through the same options a host hands the composition and
/// driven as a player drives it: taps and clicks go through the real pointer path. The tests, the soak and the
/// benchmarks all play through it.
/// </summary>
/// <remarks>
/// By default it records: the ads, analytics, social and haptics seams are recording doubles, every bus message is
/// logged (<see cref="Bus"/>) and so is every log line. A quiet driver (<see cref="GameDriverOptions.Quiet"/>)
/// keeps nothing that grows: the desktop's stand-ins as the shipped window has them, counters for the milestones
/// and the errors only, so a long run's heap holds what the game holds. Saved state goes to a fresh folder unless
/// one is given. Disposing the driver disposes the scene, which withdraws everything the game published.
/// </remarks>
public sealed class GameDriver : IDisposable
{
    public const int DefaultSeed = 20261223;

    private readonly string? _ownedPrefs;
    private readonly string? _ownedContent;
    private readonly List<Component> _components = new();
    private readonly RecordingAdsService? _ads;
    private readonly RecordingAnalytics? _analytics;
    private readonly RecordingSocialSdk? _social;
    private readonly RecordingHaptics? _haptics;
    private readonly RoadLog? _bus;
    private readonly DriverLog? _log;

    /// <param name="tune">Changes to the shipped settings asset.</param>
    /// <param name="saved">Saved state written before the game starts.</param>
    /// <param name="seed">The shared random generator's seed.</param>
    /// <param name="levels">A level catalogue to play instead of the shipped one (over a copy of the content).</param>
    public GameDriver(Action<Configuration>? tune = null, Action<PreferenceStore>? saved = null, int seed = DefaultSeed, string? levels = null)
        : this(new GameDriverOptions { Tune = tune, Saved = saved, Seed = seed, Levels = levels })
    {
    }

    public GameDriver(GameDriverOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.CaptureLog) _log = new DriverLog(keepInformation: !options.Quiet);

        var content = options.Content ?? ShippedContent.Store;
        if (options.Levels != null)
        {
            _ownedContent = Directory.CreateTempSubdirectory("pivora-content-").FullName;
            ShippedContent.CopyTo(_ownedContent);
            File.WriteAllText(Path.Combine(_ownedContent, GameScene.LevelCataloguePath), options.Levels);
            content = new ResourceStore(_ownedContent);
        }
        if (!ConfigurationAsset.TryLoad(content, ConfigurationAsset.DefaultPath, out var configuration))
            throw new InvalidOperationException("The settings asset of the content does not read.");
        options.Tune?.Invoke(configuration);
        Configuration = configuration;

        if (options.PreferencesFolder == null) _ownedPrefs = Directory.CreateTempSubdirectory("pivora-prefs-").FullName;
        PreferencesFolder = options.PreferencesFolder ?? _ownedPrefs!;
        var prefs = Preferences = new PreferenceStore(PreferencesFolder);
        options.Saved?.Invoke(prefs);

        Func<Scene, HostServices> services;
        if (options.Quiet) services = DesktopGame.Services;
        else
        {
            _ads = new RecordingAdsService();
            _analytics = new RecordingAnalytics();
            _social = new RecordingSocialSdk();
            _haptics = new RecordingHaptics();
            services = _ => new HostServices { Ads = _ads, Social = _social, Progression = _analytics, Events = _analytics, Haptics = _haptics };
        }

        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = content,
            Preferences = prefs,
            Services = services,
            Seed = options.Seed,
            Configuration = configuration,
            ShowAds = options.ShowAds,
            InterstitialInterval = options.InterstitialInterval,
        });
        Host = new HeadlessHost(scene);
        Milestones = scene.CreateObject("Milestones").AddComponent<Milestones>();
        if (!options.Quiet) _bus = scene.CreateObject("RoadLog").AddComponent<RoadLog>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The settings the game plays with: the content's asset with the options' changes.</summary>
    public Configuration Configuration { get; }

    /// <summary>The folder of the saved state.</summary>
    public string PreferencesFolder { get; }

    /// <summary>The store the game saves to, in the background; <see cref="PreferenceStore.Flush()"/> waits for its saves.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>The log lines since the driver started, unless the options leave the log alone.</summary>
    public DriverLog Log => _log ?? throw new InvalidOperationException("This driver leaves the log alone (CaptureLog is off).");

    /// <summary>Counters of the road's milestones; kept by quiet drivers too.</summary>
    public Milestones Milestones { get; }

    public RecordingAdsService Ads => _ads ?? throw Quiet("ads");

    public RecordingAnalytics Analytics => _analytics ?? throw Quiet("analytics");

    public RecordingSocialSdk Social => _social ?? throw Quiet("social network");

    public RecordingHaptics Haptics => _haptics ?? throw Quiet("haptics");

    /// <summary>Every bus message in order; a quiet driver keeps none.</summary>
    public RoadLog Bus => _bus ?? throw Quiet("bus messages");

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

    public SoundManager Sound => Find<SoundManager>();

    public VibrationManager Vibration => Find<VibrationManager>();

    public Tangram? Puzzle => Tangrams.Current;

    public IReadOnlyList<ATan> Pieces => Puzzle?.Pieces.Cast<ATan>().ToList() ?? [];

    /// <summary>The main camera, found before the scene begins as well as after.</summary>
    public Camera MainCamera
    {
        get
        {
            var cameras = new List<Camera>();
            Scene.FindComponents(cameras, includeInactive: true);
            return cameras.SingleOrDefault(c => c.IsMain) ?? throw new InvalidOperationException("The scene has no main camera.");
        }
    }

    /// <summary>The interstitials shown, in order.</summary>
    public IEnumerable<string> Interstitials => Ads.Calls.Where(c => c == "Show " + AdsManager.InterstitialPlacement);

    /// <summary>The switch announcements heard, as the settings panel hears them ("SoundSettings True").</summary>
    public IReadOnlyList<string> Announced => Bus.Names.Where(n => n.StartsWith("SoundSettings:", StringComparison.Ordinal) || n.StartsWith("VibrationSettings:", StringComparison.Ordinal))
        .Select(n => n.Replace(':', ' ')).ToList();

    /// <summary>The start screen is up and its Play button can be tapped.</summary>
    public bool CanPlay => IsShown(Start.GetComponent<PanelGroup>()) && IsActive(Start.playButton);

    public bool CanContinue => IsActive(Win.continueButton);

    /// <summary>Components alive in the scene, active or not: the scene graph's size.</summary>
    public int ComponentCount
    {
        get
        {
            _components.Clear();
            Scene.FindComponents(_components, includeInactive: true);
            return _components.Count;
        }
    }

    /// <summary>Scene objects alive in the scene, active or not.</summary>
    public int ObjectCount
    {
        get
        {
            var count = 0;
            foreach (var root in Scene.Roots) count += CountBelow(root.Transform);
            return count;
        }
    }

    public T Find<T>() where T : Component =>
        Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    public void Begin() => Host.Begin();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(float seconds) => Host.Advance(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; the failure names the level and what the log said.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        try
        {
            Host.RunUntil(condition, seconds, what);
        }
        catch (TimeoutException e)
        {
            var load = Milestones.LastLoad;
            var errors = _log == null ? "" : $" Errors: {string.Join("; ", _log.Errors)}";
            throw new TimeoutException($"Level {load.CurrentIndex} ({load.Name}): {e.Message}{errors}", e);
        }
    }

    /// <summary>Taps the centre of a button (or any UI component) as a finger would, over two frames.</summary>
    public void Click(Component? target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Host.Click(target.SceneObject);
    }

    public void Tap(Vector2 screen) => Host.Tap(screen);

    /// <summary>
    /// What a fresh store reads from disk under <paramref name="key"/>, once the game's saves have ended: its string
    /// or its integer as text; null when absent.
    /// </summary>
    public string? Saved(string key)
    {
        const string notText = "\0";
        Preferences.Flush();
        var store = new PreferenceStore(PreferencesFolder);
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, notText);
        return text != notText ? text : store.GetInt(key).ToString(CultureInfo.InvariantCulture);
    }

    public static bool IsShown(PanelGroup? group) => group is { Alpha: 1f, Interactable: true, BlocksRaycasts: true };

    public static bool IsHidden(PanelGroup? group) => group is { Alpha: 0f, Interactable: false, BlocksRaycasts: false };

    public static bool IsActive(Component? component) => component is { SceneObject.ActiveInHierarchy: true };

    /// <summary>From the start of the game to the start screen with Play tappable.</summary>
    public void ReachPlay()
    {
        Begin();
        WaitForPlay(Milestones.Thumbnails);
    }

    /// <summary>Waits for the next start screen (after <paramref name="shownBefore"/> thumbnails) and its Play button.</summary>
    public void WaitForPlay(int shownBefore)
    {
        RunUntil(() => Milestones.Thumbnails > shownBefore, 1f, "the thumbnail");
        RunUntil(() => IsActive(Start.playButton), Configuration.TapToPlayDelay + 1f, "the Play button");
    }

    /// <summary>Taps Play as soon as the start screen offers it; the puzzle is built inside the tap.</summary>
    public void Play()
    {
        RunUntil(() => CanPlay, Configuration.TapToPlayDelay + 5f, "the Play button");
        Click(Start.playButton);
        if (Puzzle == null) throw new InvalidOperationException("Play started no puzzle.");
    }

    /// <summary>Taps Play and waits until the thumbnail has moved to its in-game place.</summary>
    public void PlayLevel()
    {
        Play();
        RunUntil(() => IsActive(Game.restartButton), Configuration.MinimapAnimationDuration + 1f, "the restart button");
    }

    /// <summary>One turn of <paramref name="piece"/> as a player makes it: its rotator button, or a tap on its handle.</summary>
    public void Turn(ATan piece)
    {
        switch (piece)
        {
            case ATan2d flat:
                Click(flat.Rotator);
                break;
            case ATan3d solid:
                Tap(ScreenPointOf(solid));
                break;
        }
    }

    /// <summary>One turn of <paramref name="piece"/> the other way, as a right click on its rotator or handle makes it.</summary>
    public void TurnBack(ATan piece)
    {
        var at = HandlePoint(piece);
        Host.Input.PressMouse(at, MouseButton.Right);
        Host.Step();
        Host.Input.ReleaseMouse(MouseButton.Right);
        Host.Step();
        if (piece is ATan3d solid) RunUntil(() => !solid.IsTurning, 2f, $"{solid.Name}'s turn back");
    }

    /// <summary>
    /// Turns every movable piece into place the shorter way round, clicks or right clicks, as a player after a
    /// perfect solve does. Returns the number of turns made.
    /// </summary>
    public int SolveInFewestTurns()
    {
        var turns = 0;
        foreach (var piece in Pieces.Where(p => !p.IsStationary))
        {
            var steps = StepsToSolve(piece);
            if (steps == 0) continue;
            var back = StepsPerPeriod(piece) - steps;
            for (var i = 0; i < Math.Min(steps, back); i++, turns++)
            {
                if (steps <= back) Turn(piece);
                else TurnBack(piece);
                if (piece is ATan3d solid) RunUntil(() => !solid.IsTurning, 2f, $"{solid.Name}'s turn");
            }
        }
        return turns;
    }

    /// <summary>
    /// Turns every movable piece back into place in order, waiting for each solid turn to end. Returns the number of
    /// turns made.
    /// </summary>
    public int SolvePuzzle()
    {
        var turns = 0;
        foreach (var piece in Pieces.Where(p => !p.IsStationary))
        {
            var steps = StepsToSolve(piece);
            for (var i = 0; i < steps; i++, turns++)
            {
                Turn(piece);
                if (piece is ATan3d solid) RunUntil(() => !solid.IsTurning, 2f, $"{solid.Name}'s turn");
            }
        }
        return turns;
    }

    /// <summary>Solves the puzzle and waits for the completion message.</summary>
    public void CompletePuzzle()
    {
        var before = Milestones.Completed;
        SolvePuzzle();
        RunUntil(() => Milestones.Completed > before, 10f, "the puzzle's completion");
    }

    /// <summary>
    /// Turns every movable piece into place in a random order, with up to <paramref name="mistakes"/> turns of random
    /// pieces (right ones included) mixed in and without waiting between taps, and waits until the puzzle announces
    /// its completion.
    /// </summary>
    public void Solve(Random random, int mistakes)
    {
        ArgumentNullException.ThrowIfNull(random);
        var puzzle = Puzzle ?? throw new InvalidOperationException("No puzzle is in play.");
        var movable = puzzle.Pieces.Cast<ATan>().Where(p => !p.IsStationary).ToList();
        var completed = Milestones.Completed;
        var queue = movable.OrderBy(_ => random.Next()).ToList();
        while (queue.Count > 0)
        {
            var piece = queue[0];
            queue.RemoveAt(0);
            // The steps left are read from a piece at rest; mid-bounce its angle is between two steps.
            if (piece.IsTurning) RunUntil(() => !piece.IsTurning, 1f, $"{piece.Name}'s turn");
            var steps = StepsToSolve(piece);
            if (steps == 0) continue;
            if (mistakes > 0 && random.Next(3) == 0)
            {
                // While this piece rests off its angle the puzzle cannot complete, so every handle is still there.
                var wrong = movable[random.Next(movable.Count)];
                Turn(wrong);
                mistakes--;
                if (wrong != piece && !queue.Contains(wrong)) queue.Add(wrong);
                queue.Insert(0, piece);
                continue;
            }
            for (var i = 0; i < steps; i++) Turn(piece);
        }
        RunUntil(() => Milestones.Completed > completed, 10f, "the puzzle's completion");
    }

    /// <summary>Waits for Continue after the celebration, clicks it and waits for the next level's start screen.</summary>
    public void ContinueToNextLevel()
    {
        RunUntil(() => CanContinue, 10f, "the Continue button");
        var thumbnails = Milestones.Thumbnails;
        Click(Win.continueButton);
        RunUntil(() => Milestones.Thumbnails > thumbnails, 10f, "the next level's thumbnail");
    }

    /// <summary>The screen pixel of a piece's rotator button or solid handle.</summary>
    public Vector2 HandlePoint(ATan piece) => piece switch
    {
        ATan2d flat => Host.ScreenPointOf(flat.Rotator?.SceneObject ?? throw new InvalidOperationException($"{piece.Name} has no rotator.")),
        ATan3d solid => ScreenPointOf(solid),
        _ => throw new InvalidOperationException($"{piece.Name} is neither flat nor solid."),
    };

    /// <summary>The screen pixel of a solid piece's handle, as the main camera shows it.</summary>
    public Vector2 ScreenPointOf(ATan3d piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var collider = piece.Rotator?.GetComponentInChildren<Collider>() ?? throw new InvalidOperationException($"{piece.Name} has no handle.");
        var world = collider is SphereCollider sphere ? sphere.WorldCenter : collider.Transform.Position;
        var camera = Camera.Main(Scene) ?? MainCamera;
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>How many steps of <paramref name="piece"/> make its shape look the same again: a full turn, half a turn or a quarter.</summary>
    public static int StepsPerPeriod(ATan piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var period = piece switch
        {
            SquareTan2d or SquareTan3d => 90f,
            RectangleTan2d or RectangleTan3d => 180f,
            _ => 360f,
        };
        return (int)MathF.Round(period / piece.StepAngle);
    }

    /// <summary>How many single turns bring <paramref name="piece"/> to a correct angle, its shape's symmetry counted.</summary>
    public static int StepsToSolve(ATan piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var period = piece switch
        {
            SquareTan2d or SquareTan3d => 90f,
            RectangleTan2d or RectangleTan3d => 180f,
            _ => 360f,
        };
        var offset = ((piece.Rotation - piece.CorrectRotation) % period + period) % period;
        var steps = (int)MathF.Round(offset / piece.StepAngle);
        return steps % (int)MathF.Round(period / piece.StepAngle);
    }

    public void Dispose()
    {
        Host.Dispose();
        Preferences.Dispose();
        _log?.Dispose();
        Delete(_ownedPrefs);
        Delete(_ownedContent);
    }

    private static int CountBelow(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountBelow(transform.GetChild(i));
        return count;
    }

    private static InvalidOperationException Quiet(string what) => new($"A quiet driver records no {what}.");

    private static void Delete(string? folder)
    {
        if (folder == null) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is left to the system.
        }
    }
}
