using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Ui;

/// <summary>
/// Delivers the first touch to the UI. A touch that begins is a press, one that ends is a release and a click, one
/// that is cancelled is a release only. Each goes to the topmost graphic under the finger that takes taps (the last
/// in draw order; panel groups that let taps through and alpha hit tests respected) and then to the nearest
/// handler of its kind on that graphic's object or its ancestors. The release goes to the handler that got the
/// press, wherever the finger is lifted, so a pressed button always lets go; the click only when the release
/// finds the same click handler as the press did.
/// </summary>
public sealed class UiEventSystem : IFrameSystem, IRestAware
{
    private readonly Scene _scene;
    private readonly UiDrawList _drawList = new();
    private bool _pressing;
    private int _fingerId;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;

    private UiEventSystem(Scene scene) => _scene = scene;

    /// <summary>The scene's event system, registered for the input phase of every frame on first use.</summary>
    public static UiEventSystem Of(Scene scene) => scene.GetService(s =>
    {
        var system = new UiEventSystem(s);
        s.AddSystem(FramePhase.Input, system);
        return system;
    });

    /// <summary>True between a press and its release.</summary>
    public bool IsPressing => _pressing;

    /// <summary>It acts on input only.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    public void Run(Scene scene)
    {
        var input = InputState.Of(scene);
        if (_pressing)
        {
            if (TryFindFinger(input, _fingerId, out var touch))
            {
                switch (touch.Phase)
                {
                    case TouchPhase.Ended:
                        Release(touch, click: true);
                        return;
                    case TouchPhase.Canceled:
                        Release(touch, click: false);
                        return;
                    case TouchPhase.Began:
                        // The end of the last press never arrived; let it go and take this one.
                        Release(touch, click: false);
                        Press(touch);
                        return;
                    default:
                        return;
                }
            }
            // A finger that went missing stays pressed until it ends or another press begins.
            if (input.TouchCount == 0 || input.GetTouch(0).Phase != TouchPhase.Began) return;
            Release(input.GetTouch(0), click: false);
        }
        if (input.TouchCount == 0) return;
        var first = input.GetTouch(0);
        if (first.Phase == TouchPhase.Began) Press(first);
    }

    /// <summary>The topmost graphic at a screen point (pixels, origin top-left) that takes taps.</summary>
    public bool Raycast(Vector2 screenPoint, out Graphic? hit)
    {
        var world = ScreenInfo.Of(_scene).ScreenToCanvas(screenPoint);
        _drawList.Rebuild(_scene);
        hit = null;
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            if (!item.BlocksRaycasts || item.Drawable is not Graphic { RaycastTarget: true } graphic) continue;
            if (!UiGeometry.TryGetNormalizedPoint(graphic.RectTransform!, world, out var normalized)) continue;
            if (!graphic.IsRaycastLocationValid(normalized)) continue;
            hit = graphic;
            break;
        }
        _drawList.Clear();
        return hit != null;
    }

    private void Press(Touch touch)
    {
        _pressing = true;
        _fingerId = touch.FingerId;
        var e = MakeEvent(touch, out var hit);
        _upHandler = hit == null ? null : FindHandler<IPointerUpHandler>(hit.SceneObject);
        _clickHandler = hit == null ? null : FindHandler<IPointerClickHandler>(hit.SceneObject);
        if (hit != null) FindHandler<IPointerDownHandler>(hit.SceneObject)?.OnPointerDown(e);
    }

    private void Release(Touch touch, bool click)
    {
        var up = _upHandler;
        var pressedClick = _clickHandler;
        _pressing = false;
        _upHandler = null;
        _clickHandler = null;
        var e = MakeEvent(touch, out var hit);
        if (up is Component { IsDestroyed: false }) up.OnPointerUp(e);
        if (!click || pressedClick == null || hit == null) return;
        var releasedClick = FindHandler<IPointerClickHandler>(hit.SceneObject);
        if (ReferenceEquals(releasedClick, pressedClick)) releasedClick.OnPointerClick(e);
    }

    private PointerEvent MakeEvent(Touch touch, out Graphic? hit)
    {
        Raycast(touch.Position, out hit);
        var canvas = ScreenInfo.Of(_scene).ScreenToCanvas(touch.Position);
        return new PointerEvent(touch.FingerId, touch.Position, canvas, hit);
    }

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
}
