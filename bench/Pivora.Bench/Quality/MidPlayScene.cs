using System.Numerics;
using Pivora.Data;
using Pivora.Desktop;
using Pivora.Platform;
using Pivora.Platform.Audio;
using Pivora.Platform.Hosting;
using Pivora.Platform.Logging;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Bench.Quality;

/// <summary>
/// The shipped game scene on the headless host, played up to the middle of a level: Play tapped and the thumbnail
/// arrived (for the first levels, the tutorial hand looping). It runs with the desktop's service stand-ins and an
/// audio device that keeps time and nothing else, so what a frame costs is the game's. The level is reached as a
/// returning player reaches it, through the saved level number in a fresh preference folder.
/// </summary>
internal sealed class MidPlayScene : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pivora-bench-").FullName;
    private readonly CountingLog _log = new();

    public MidPlayScene(int level)
    {
        var prefs = new PreferenceStore(_folder);
        prefs.SetInt("Level", level);

        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = prefs,
            Services = DesktopGame.Services,
            Seed = 60,
        });
        Host = new HeadlessHost(scene);

        var start = Find<StartField>();
        var startPanel = start.GetComponent<PanelGroup>();
        Host.RunUntil(() => startPanel is { Alpha: 1f, Interactable: true } && IsActive(start.playButton), 5f, "the Play button");
        Host.Click(start.playButton!.SceneObject);
        Host.RunUntil(() => IsActive(Find<GameField>().restartButton), 5f, "the thumbnail to arrive");
        Puzzle = Find<TangramManager>().Current ?? throw new InvalidOperationException("Play started no puzzle.");
        Pieces = Puzzle.Pieces.Cast<ATan>().ToArray();
        CheckLog();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// The first level of the shipped catalogue, of the given kind, that can be played on without end: two or more
    /// movable pieces, one of them off its angle (see <see cref="TurnedPiece"/>).
    /// </summary>
    public static MidPlayScene FirstEndless(bool solid)
    {
        var catalogue = ResourceStore.OpenDefault().LoadTextAsset(GameScene.LevelCataloguePath)
            ?? throw new FileNotFoundException("The shipped level catalogue could not be read.");
        var kind = solid ? "solid/" : "flat/";
        foreach (var level in LevelContainer.Deserialize(catalogue.Text).Entries)
        {
            if (level.TemplatePath?.StartsWith(kind, StringComparison.Ordinal) != true) continue;
            var scene = new MidPlayScene(level.Id);
            if (scene.CanPlayEndlessly) return scene;
            scene.Dispose();
        }
        throw new InvalidOperationException($"No {kind} level of the catalogue has two movable pieces.");
    }

    public Tangram Puzzle { get; }

    public ATan[] Pieces { get; }

    /// <summary>
    /// The movable piece the benchmark turns, chosen so that another movable piece stays wrong: however often it is
    /// turned, the puzzle is never complete.
    /// </summary>
    public ATan TurnedPiece()
    {
        if (!CanPlayEndlessly) throw new InvalidOperationException("The level leaves no piece wrong to keep play going.");
        var movable = Pieces.Where(p => !p.IsStationary).ToArray();
        var wrong = movable.First(p => !p.IsCorrect);
        return movable.First(p => p != wrong);
    }

    private bool CanPlayEndlessly => Pieces.Count(p => !p.IsStationary) >= 2 && Pieces.Any(p => !p.IsStationary && !p.IsCorrect);

    /// <summary>The screen pixel of a piece's rotator button or solid handle.</summary>
    public Vector2 HandlePoint(ATan piece)
    {
        switch (piece)
        {
            case ATan2d flat:
                return Host.ScreenPointOf(flat.Rotator?.SceneObject ?? throw new InvalidOperationException($"{piece.Name} has no rotator."));
            case ATan3d solid:
                var collider = solid.Rotator?.GetComponentInChildren<Collider>() ?? throw new InvalidOperationException($"{piece.Name} has no handle.");
                var world = collider is SphereCollider sphere ? sphere.WorldCenter : collider.Transform.Position;
                var screen = Camera.Main(Host.Scene)!.WorldToScreenPoint(world);
                return new Vector2(screen.X, screen.Y);
            default:
                throw new InvalidOperationException($"{piece.Name} is neither flat nor solid.");
        }
    }

    public bool IsComplete => Pieces.All(p => p.IsCorrect);

    /// <summary>Fails when anything was written to the error log.</summary>
    public void CheckLog()
    {
        if (_log.Errors.Count > 0) throw new InvalidOperationException("The game logged errors:\n" + string.Join("\n", _log.Errors));
    }

    public void Dispose()
    {
        Host.Dispose();
        _log.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private T Find<T>() where T : Component =>
        Host.Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    private static bool IsActive(Component? component) => component is { SceneObject.ActiveInHierarchy: true };
}

/// <summary>Keeps the errors and drops the information lines (the analytics stand-in writes some per level) while it is installed.</summary>
internal sealed class CountingLog : ILogSink, IDisposable
{
    private readonly ILogSink _previous = Log.Sink;

    public CountingLog() => Log.Sink = this;

    public List<string> Errors { get; } = new();

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors.Add(message);
    }

    public void Dispose() => Log.Sink = _previous;
}
