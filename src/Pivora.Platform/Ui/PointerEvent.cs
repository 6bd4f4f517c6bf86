using System.Numerics;

namespace Pivora.Platform.Ui;

/// <summary>One pointer happening as delivered to a handler.</summary>
/// <param name="FingerId">The touch that caused it.</param>
/// <param name="ScreenPosition">Screen pixels, origin top-left, y down.</param>
/// <param name="CanvasPosition">Canvas units, origin bottom-left, y up.</param>
/// <param name="Hit">The topmost graphic under the pointer at that moment, if any.</param>
public readonly record struct PointerEvent(int FingerId, Vector2 ScreenPosition, Vector2 CanvasPosition, Graphic? Hit);

/// <summary>Receives a press on its object's graphics or on those of its descendants.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a press that it received as <see cref="IPointerDownHandler"/> or found below it, wherever the finger is lifted.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a click: a press and a release that both bubble to this same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
