using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Desktop.Window;

/// <summary>
/// One frame of the window's devices on its way to the game: the mouse, the touches (the mouse as touch 0 when
/// there is no touch screen) and the keys that went down. Input filters trim it before it is written to the scene.
/// </summary>
public sealed class WindowInput
{
    public const int MaxTouches = 10;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _keys = new bool[KeySlots()];

    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; set; }

    public int TouchCount { get; private set; }

    /// <summary>True when the touches came from a touch screen rather than the mouse.</summary>
    public bool HasRealTouches { get; set; }

    public Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetTouch(int index, Touch touch)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        _touches[index] = touch;
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches) _touches[TouchCount++] = touch;
    }

    /// <summary>Removes the touch at <paramref name="index"/>; the ones after it move up, keeping their order.</summary>
    public void RemoveTouchAt(int index)
    {
        if (index < 0 || index >= TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(_touches, index + 1, _touches, index, TouchCount - index - 1);
        TouchCount--;
    }

    public bool GetMouseButton(MouseButton button) => _buttons[(int)button];

    public void SetMouseButton(MouseButton button, bool held) => _buttons[(int)button] = held;

    public bool GetKeyDown(Key key) => _keys[(int)key];

    public void PressKey(Key key) => _keys[(int)key] = true;

    /// <summary>Keeps a key that went down from the game.</summary>
    public void TakeKey(Key key) => _keys[(int)key] = false;

    public void Clear()
    {
        MousePosition = default;
        TouchCount = 0;
        HasRealTouches = false;
        Array.Clear(_buttons);
        Array.Clear(_keys);
    }

    public void ReadFrom(InputState devices)
    {
        MousePosition = devices.MousePosition;
        for (var i = 0; i < _buttons.Length; i++) _buttons[i] = devices.GetMouseButton((MouseButton)i);
        TouchCount = Math.Min(devices.TouchCount, MaxTouches);
        for (var i = 0; i < TouchCount; i++) _touches[i] = devices.GetTouch(i);
        HasRealTouches = devices.HasRealTouches;
        foreach (var key in AllKeys) _keys[(int)key] = devices.GetKeyDown(key);
    }

    /// <summary>Makes this the game's input for the frame.</summary>
    public void WriteTo(InputState game)
    {
        game.BeginFrame();
        game.SetMouse(MousePosition, _buttons[0], _buttons[1], _buttons[2]);
        game.SetTouches(new ReadOnlySpan<Touch>(_touches, 0, TouchCount), HasRealTouches);
        foreach (var key in AllKeys)
            if (_keys[(int)key]) game.PressKey(key);
    }

    private static int KeySlots()
    {
        var slots = 0;
        foreach (var key in AllKeys) slots = Math.Max(slots, (int)key + 1);
        return slots;
    }
}
