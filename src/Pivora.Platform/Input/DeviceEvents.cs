using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>
/// The mouse and keyboard events of a host, in the order they happened, handed to the frames that follow. A frame
/// takes at most one press or release of each mouse button and one press of each key; the next one of the same
/// button or key, and everything after it, waits for the next frame. So a click whose press and release both came
/// between two frames reaches the game as a press in one frame and a release in the next, each at its own
/// position, and no event is lost or reordered however slowly the frames come.
/// </summary>
public sealed class DeviceEvents
{
    private const int InitialCapacity = 64;

    private readonly bool[] _held = new bool[3];
    private DeviceEvent[] _events = new DeviceEvent[InitialCapacity];
    private int _head;
    private int _count;

    /// <summary>Events waiting for a frame.</summary>
    public int Count => _count;

    public void Move(Vector2 position) => Add(new DeviceEvent(DeviceEventKind.Move, 0, position, 0f, KeyModifiers.None));

    public void Button(MouseButton button, bool down, Vector2 position) =>
        Add(new DeviceEvent(down ? DeviceEventKind.ButtonDown : DeviceEventKind.ButtonUp, (int)button, position, 0f, KeyModifiers.None));

    public void Wheel(Vector2 position, float notches) => Add(new DeviceEvent(DeviceEventKind.Wheel, 0, position, notches, KeyModifiers.None));

    public void Key(Key key, KeyModifiers modifiers, bool repeat = false) =>
        Add(new DeviceEvent(repeat ? DeviceEventKind.KeyRepeat : DeviceEventKind.KeyDown, (int)key, default, 0f, modifiers));

    /// <summary>True while <paramref name="button"/> is down as far as the delivered events tell.</summary>
    public bool IsHeld(MouseButton button) => _held[(int)button];

    /// <summary>
    /// Writes the events this frame takes into <paramref name="frame"/> (begun by the host) and keeps the rest. A
    /// button without an event this frame is written as it was last delivered, so a record whose buttons an input
    /// filter released sees them held again while they are.
    /// </summary>
    public void Deliver(InputState frame)
    {
        var buttonsTaken = TakeEvents(frame);
        for (var b = 0; b < _held.Length; b++)
            if ((buttonsTaken & (1 << b)) == 0) frame.SetMouseButton((MouseButton)b, _held[b], frame.MousePosition);
    }

    private int TakeEvents(InputState frame)
    {
        var buttonsTaken = 0;
        ulong keysTaken = 0;
        while (_count > 0)
        {
            ref var e = ref _events[_head];
            switch (e.Kind)
            {
                case DeviceEventKind.Move:
                    frame.MoveMouse(e.Position);
                    break;
                case DeviceEventKind.ButtonDown:
                case DeviceEventKind.ButtonUp:
                    var bit = 1 << e.Code;
                    if ((buttonsTaken & bit) != 0) return buttonsTaken;
                    buttonsTaken |= bit;
                    _held[e.Code] = e.Kind == DeviceEventKind.ButtonDown;
                    frame.SetMouseButton((MouseButton)e.Code, _held[e.Code], e.Position);
                    break;
                case DeviceEventKind.Wheel:
                    frame.AddWheel(new WheelTurn(e.Position, e.Amount));
                    break;
                case DeviceEventKind.KeyDown:
                case DeviceEventKind.KeyRepeat:
                    var key = 1UL << e.Code;
                    if ((keysTaken & key) != 0) return buttonsTaken;
                    keysTaken |= key;
                    frame.AddKey(new KeyPress((Key)e.Code, e.Modifiers, e.Kind == DeviceEventKind.KeyRepeat));
                    break;
            }
            _head = (_head + 1) % _events.Length;
            _count--;
        }
        _head = 0;
        return buttonsTaken;
    }

    private void Add(in DeviceEvent e)
    {
        if (_count == _events.Length) Grow();
        _events[(_head + _count) % _events.Length] = e;
        _count++;
    }

    private void Grow()
    {
        var next = new DeviceEvent[_events.Length * 2];
        for (var i = 0; i < _count; i++) next[i] = _events[(_head + i) % _events.Length];
        _events = next;
        _head = 0;
    }

    private enum DeviceEventKind : byte
    {
        Move,
        ButtonDown,
        ButtonUp,
        Wheel,
        KeyDown,
        KeyRepeat,
    }

    private readonly record struct DeviceEvent(DeviceEventKind Kind, int Code, Vector2 Position, float Amount, KeyModifiers Modifiers);
}
