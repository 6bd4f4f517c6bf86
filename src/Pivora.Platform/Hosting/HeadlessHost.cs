using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Hosting;

/// <summary>
/// Runs a scene without a window: a manual clock with a fixed delta, injected input, no drawing.
/// End-of-frame waits still resume after the would-be draw.
/// </summary>
public class HeadlessHost : IFrameBackend, IDisposable
{
    public HeadlessHost(Scene scene, float frameDelta = 1f / 60f)
    {
        Scene = scene;
        FrameDelta = frameDelta;
    }

    public Scene Scene { get; }

    public float FrameDelta { get; set; }

    /// <summary>Touches, mouse and keys to deliver in the coming frames.</summary>
    public HeadlessInput Input { get; } = new();

    /// <summary>The would-be window: 1080 x 1920 pixels unless resized.</summary>
    public ScreenInfo Screen => ScreenInfo.Of(Scene);

    /// <summary>Runs the scene's creation and start hooks if that has not happened yet.</summary>
    public void Begin() => Scene.Begin();

    public void Step(int frames = 1)
    {
        Scene.Begin();
        for (var i = 0; i < frames; i++) FrameLoop.Step(Scene, FrameDelta, this);
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="timeoutSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        Scene.Begin();
        var limit = (int)Math.Ceiling(timeoutSeconds / FrameDelta);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return;
            FrameLoop.Step(Scene, FrameDelta, this);
        }
        if (!condition()) throw new TimeoutException($"Waited {timeoutSeconds} s for {what}.");
    }

    /// <summary>Touches <paramref name="screen"/> for one frame (Began) and lifts the finger in the next (Ended).</summary>
    public void Tap(Vector2 screen, int finger = 0)
    {
        Input.Press(screen, finger);
        Step();
        Input.Release(finger);
        Step();
    }

    /// <summary>
    /// Puts a finger down at <paramref name="screen"/> (Began), keeps it still for at least <paramref name="seconds"/>
    /// of frames (Stationary), then lifts it (Ended).
    /// </summary>
    public void HoldFor(Vector2 screen, float seconds, int finger = 0)
    {
        Input.Press(screen, finger);
        Step();
        Advance(seconds);
        Input.Release(finger);
        Step();
    }

    /// <summary>
    /// Taps the centre of a UI object's rect, through the same touch path a player's finger takes. Fails when the
    /// object cannot be clicked: destroyed, in another scene, inactive, not a UI object, or off the screen.
    /// UI world space is canvas units with the origin at the canvas's bottom-left corner.
    /// </summary>
    public void Click(SceneObject uiObject)
    {
        Tap(ScreenPointOf(uiObject));
    }

    /// <summary>The screen pixel at the centre of <paramref name="uiObject"/>'s rect; the checks of <see cref="Click"/>.</summary>
    public Vector2 ScreenPointOf(SceneObject uiObject)
    {
        var name = HierarchyPath(uiObject);
        if (uiObject.IsDestroyed) throw new InvalidOperationException($"Cannot click '{name}': it is destroyed.");
        if (uiObject.Scene != Scene) throw new InvalidOperationException($"Cannot click '{name}': it is not in this host's scene.");
        if (!uiObject.ActiveInHierarchy)
        {
            var off = InactiveAncestor(uiObject);
            var why = off == uiObject ? "it is inactive" : $"'{off.Name}' above it is inactive";
            throw new InvalidOperationException($"Cannot click '{name}': {why}.");
        }
        if (uiObject.RectTransform is not { } rect)
            throw new InvalidOperationException($"Cannot click '{name}': it is not a UI object (it has no rect transform).");

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = new Vector2(
            (corners[0].X + corners[1].X + corners[2].X + corners[3].X) * 0.25f,
            (corners[0].Y + corners[1].Y + corners[2].Y + corners[3].Y) * 0.25f);
        var screen = Screen.CanvasToScreen(centre);
        if (screen.X < 0f || screen.Y < 0f || screen.X >= Screen.Width || screen.Y >= Screen.Height)
            throw new InvalidOperationException($"Cannot click '{name}': its centre {centre} (canvas) lies off the {Screen.Width}x{Screen.Height} screen at {screen}.");
        return screen;
    }

    public virtual void PollInput(Scene scene) => Input.Poll(InputState.Of(scene));

    public virtual void Draw(Scene scene)
    {
    }

    public void Dispose()
    {
        Scene.Dispose();
        GC.SuppressFinalize(this);
    }

    private int FramesFor(float seconds) => Math.Max((int)Math.Ceiling(seconds / FrameDelta - 1e-6), 0);

    private static SceneObject InactiveAncestor(SceneObject obj)
    {
        SceneObject? topmost = null;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) topmost = t.SceneObject;
        return topmost ?? obj;
    }

    private static string HierarchyPath(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
