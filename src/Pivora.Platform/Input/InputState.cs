using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>
/// The frame record: every input of the current frame, written once by the host (the window from its devices, the
/// headless host from injected input) and then only read, by the pointer router and the game. It holds the
/// touches (the mouse as touch 0 when there is no touch screen), the mouse with the press or release of each button
/// this frame and where it happened, the wheel turns, and the keys that went down, in order.
/// </summary>
public sealed class InputState
{
    public const int MaxTouches = 10;
    private const int ButtonCount = 3;
    private const int MaxWheelTurns = 16;
    private const int MaxKeyPresses = 32;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly Vector2[] _edgePositions = new Vector2[ButtonCount];
    private readonly WheelTurn[] _wheel = new WheelTurn[MaxWheelTurns];
    private readonly KeyPress[] _keys = new KeyPress[MaxKeyPresses];
    private Vector2 _frameStartMouse;
    private bool _event;

    public static InputState Of(Scene scene) => scene.GetService(_ => new InputState());

    /// <summary>
    /// True when the frame brought any input (a touch, a mouse move, press, release or wheel turn, a key) or a
    /// button or finger is held, whose hold keeps acting frame after frame. A host that sleeps while nothing moves
    /// must keep running frames while this is true.
    /// </summary>
    public bool AnythingHappened => _event || TouchCount > 0 || _held[0] || _held[1] || _held[2];

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when the touches of this frame came from a real touch screen rather than the mouse.</summary>
    public bool HasRealTouches { get; private set; }

    /// <summary>Whether the player points with a touch screen: set by a frame of real touches, cleared by the mouse.</summary>
    public bool UsesTouch { get; private set; }

    /// <summary>Mouse position in screen pixels, origin top-left, at the end of the frame's events.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>True while the mouse pointer is over the window (the headless host's after its first mouse event).</summary>
    public bool HasMouse { get; private set; }

    /// <summary>True when the mouse moved during this frame.</summary>
    public bool MouseMoved => MousePosition != _frameStartMouse;

    public bool GetMouseButton(MouseButton button) => _held[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _held[(int)button] && !_wasHeld[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_held[(int)button] && _wasHeld[(int)button];

    /// <summary>Where this frame's press or release of <paramref name="button"/> happened; the mouse position when it had none.</summary>
    public Vector2 GetButtonEdgePosition(MouseButton button) =>
        _held[(int)button] != _wasHeld[(int)button] ? _edgePositions[(int)button] : MousePosition;

    public int WheelTurnCount { get; private set; }

    public WheelTurn GetWheelTurn(int index) =>
        index >= 0 && index < WheelTurnCount ? _wheel[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The keys that went down this frame, repeats included, in the order they came.</summary>
    public int KeyPressCount { get; private set; }

    public KeyPress GetKeyPress(int index) =>
        index >= 0 && index < KeyPressCount ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when <paramref name="key"/> was pressed this frame (a keyboard repeat does not count).</summary>
    public bool GetKeyDown(Key key)
    {
        for (var i = 0; i < KeyPressCount; i++)
            if (_keys[i].Key == key && !_keys[i].IsRepeat) return true;
        return false;
    }

    // Writing side, for hosts.

    /// <summary>Starts a new frame: the last frame's events are forgotten, the buttons keep their state.</summary>
    public void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        _frameStartMouse = MousePosition;
        TouchCount = 0;
        HasRealTouches = false;
        WheelTurnCount = 0;
        KeyPressCount = 0;
        _event = false;
    }

    public void MoveMouse(Vector2 position)
    {
        if (position != MousePosition)
        {
            _event = true;
            UsesTouch = false;
        }
        MousePosition = position;
        HasMouse = true;
    }

    /// <summary>Presses or releases <paramref name="button"/> at <paramref name="position"/>, which the mouse moves to.</summary>
    public void SetMouseButton(MouseButton button, bool held, Vector2 position)
    {
        MoveMouse(position);
        if (_held[(int)button] == held) return;
        _held[(int)button] = held;
        _edgePositions[(int)button] = position;
        _event = true;
        UsesTouch = false;
    }

    /// <summary>Says whether the mouse pointer is over the window.</summary>
    public void SetMousePresent(bool present) => HasMouse = present;

    public void AddWheel(WheelTurn turn)
    {
        if (turn.Notches == 0f || WheelTurnCount == MaxWheelTurns) return;
        MoveMouse(turn.Position);
        _wheel[WheelTurnCount++] = turn;
        _event = true;
    }

    public void AddKey(KeyPress press)
    {
        if (KeyPressCount == MaxKeyPresses) return;
        _keys[KeyPressCount++] = press;
        _event = true;
    }

    /// <summary>A key pressed with no modifier.</summary>
    public void PressKey(Key key) => AddKey(new KeyPress(key, KeyModifiers.None));

    public void SetTouches(ReadOnlySpan<Touch> touches, bool real)
    {
        TouchCount = Math.Min(touches.Length, MaxTouches);
        touches[..TouchCount].CopyTo(_touches);
        MarkTouches(real);
    }

    public void AddTouch(Touch touch, bool real = false)
    {
        if (TouchCount < MaxTouches) _touches[TouchCount++] = touch;
        MarkTouches(real);
    }

    // Taking side, for the host's input filters (an overlay that keeps part of the input from the game).

    public void SetTouch(int index, Touch touch)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        _touches[index] = touch;
    }

    /// <summary>Removes the touch at <paramref name="index"/>; the ones after it move up, keeping their order.</summary>
    public void RemoveTouchAt(int index)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(_touches, index + 1, _touches, index, TouchCount - index - 1);
        TouchCount--;
    }

    /// <summary>Keeps every key but <paramref name="kept"/> from the game this frame.</summary>
    public void TakeKeysExcept(Key kept)
    {
        var count = 0;
        for (var i = 0; i < KeyPressCount; i++)
            if (_keys[i].Key == kept) _keys[count++] = _keys[i];
        KeyPressCount = count;
    }

    public void TakeWheel() => WheelTurnCount = 0;

    /// <summary>Shows the game every mouse button released (a release edge for those it saw held).</summary>
    public void ReleaseMouseButtons()
    {
        for (var i = 0; i < ButtonCount; i++)
        {
            if (_held[i]) _edgePositions[i] = MousePosition;
            _held[i] = false;
        }
    }

    private void MarkTouches(bool real)
    {
        HasRealTouches = real;
        if (real) UsesTouch = true;
        if (TouchCount > 0) _event = true;
    }
}
