using System.Numerics;

namespace Pivora.Platform.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame; the position is in screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>Keys the game and the hosts react to.</summary>
public enum Key
{
    None,
    Space,
    Escape,
    Enter,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
    Tab,
    Backspace,
    PageUp,
    PageDown,
    Home,
    End,
}

/// <summary>The modifier keys held when a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

public enum MouseButton
{
    Left,
    Right,
    Middle,
}

/// <summary>A key that went down this frame: pressed, or repeated by the keyboard while held.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers, bool IsRepeat = false)
{
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;
}

/// <summary>Notches of the mouse wheel turned at a screen position; positive turns away from the player (up).</summary>
public readonly record struct WheelTurn(Vector2 Position, float Notches);
