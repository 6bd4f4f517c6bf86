using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Input;

/// <summary>
/// A headless scene for the pointer router: a canvas whose buttons are placed in canvas units, and a world
/// receiver that claims the square <see cref="WorldTarget"/> covers and logs everything the router gives it.
/// Input goes through the host's real devices (fingers, mouse, wheel, keys); points are in canvas units.
/// </summary>
internal sealed class RouterStage : IDisposable
{
    public RouterStage()
    {
        Host = new HeadlessHost(new Scene());
        Canvas = Canvas.Create(Host.Scene, "Canvas");
        World = Host.Scene.CreateObject("World").AddComponent<LoggingWorld>();
        World.Stage = this;
        PointerRouter.Of(Host.Scene).SetWorld(World);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public LoggingWorld World { get; }

    /// <summary>Where the world has a target to hover and press, in canvas units.</summary>
    public RectF WorldTarget { get; set; } = new(700f, 300f, 200f, 200f);

    public List<string> Log { get; } = new();

    public PointerRouter Router => PointerRouter.Of(Host.Scene);

    public Vector2 Screen(Vector2 canvas) => Host.Screen.CanvasToScreen(canvas);

    /// <summary>A button of <paramref name="size"/> centred at <paramref name="centre"/>, logging its clicks, secondary clicks and wheel turns.</summary>
    public Button AddButton(string name, Vector2 centre, Vector2? size = null, Transform? parent = null)
    {
        var obj = Host.Scene.CreateUiObject(name, parent ?? Canvas.Transform);
        var rect = obj.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size ?? new Vector2(120f, 120f);
        rect.AnchoredPosition = centre;
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => Log.Add("click " + name));
        button.OnSecondaryClick.AddListener(() => Log.Add("back " + name));
        button.OnWheel.AddListener(notches => Log.Add($"wheel {name} {notches}"));
        return button;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();

    /// <summary>The world receiver: a hover target inside <see cref="WorldTarget"/>, and a log of what it is handed.</summary>
    public sealed class LoggingWorld : Component, IWorldPointer, IHoverTarget
    {
        public RouterStage? Stage;

        public bool Picking = true;

        public bool IsHovered { get; set; }

        public bool IsClickable => true;

        public bool IsPicking => Picking;

        public void OnPrimary(Touch touch)
        {
            if (touch.Phase != TouchPhase.Stationary) Stage!.Log.Add("world " + touch.Phase);
        }

        public void OnSecondary(TouchPhase phase, Vector2 position)
        {
            if (phase != TouchPhase.Stationary) Stage!.Log.Add("world back " + phase);
        }

        public bool OnWheel(WheelTurn turn)
        {
            Stage!.Log.Add("world wheel " + turn.Notches);
            return true;
        }

        public IHoverTarget? TargetAt(Vector2 position) =>
            Stage!.WorldTarget.Contains(Stage.Host.Screen.ScreenToCanvas(position)) ? this : null;
    }
}
