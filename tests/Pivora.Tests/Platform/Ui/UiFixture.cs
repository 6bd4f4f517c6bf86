using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

/// <summary>A headless scene with UI builders and touches injected one frame at a time, addressed in canvas units.</summary>
internal sealed class UiFixture : HeadlessHost
{
    private readonly Queue<Touch> _pending = new();

    public UiFixture() : base(new Pivora.Platform.Scene())
    {
    }

    /// <summary>The screen mapping (the window is 1080 x 1920 pixels unless resized).</summary>
    public ScreenInfo Mapping => ScreenInfo.Of(Scene);

    public Canvas AddCanvas(string name = "Canvas", int sortOrder = 0) => Canvas.Create(Scene, name, sortOrder);

    /// <summary>A centre-anchored rect of <paramref name="size"/> at <paramref name="position"/> inside its parent.</summary>
    public SceneObject AddRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = Scene.CreateUiObject(name, parent);
        var rect = obj.RectTransform!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    public Image AddImage(string name, Transform parent, Vector2 position, Vector2 size) =>
        AddRect(name, parent, position, size).AddComponent<Image>();

    public Button AddButton(string name, Transform parent, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var image = AddImage(name, parent, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Queues one touch for the next frame; <paramref name="canvasPoint"/> is in canvas units.</summary>
    public void Queue(TouchPhase phase, Vector2 canvasPoint, int finger = 0) =>
        _pending.Enqueue(new Touch(finger, phase, Mapping.CanvasToScreen(canvasPoint)));

    /// <summary>Press at one point, hold for a frame, release at another (the same one by default).</summary>
    public void TapAt(Vector2 canvasPoint, Vector2? releasePoint = null, TouchPhase end = TouchPhase.Ended)
    {
        Step();
        Queue(TouchPhase.Began, canvasPoint);
        Step();
        Queue(TouchPhase.Stationary, canvasPoint);
        Step();
        Queue(end, releasePoint ?? canvasPoint);
        Step();
    }

    public Graphic? HitAt(Vector2 canvasPoint)
    {
        UiEventSystem.Of(Scene).Raycast(Mapping.CanvasToScreen(canvasPoint), out var hit);
        return hit;
    }

    public override void PollInput(Pivora.Platform.Scene scene)
    {
        var input = InputState.Of(scene);
        input.BeginFrame();
        if (_pending.Count > 0) input.AddTouch(_pending.Dequeue());
    }

    /// <summary>A square sprite whose pixels are opaque except for its top-right quadrant.</summary>
    public static Sprite SpriteWithClearTopRight(int size = 8)
    {
        var texture = new Texture2D(size, size, name: "corner");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var clear = x >= size / 2 && y < size / 2; // row 0 is the top row
                texture.SetPixel(x, y, clear ? Color.Clear : Color.White);
            }
        return new Sprite(texture, "corner");
    }
}
