using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Hosting;

/// <summary>
/// Touches, mouse and keys for the headless host, injected by tests and delivered frame by frame. Each call is one
/// change of a device. A finger takes at most one queued change per frame; the mouse and the keys go through the
/// window's own <see cref="DeviceEvents"/>, so a frame takes at most one press or release of each button and one
/// press of each key, and a click queued at once reaches two frames, as from a real device. A finger that is down
/// and has nothing queued reports <see cref="TouchPhase.Stationary"/>. Positions are screen pixels, origin top-left.
/// When no finger is injected the mouse drives touch 0, as on the desktop.
/// </summary>
public sealed class HeadlessInput
{
    private const int MaxFingers = 10;

    private readonly List<TouchChange> _touchQueue = new();
    private readonly DeviceEvents _devices = new();
    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private readonly bool[] _fingerQueuedDown = new bool[MaxFingers];
    private readonly bool[] _fingerTaken = new bool[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly bool[] _mouseQueuedHeld = new bool[3];
    private readonly MouseTouchEmulator _emulator = new();
    private Vector2 _mouseQueuedAt;

    /// <summary>True when nothing is queued and no finger or mouse button is down.</summary>
    public bool IsIdle
    {
        get
        {
            if (_touchQueue.Count > 0 || _devices.Count > 0) return false;
            for (var i = 0; i < MaxFingers; i++)
                if (_fingers[i].Down) return false;
            return !_devices.IsHeld(MouseButton.Left) && !_devices.IsHeld(MouseButton.Right) && !_devices.IsHeld(MouseButton.Middle);
        }
    }

    /// <summary>Puts <paramref name="finger"/> down at <paramref name="screen"/>: <see cref="TouchPhase.Began"/>.</summary>
    public void Press(Vector2 screen, int finger = 0)
    {
        CheckFinger(finger);
        if (_fingerQueuedDown[finger]) throw new InvalidOperationException($"Finger {finger} is already down; release it first.");
        _fingerQueuedDown[finger] = true;
        _touchQueue.Add(new TouchChange(finger, TouchPhase.Began, screen));
    }

    /// <summary>Keeps <paramref name="finger"/> down at <paramref name="screen"/>: Moved when it changed place, else Stationary.</summary>
    public void Hold(Vector2 screen, int finger = 0)
    {
        CheckDown(finger, nameof(Hold));
        _touchQueue.Add(new TouchChange(finger, TouchPhase.Moved, screen));
    }

    /// <summary>Lifts <paramref name="finger"/> where it is: <see cref="TouchPhase.Ended"/>.</summary>
    public void Release(int finger = 0)
    {
        CheckDown(finger, nameof(Release));
        _fingerQueuedDown[finger] = false;
        _touchQueue.Add(new TouchChange(finger, TouchPhase.Ended, default));
    }

    /// <summary>Ends <paramref name="finger"/>'s touch as the system would: <see cref="TouchPhase.Canceled"/>.</summary>
    public void Cancel(int finger = 0)
    {
        CheckDown(finger, nameof(Cancel));
        _fingerQueuedDown[finger] = false;
        _touchQueue.Add(new TouchChange(finger, TouchPhase.Canceled, default));
    }

    public void MoveMouse(Vector2 screen)
    {
        _mouseQueuedAt = screen;
        _devices.Move(screen);
    }

    /// <summary>Moves the mouse to <paramref name="screen"/> and presses <paramref name="button"/> there.</summary>
    public void PressMouse(Vector2 screen, MouseButton button = MouseButton.Left)
    {
        if (_mouseQueuedHeld[(int)button]) throw new InvalidOperationException($"Mouse button {button} is already down; release it first.");
        _mouseQueuedHeld[(int)button] = true;
        _mouseQueuedAt = screen;
        _devices.Button(button, down: true, screen);
    }

    /// <summary>Lets go of <paramref name="button"/> where the mouse is.</summary>
    public void ReleaseMouse(MouseButton button = MouseButton.Left)
    {
        if (!_mouseQueuedHeld[(int)button]) throw new InvalidOperationException($"Mouse button {button} is not down; press it first.");
        _mouseQueuedHeld[(int)button] = false;
        _devices.Button(button, down: false, _mouseQueuedAt);
    }

    /// <summary>A press and a release of <paramref name="button"/> at <paramref name="screen"/>, queued at once, as a quick click comes from a real mouse.</summary>
    public void ClickMouse(Vector2 screen, MouseButton button = MouseButton.Left)
    {
        PressMouse(screen, button);
        ReleaseMouse(button);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> over <paramref name="screen"/>: positive away from the player.</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        _mouseQueuedAt = screen;
        _devices.Wheel(screen, notches);
    }

    /// <summary>Makes <paramref name="key"/> go down in the next frame that has not had it go down yet.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => _devices.Key(key, modifiers);

    /// <summary>A repeat of <paramref name="key"/> by a keyboard whose key is held.</summary>
    public void RepeatKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => _devices.Key(key, modifiers, repeat: true);

    /// <summary>Writes the next frame's devices into <paramref name="state"/>.</summary>
    internal void Poll(InputState state)
    {
        state.BeginFrame();
        _devices.Deliver(state);
        var count = TakeTouches();
        if (count > 0) state.SetTouches(_touches.AsSpan(0, count), real: true);
        else _emulator.Apply(state);
    }

    /// <summary>Applies at most one queued change per finger and lists the touches of the frame by finger id.</summary>
    private int TakeTouches()
    {
        Array.Clear(_fingerTaken);
        for (var i = 0; i < _touchQueue.Count;)
        {
            var change = _touchQueue[i];
            if (_fingerTaken[change.Finger])
            {
                i++;
                continue;
            }
            _fingerTaken[change.Finger] = true;
            _touchQueue.RemoveAt(i);
            ref var finger = ref _fingers[change.Finger];
            switch (change.Phase)
            {
                case TouchPhase.Began:
                    finger = new Finger(true, change.Position, TouchPhase.Began);
                    break;
                case TouchPhase.Moved:
                    finger.Phase = change.Position == finger.Position ? TouchPhase.Stationary : TouchPhase.Moved;
                    finger.Position = change.Position;
                    break;
                default:
                    finger.Phase = change.Phase;
                    break;
            }
        }

        var count = 0;
        for (var id = 0; id < MaxFingers; id++)
        {
            ref var finger = ref _fingers[id];
            if (!finger.Down) continue;
            var phase = _fingerTaken[id] ? finger.Phase : TouchPhase.Stationary;
            _touches[count++] = new Touch(id, phase, finger.Position);
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) finger = default;
        }
        return count;
    }

    private static void CheckFinger(int finger)
    {
        if (finger is < 0 or >= MaxFingers) throw new ArgumentOutOfRangeException(nameof(finger), $"Fingers are numbered 0 to {MaxFingers - 1}.");
    }

    private void CheckDown(int finger, string action)
    {
        CheckFinger(finger);
        if (!_fingerQueuedDown[finger]) throw new InvalidOperationException($"{action}: finger {finger} is not down; press it first.");
    }

    private struct Finger(bool down, Vector2 position, TouchPhase phase)
    {
        public bool Down = down;
        public Vector2 Position = position;
        public TouchPhase Phase = phase;
    }

    private readonly record struct TouchChange(int Finger, TouchPhase Phase, Vector2 Position);
}
