using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Ui;

/// <summary>One pointer happening as delivered to a handler.</summary>
/// <param name="FingerId">The touch that caused it; -1 for the secondary mouse button and the wheel.</param>
/// <param name="ScreenPosition">Screen pixels, origin top-left, y down.</param>
/// <param name="CanvasPosition">Canvas units, origin bottom-left, y up.</param>
/// <param name="Hit">The topmost graphic (or polygon taking taps) under the pointer at that moment, if any.</param>
/// <param name="Button">The primary button for touches; the secondary one for a right click.</param>
public readonly record struct PointerEvent(int FingerId, Vector2 ScreenPosition, Vector2 CanvasPosition, Component? Hit, MouseButton Button = MouseButton.Left)
{
    public bool IsSecondary => Button != MouseButton.Left;
}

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

/// <summary>Receives a turn of the mouse wheel over its object's graphics or those of its descendants.</summary>
public interface IScrollHandler
{
    /// <param name="notches">Positive away from the player (wheel up), negative towards.</param>
    void OnScroll(PointerEvent e, float notches);
}
