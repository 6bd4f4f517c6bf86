using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>
/// Turns the primary mouse button into touch 0 when the device has no touch screen: its press begins the touch where
/// it happened, each frame it stays down the touch rests or moves, and its release ends the touch where it happened.
/// </summary>
public sealed class MouseTouchEmulator
{
    private bool _down;
    private Vector2 _last;

    /// <summary>Call after the mouse of this frame has been written and only when no real touch exists.</summary>
    public void Apply(InputState input)
    {
        const MouseButton primary = MouseButton.Left;
        if (input.GetMouseButtonDown(primary))
        {
            // The pointer may have moved on after the press; the touch begins where the button went down.
            _last = input.GetButtonEdgePosition(primary);
            input.AddTouch(new Touch(0, TouchPhase.Began, _last), real: false);
        }
        else if (input.GetMouseButton(primary))
        {
            var position = input.MousePosition;
            input.AddTouch(new Touch(0, position == _last ? TouchPhase.Stationary : TouchPhase.Moved, position), real: false);
            _last = position;
        }
        else if (_down) input.AddTouch(new Touch(0, TouchPhase.Ended, input.GetButtonEdgePosition(primary)), real: false);
        _down = input.GetMouseButton(primary);
    }
}
