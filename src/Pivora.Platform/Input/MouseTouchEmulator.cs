using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>Turns the primary mouse button into touch 0 when the device has no touch screen.</summary>
public sealed class MouseTouchEmulator
{
    private bool _down;
    private Vector2 _last;

    /// <summary>Call after the mouse of this frame has been written and only when no real touch exists.</summary>
    public void Apply(InputState input)
    {
        var held = input.GetMouseButton(MouseButton.Left);
        var position = input.MousePosition;
        if (held && !_down) input.AddTouch(new Touch(0, TouchPhase.Began, position));
        else if (held) input.AddTouch(new Touch(0, position == _last ? TouchPhase.Stationary : TouchPhase.Moved, position));
        else if (_down) input.AddTouch(new Touch(0, TouchPhase.Ended, position));
        _down = held;
        _last = position;
    }
}
