using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Messaging;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;
using Pivora.Tests.Game.Core;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>
/// A small game scene for the puzzle: configuration with a fixed seed, one theme, a canvas with a board for flat
/// puzzles, a world origin for solid ones, a main camera looking along +z, the tangram manager and the touch
/// picker. Posts of the puzzle's messages are recorded with the game time they happened at.
/// </summary>
internal sealed class PuzzleStage : IDisposable
{
    public const int Seed = 1234;

    /// <summary>Five colours and four greys, so the wrapping of colour indexes shows.</summary>
    public const string Themes =
        "<root><themes><theme id='1' tan='FF0000,00FF00,0000FF,FFFF00,FF00FF' spin='101010,202020,303030,404040' /></themes></root>";

    /// <param name="compose">Adds more to the scene before it begins.</param>
    public PuzzleStage(bool solid = false, Action<Configuration>? tune = null, int seed = Seed, string? levels = null, Action<Scene>? compose = null)
    {
        Log = new LogCapture();
        var scene = new Scene();
        Configuration = new Configuration();
        tune?.Invoke(Configuration);
        var config = scene.CreateObject("Config").AddComponent<Config>();
        config.configuration = Configuration;
        config.randomizeSeed = false;
        config.seed = seed;
        CatalogueFixture.AddHolder(scene, levels: levels ?? CatalogueFixture.ThreeLevels, themes: Themes);

        Canvas = Canvas.Create(scene, "Canvas");
        Board = scene.CreateUiObject("Board", Canvas.Transform).RectTransform!;
        Board.SizeDelta = new Vector2(800f, 800f);
        World = scene.CreateObject("World").Transform;

        Camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        Camera.IsMain = true;
        Camera.Transform.LocalPosition = new Vector3(0f, 0f, -12f);

        var puzzle = scene.CreateObject("Puzzle");
        Manager = puzzle.AddComponent<TangramManager>();
        Manager.tangramContainer = solid ? World : Board;
        Picker = puzzle.AddComponent<TouchRaycaster>();

        compose?.Invoke(scene);
        Posts = new PostLog(scene);
        Host = new HeadlessHost(scene);
        Host.Begin();
        Assert.True(Theme.Init(1));
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Configuration Configuration { get; }

    public Canvas Canvas { get; }

    public RectTransform Board { get; }

    public Transform World { get; }

    public Camera Camera { get; }

    public TangramManager Manager { get; }

    public TouchRaycaster Picker { get; }

    public PostLog Posts { get; }

    public LogCapture Log { get; }

    public Tangram Puzzle => Manager.Current ?? throw new InvalidOperationException("No puzzle is in play.");

    public IReadOnlyList<ATan> Pieces => Puzzle.Pieces.Cast<ATan>().ToList();

    public IEnumerable<ATan> Movable => Pieces.Where(p => !p.IsStationary);

    public static Tangram Template(string path) =>
        TemplateLibrary.Shared.Load(path).GetRootComponent<Tangram>() ?? throw new InvalidOperationException($"'{path}' has no Tangram.");

    /// <summary>Announces the level as the game manager does.</summary>
    public void Load(Tangram? template, int stationary = 0, int customStep = 0) =>
        MessageBusExtensions.Post<LoadLevelData>(null, Events.LoadLevel, new LoadLevelData(template, 1, "Test", stationary, customStep, Vector2.Zero));

    public void Load(string path, int stationary = 0, int customStep = 0) => Load(Template(path), stationary, customStep);

    /// <summary>Presses Play, as the start screen does.</summary>
    public Tangram? Play()
    {
        MessageBusExtensions.Post(null, Events.PlayLevel);
        return Manager.Current;
    }

    /// <summary>Whole steps that turn <paramref name="piece"/> back to a correct angle (each turn subtracts one step).</summary>
    public static int StepsToSolve(ATan piece) => GameDriver.StepsToSolve(piece);

    /// <summary>Clicks a flat piece's rotator through the UI pointer path.</summary>
    public void Click(ATan2d piece) =>
        Host.Click(piece.Rotator?.SceneObject ?? throw new InvalidOperationException($"{piece.Name} has no rotator."));

    /// <summary>The screen pixel at the centre of a solid piece's handle, as the main camera shows it.</summary>
    public Vector2 ScreenPointOf(ATan3d piece)
    {
        var collider = piece.Rotator?.GetComponentInChildren<Collider>() ?? throw new InvalidOperationException($"{piece.Name} has no handle.");
        var world = collider is SphereCollider sphere ? sphere.WorldCenter : collider.Transform.Position;
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Steps until no turn is being animated any more.</summary>
    public void WaitForTurns() => Host.RunUntil(() => Pieces.All(p => !p.IsTurning), 2f, "the turns to end");

    public void Dispose()
    {
        Host.Dispose();
        Posts.Dispose();
        Log.Dispose();
    }
}

/// <summary>The puzzle's posts in order, each with the game time of the frame it came in.</summary>
internal sealed class PostLog : IMessageReceiver, IMessageReceiver<HapticKind>, IDisposable
{
    private static readonly Events[] Plain = [Events.TanRotated, Events.TanColorized, Events.TangramCompleted];
    private readonly Scene _scene;

    public PostLog(Scene scene)
    {
        _scene = scene;
        this.SubscribeNg(Plain);
        this.Subscribe<HapticKind>(Events.Vibrate);
    }

    public List<(string Name, float Time)> Entries { get; } = new();

    public IEnumerable<string> Names => Entries.Select(e => e.Name);

    public int Count(string name) => Entries.Count(e => e.Name == name);

    public float TimeOf(string name, int occurrence = 0) => Entries.Where(e => e.Name == name).ElementAt(occurrence).Time;

    public void Clear() => Entries.Clear();

    public void OnMessageReceived(int messageType) => Entries.Add((((Events)messageType).ToString(), _scene.Time.Time));

    public void OnMessageReceived(int messageType, HapticKind payload) => Entries.Add(($"Vibrate:{payload}", _scene.Time.Time));

    public void Dispose()
    {
        this.UnsubscribeNg(Plain);
        this.Unsubscribe<HapticKind>(Events.Vibrate);
    }
}

/// <summary>One piece of a template built in code.</summary>
internal readonly record struct PieceSpec(Type Type, Vector3 Position, Vector3 Euler, bool Stationary = false, int? CustomStep = null);

/// <summary>Level templates built in code, for shapes and placements the shipped levels do not have.</summary>
internal static class CodeTemplates
{
    private static int _count;

    public static Tangram Flat(params PieceSpec[] pieces) => Build(false, pieces);

    public static Tangram Solid(params PieceSpec[] pieces) => Build(true, pieces);

    private static Tangram Build(bool solid, PieceSpec[] pieces)
    {
        var rotator = TemplateLibrary.Shared.Load(solid ? "ui/Rotator3d" : "ui/Rotator2d");
        var template = new ObjectTemplate($"code/{(solid ? "solid" : "flat")}{++_count}", () =>
        {
            var root = new SceneObject("Tangram", ui: !solid);
            root.AddComponent<Tangram>().is3d = solid;
            for (var i = 0; i < pieces.Length; i++)
            {
                var spec = pieces[i];
                var piece = new SceneObject($"Piece{i}", ui: !solid);
                piece.Transform.SetParent(root.Transform, worldPositionStays: false);
                if (piece.RectTransform is { } rect)
                {
                    rect.AnchoredPosition = new Vector2(spec.Position.X, spec.Position.Y);
                    rect.LocalPosition = rect.LocalPosition with { Z = spec.Position.Z };
                }
                else piece.Transform.LocalPosition = spec.Position;
                piece.Transform.LocalEulerAngles = spec.Euler;
                var look = new SceneObject("Look");
                look.Transform.SetParent(piece.Transform, worldPositionStays: false);
                if (solid) look.AddComponent<MeshRenderer>();
                else look.AddComponent<PolygonRenderer>().Points = [new(0, 0), new(40, 0), new(0, 40)];
                var tan = (ATan)piece.AddComponent(spec.Type);
                tan.isStationary = spec.Stationary;
                tan.rotatorTemplate = rotator;
                if (spec.CustomStep is { } step)
                {
                    tan.hasCustomStep = true;
                    tan.customStep = step;
                }
            }
            return root;
        });
        return template.GetRootComponent<Tangram>()!;
    }
}
