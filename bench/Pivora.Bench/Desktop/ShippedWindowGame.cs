using Pivora.Desktop;
using Pivora.Desktop.Services;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Bench.Desktop;

/// <summary>
/// The shipped game in a real window, composed as the program composes it (<see cref="DesktopGame.Options"/>, the
/// test-ad overlay included) over a fresh saved state that starts at a given level, with a fixed seed and no frame
/// cap, so a frame's time is the work it does. Analytics lines are dropped (each would cost a console write);
/// an error in the log fails the run.
/// </summary>
internal sealed class ShippedWindowGame : IDisposable
{
    private const int StepLimit = 3000;

    private readonly string _folder = Directory.CreateTempSubdirectory("pivora-window-").FullName;
    private readonly ILogSink _previousLog = Log.Sink;
    private readonly ErrorsOnly _log = new();

    /// <param name="collectGarbage">Off: the window leaves every collection to the runtime.</param>
    public ShippedWindowGame(int level = 1, Action<Scene>? beforeBegin = null, bool collectGarbage = true)
    {
        Log.Sink = _log;
        Host = new WindowHost();
        Host.Garbage.Enabled = collectGarbage;
        Host.AddOverlay(new TestAdOverlay(Host));
        var prefs = new PreferenceStore(_folder);
        prefs.SetInt("Level", level);
        Scene = GameScene.Compose(DesktopGame.Options(new DesktopOptions(), ResourceStore.OpenDefault(), prefs) with { Seed = 60 });
        beforeBegin?.Invoke(Scene);
        Host.Attach(Scene);
        Scene.Begin();
        Scene.Time.TargetFrameRate = -1;
        Start = Find<StartField>();
        StepUntil(ThumbnailShown, "the first start screen");
    }

    public WindowHost Host { get; }

    public Scene Scene { get; }

    public StartField Start { get; }

    /// <summary>The start screen shows the level's thumbnail (Play follows after a delay).</summary>
    public bool ThumbnailShown() =>
        Start.GetComponent<PanelGroup>() is { Alpha: 1f } && Start.minimap is { } thumbnail && thumbnail.SceneObject.ActiveInHierarchy;

    /// <summary>The start screen is waiting for Play.</summary>
    public bool PlayShown() => ThumbnailShown() && Start.playButton is { } play && play.SceneObject.ActiveInHierarchy;

    /// <summary>Presses Play as its click does and steps until the level is in play (the restart button shows).</summary>
    public void Play()
    {
        StepUntil(PlayShown, "the Play button");
        Start.playButton!.OnClick.Invoke();
        var game = Find<GameField>();
        StepUntil(() => game.restartButton is { } restart && restart.SceneObject.ActiveInHierarchy, "the level in play");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Scene);
        CheckLog();
    }

    public void StepUntil(Func<bool> condition, string what)
    {
        for (var i = 0; i < StepLimit && !condition(); i++) Host.Step(Scene);
        if (!condition()) throw new TimeoutException($"The window never showed {what}.");
        CheckLog();
    }

    public void CheckLog()
    {
        if (_log.First is { } error) throw new InvalidOperationException($"The game logged an error: {error}");
    }

    public T Find<T>() where T : Component =>
        Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    public void Dispose()
    {
        Scene.Dispose();
        Host.Dispose();
        Log.Sink = _previousLog;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class ErrorsOnly : ILogSink
    {
        public string? First { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) First ??= message;
        }
    }
}
