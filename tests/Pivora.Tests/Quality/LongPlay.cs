using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Messaging;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Tests.Game.Puzzle;
using Pivora.Tests.Game.Road;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Quality;

/// <summary>
/// The shipped game scene for long runs on the headless host; its catalogue mixes flat and solid levels, so play
/// passes through both the UI rotators and the touch picker's rays. Nothing in it records what happened
/// (<see cref="QuietServices"/>, <see cref="ErrorLog"/>, counters only), so the heap of a long run holds what the
/// game holds. Input goes through the real pointer path.
/// </summary>
internal sealed class LongPlay : IDisposable
{
    private readonly TempFolder _prefs = new();
    private readonly List<Component> _components = new();

    public LongPlay(int seed)
    {
        Log = new ErrorLog();

        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = new PreferenceStore(_prefs.Path),
            Services = QuietServices.For,
            Seed = seed,
        });
        Host = new HeadlessHost(scene);
        Milestones = scene.CreateObject("Milestones").AddComponent<Milestones>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public ErrorLog Log { get; }

    public Milestones Milestones { get; }

    public StartField Start => Find<StartField>();

    public WinField Win => Find<WinField>();

    public GameField Game => Find<GameField>();

    public GameManager Manager => Find<GameManager>();

    public Tangram? Puzzle => Find<TangramManager>().Current;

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

    private static int CountBelow(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountBelow(transform.GetChild(i));
        return count;
    }

    public T Find<T>() where T : Component =>
        Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    public static bool IsActive(Component? component) => component is { SceneObject.ActiveInHierarchy: true };

    /// <summary>The start screen is up and its Play button can be tapped.</summary>
    public bool CanPlay => GameHarness.IsShown(Start.GetComponent<PanelGroup>()) && IsActive(Start.playButton);

    public bool CanContinue => IsActive(Win.continueButton);

    public void Click(Component? target)
    {
        Assert.NotNull(target);
        Host.Click(target!.SceneObject);
    }

    /// <summary>Taps Play once the start screen offers it.</summary>
    public void Play()
    {
        WaitFor(() => CanPlay, 5f, "the Play button");
        Click(Start.playButton);
        Assert.NotNull(Puzzle);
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
                Host.Tap(ScreenPointOf(solid));
                break;
        }
    }

    /// <summary>
    /// Turns every movable piece into place, with up to <paramref name="mistakes"/> turns of random pieces (right ones
    /// included) mixed in, and waits until the puzzle announces its completion.
    /// </summary>
    public void Solve(Random random, int mistakes)
    {
        var puzzle = Puzzle ?? throw new InvalidOperationException("No puzzle is in play.");
        var movable = puzzle.Pieces.Cast<ATan>().Where(p => !p.IsStationary).ToList();
        var completed = Milestones.Completed;
        var queue = movable.OrderBy(_ => random.Next()).ToList();
        while (queue.Count > 0)
        {
            var piece = queue[0];
            queue.RemoveAt(0);
            // The steps left are read from a piece at rest; mid-bounce its angle is between two steps.
            if (piece.IsTurning) WaitFor(() => !piece.IsTurning, 1f, $"{piece.Name}'s turn");
            var steps = PuzzleStage.StepsToSolve(piece);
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
        WaitFor(() => Milestones.Completed > completed, 10f, "the puzzle's completion");
    }

    /// <summary>Waits for Continue, taps it and waits until the next level's start screen offers Play.</summary>
    public void Continue()
    {
        WaitFor(() => CanContinue, 10f, "the Continue button");
        var loads = Milestones.Loads;
        Click(Win.continueButton);
        WaitFor(() => Milestones.Loads > loads && CanPlay, 10f, "the next level's Play button");
    }

    /// <summary>Steps until <paramref name="condition"/> holds; the failure names the level and what the log said.</summary>
    public void WaitFor(Func<bool> condition, float seconds, string what)
    {
        try
        {
            Host.RunUntil(condition, seconds, what);
        }
        catch (TimeoutException e)
        {
            var load = Milestones.LastLoad;
            throw new TimeoutException($"Level {load.CurrentIndex} ({load.Name}): {e.Message} Errors: {string.Join("; ", Log.Errors)}", e);
        }
    }

    /// <summary>The screen pixel of a solid piece's handle, as the main camera shows it.</summary>
    public Vector2 ScreenPointOf(ATan3d piece)
    {
        var collider = piece.Rotator?.GetComponentInChildren<Collider>() ?? throw new InvalidOperationException($"{piece.Name} has no handle.");
        var world = collider is SphereCollider sphere ? sphere.WorldCenter : collider.Transform.Position;
        var screen = Camera.Main(Scene)!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        _prefs.Dispose();
    }
}

/// <summary>Counts the milestones of the road of a level; counters only, so a long run keeps nothing.</summary>
internal sealed class Milestones : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    private static readonly Events[] Counted = [Events.TangramCompleted, Events.LevelCompleted, Events.NextLevel, Events.MinimapCreated];

    public int Loads { get; private set; }

    public int Completed { get; private set; }

    public int Celebrated { get; private set; }

    public int Advanced { get; private set; }

    public int Thumbnails { get; private set; }

    public LoadLevelData LastLoad { get; private set; }

    protected internal override void OnCreate()
    {
        this.SubscribeNg(Counted);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
    }

    protected internal override void OnDestroy()
    {
        this.UnsubscribeNg(Counted);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.TangramCompleted:
                Completed++;
                break;
            case Events.LevelCompleted:
                Celebrated++;
                break;
            case Events.NextLevel:
                Advanced++;
                break;
            case Events.MinimapCreated:
                Thumbnails++;
                break;
        }
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        Loads++;
        LastLoad = payload;
    }
}
