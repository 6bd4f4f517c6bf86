using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Ui;

/// <summary>
/// The UI's share of the pointer, handed to it by the <see cref="PointerRouter"/>: the first touch, the secondary
/// mouse button and the wheel. A touch that begins on a graphic that takes taps is a press, one that ends is a
/// release and a click, one that is cancelled is a release only; a touch that begins on no such graphic is not the
/// UI's, and the router gives it to the world. Each goes to the topmost graphic under the finger (the last in draw
/// order; panel groups that let taps through and alpha hit tests respected, and polygons that take taps, inside
/// their outline) and then to the nearest handler of its kind on that graphic's object or its ancestors. The
/// release goes to the handler that got the press, wherever the finger is lifted, so a pressed button always lets
/// go; the click only when the release finds the same click handler as the press did.
/// </summary>
public sealed class UiEventSystem
{
    private readonly Scene _scene;
    private readonly UiDrawList _drawList = new();
    private Press _primary;
    private Press _secondary;

    private UiEventSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's event system; its router runs it in the input phase of every frame.</summary>
    public static UiEventSystem Of(Scene scene)
    {
        var system = scene.GetService(s => new UiEventSystem(s));
        PointerRouter.Of(scene);
        return system;
    }

    /// <summary>True between a press of the first touch on the UI and its release.</summary>
    public bool IsPressing => _primary.Active;

    /// <summary>
    /// Delivers the frame's first touch. True when the UI holds it: it began on the UI (this frame or earlier) and has
    /// not ended before this frame.
    /// </summary>
    internal bool RoutePrimary(InputState input)
    {
        if (_primary.Active)
        {
            if (TryFindFinger(input, _primary.FingerId, out var touch))
            {
                switch (touch.Phase)
                {
                    case TouchPhase.Ended:
                        Release(ref _primary, touch.FingerId, touch.Position, click: true);
                        return true;
                    case TouchPhase.Canceled:
                        Release(ref _primary, touch.FingerId, touch.Position, click: false);
                        return true;
                    case TouchPhase.Began:
                        // The end of the last press never arrived; let it go and take this one.
                        Release(ref _primary, touch.FingerId, touch.Position, click: false);
                        return TryPress(ref _primary, touch.FingerId, touch.Position, MouseButton.Left);
                    default:
                        return true;
                }
            }
            // A finger that went missing stays pressed until it ends or another press begins.
            if (input.TouchCount == 0 || input.GetTouch(0).Phase != TouchPhase.Began) return true;
            Release(ref _primary, input.GetTouch(0).FingerId, input.GetTouch(0).Position, click: false);
        }
        if (input.TouchCount == 0) return false;
        var first = input.GetTouch(0);
        return first.Phase == TouchPhase.Began && TryPress(ref _primary, first.FingerId, first.Position, MouseButton.Left);
    }

    /// <summary>A press of the secondary button; true when it landed on the UI, which then holds it until its release.</summary>
    internal bool PressSecondary(Vector2 screen, MouseButton button)
    {
        if (_secondary.Active) Release(ref _secondary, -1, screen, click: false);
        return TryPress(ref _secondary, -1, screen, button);
    }

    /// <summary>The release of a secondary press the UI holds, with a click when it ends on the handler it began on.</summary>
    internal void ReleaseSecondary(Vector2 screen, bool click = true)
    {
        if (_secondary.Active) Release(ref _secondary, -1, screen, click);
    }

    /// <summary>A wheel turn; false when it is not over the UI (the world may take it).</summary>
    internal bool Scroll(WheelTurn turn)
    {
        if (!TryHit(turn.Position, out var hit)) return false;
        FindHandler<IScrollHandler>(hit!.SceneObject)?.OnScroll(MakeEvent(-1, turn.Position, hit, MouseButton.Middle), turn.Notches);
        return true;
    }

    /// <summary>
    /// The nearest <typeparamref name="T"/> of the topmost thing under a screen point that takes taps, or null;
    /// <paramref name="overUi"/> says whether anything of the UI is there (so nothing beneath can be reached).
    /// </summary>
    public T? FindAt<T>(Vector2 screenPoint, out bool overUi) where T : class
    {
        overUi = TryHit(screenPoint, out var hit);
        return overUi ? FindHandler<T>(hit!.SceneObject) : null;
    }

    /// <summary>The topmost graphic at a screen point (pixels, origin top-left) that takes taps.</summary>
    public bool Raycast(Vector2 screenPoint, out Graphic? hit)
    {
        hit = TryHit(screenPoint, out var found, graphicsOnly: true) ? (Graphic)found! : null;
        return hit != null;
    }

    /// <summary>The topmost graphic, or polygon taking taps, at a screen point.</summary>
    private bool TryHit(Vector2 screenPoint, out Component? hit, bool graphicsOnly = false)
    {
        var world = ScreenInfo.Of(_scene).ScreenToCanvas(screenPoint);
        _drawList.Rebuild(_scene);
        hit = null;
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            if (!item.BlocksRaycasts) continue;
            if (item.Drawable is Graphic { RaycastTarget: true } graphic)
            {
                if (!UiGeometry.TryGetNormalizedPoint(graphic.RectTransform!, world, out var normalized)) continue;
                if (!graphic.IsRaycastLocationValid(normalized)) continue;
            }
            else if (graphicsOnly || item.Drawable is not PolygonRenderer { RaycastTarget: true } polygon || !polygon.ContainsWorldPoint(world)) continue;
            hit = item.Drawable;
            break;
        }
        _drawList.Clear();
        return hit != null;
    }

    private bool TryPress(ref Press press, int fingerId, Vector2 screen, MouseButton button)
    {
        if (!TryHit(screen, out var hit)) return false;
        var e = MakeEvent(fingerId, screen, hit, button);
        press = new Press(true, fingerId, button, FindHandler<IPointerUpHandler>(hit!.SceneObject), FindHandler<IPointerClickHandler>(hit.SceneObject));
        FindHandler<IPointerDownHandler>(hit.SceneObject)?.OnPointerDown(e);
        return true;
    }

    private void Release(ref Press press, int fingerId, Vector2 screen, bool click)
    {
        var released = press;
        press = default;
        TryHit(screen, out var hit);
        var e = MakeEvent(fingerId, screen, hit, released.Button);
        if (released.Up is Component { IsDestroyed: false }) released.Up.OnPointerUp(e);
        if (!click || released.Click == null || hit == null) return;
        var releasedClick = FindHandler<IPointerClickHandler>(hit.SceneObject);
        if (ReferenceEquals(releasedClick, released.Click)) releasedClick.OnPointerClick(e);
    }

    private PointerEvent MakeEvent(int fingerId, Vector2 screen, Component? hit, MouseButton button) =>
        new(fingerId, screen, ScreenInfo.Of(_scene).ScreenToCanvas(screen), hit, button);

    private static bool TryFindFinger(InputState input, int fingerId, out Touch touch)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            touch = input.GetTouch(i);
            if (touch.FingerId == fingerId) return true;
        }
        touch = default;
        return false;
    }

    /// <summary>The first enabled handler on the object, else on its nearest ancestor that has one.</summary>
    private static T? FindHandler<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T handler && UiTree.IsLive(components[i])) return handler;
        }
        return null;
    }

    private readonly record struct Press(bool Active, int FingerId, MouseButton Button, IPointerUpHandler? Up, IPointerClickHandler? Click);
}
