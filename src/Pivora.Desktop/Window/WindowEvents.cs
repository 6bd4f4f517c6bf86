using System.Numerics;
using Pivora.Desktop.Input;
using Raylib_cs;

namespace Pivora.Desktop.Window;

/// <summary>
/// Whether Raylib's last look at the devices and the window brought anything new: the host asks before it sleeps,
/// since the events that arrived while the last frame was presented are read only by the next frame. Anything the
/// window's input reads must count here.
/// </summary>
internal sealed class WindowEvents
{
    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();

    private bool _focused = true;
    private bool _minimised;

    /// <summary>True when input arrived, or the window was resized, focused, left, minimised, restored or asked to close.</summary>
    public bool ArrivedInLastPoll()
    {
        // The focus and minimised states are read every time, so a change is seen once.
        var focused = Raylib.IsWindowFocused();
        var minimised = Raylib.IsWindowMinimized();
        var changed = focused != _focused || minimised != _minimised;
        _focused = focused;
        _minimised = minimised;
        return changed || Raylib.WindowShouldClose() || Raylib.IsWindowResized() || Raylib.IsFileDropped() || InputArrived();
    }

    private static bool InputArrived()
    {
        // A press and its release between two looks leave Raylib's state as it was; the tap heard them.
        if (GlfwEventTap.HasEvents) return true;
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMoveV() != Vector2.Zero) return true;
        if (Raylib.GetTouchPointCount() > 0) return true;
        for (var button = MouseButton.Left; button <= MouseButton.Back; button++)
            if (Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonReleased(button)) return true;
        foreach (var key in Keys)
            if (Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key)) return true;
        return false;
    }
}
