using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Hosting;

/// <summary>
/// Touches, mouse and keys for the headless host, injected by tests and delivered frame by frame.
/// Each call is one change of a device; a device takes at most one queued change per frame (a finger each, the
/// mouse, and each key), so a press and a release queued together reach two frames, as from a real device.
/// A finger that is down and has nothing queued reports <see cref="TouchPhase.Stationary"/>. Positions are screen
/// pixels, origin top-left. When no finger is injected the mouse drives touch 0, as on the desktop.
/// </summary>
public sealed class HeadlessInput
{
    private const int MaxFingers = 10;

    private readonly List<TouchChange> _touchQueue = new();
    private readonly List<MouseChange> _mouseQueue = new();
    private readonly List<Key> _keyQueue = new();
    private readonly List<Key> _keysThisFrame = new();
    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private readonly bool[] _fingerQueuedDown = new bool[MaxFingers];
    private readonly bool[] _fingerTaken = new bool[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseQueuedHeld = new bool[3];
    private readonly MouseTouchEmulator _emulator = new();
    private Vector2 _mousePosition;

    /// <summary>True when nothing is queued and no finger or mouse button is down.</summary>
    public bool IsIdle
    {
        get
        {
            if (_touchQueue.Count > 0 || _mouseQueue.Count > 0 || _keyQueue.Count > 0) return false;
            for (var i = 0; i < MaxFingers; i++)
                if (_fingers[i].Down) return false;
            return !_mouseHeld[0] && !_mouseHeld[1] && !_mouseHeld[2];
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

    public void MoveMouse(Vector2 screen) => _mouseQueue.Add(new MouseChange(MouseChangeKind.Move, MouseButton.Left, screen));

    /// <summary>Moves the mouse to <paramref name="screen"/> and presses <paramref name="button"/> there.</summary>
    public void PressMouse(Vector2 screen, MouseButton button = MouseButton.Left)
    {
        if (_mouseQueuedHeld[(int)button]) throw new InvalidOperationException($"Mouse button {button} is already down; release it first.");
        _mouseQueuedHeld[(int)button] = true;
        _mouseQueue.Add(new MouseChange(MouseChangeKind.Press, button, screen));
    }

    public void ReleaseMouse(MouseButton button = MouseButton.Left)
    {
        if (!_mouseQueuedHeld[(int)button]) throw new InvalidOperationException($"Mouse button {button} is not down; press it first.");
        _mouseQueuedHeld[(int)button] = false;
        _mouseQueue.Add(new MouseChange(MouseChangeKind.Release, button, default));
    }

    /// <summary>Makes <paramref name="key"/> go down in the next frame that has not had it go down yet.</summary>
    public void PressKey(Key key) => _keyQueue.Add(key);

    /// <summary>Writes the next frame's devices into <paramref name="state"/>.</summary>
    internal void Poll(InputState state)
    {
        state.BeginFrame();
        ApplyMouse(state);
        var count = TakeTouches();
        if (count > 0) state.SetTouches(_touches.AsSpan(0, count), real: true);
        else _emulator.Apply(state);
        TakeKeys(state);
    }

    private void ApplyMouse(InputState state)
    {
        if (_mouseQueue.Count > 0)
        {
            var change = _mouseQueue[0];
            _mouseQueue.RemoveAt(0);
            switch (change.Kind)
            {
                case MouseChangeKind.Move:
                    _mousePosition = change.Position;
                    break;
                case MouseChangeKind.Press:
                    _mousePosition = change.Position;
                    _mouseHeld[(int)change.Button] = true;
                    break;
                case MouseChangeKind.Release:
                    _mouseHeld[(int)change.Button] = false;
                    break;
            }
        }
        state.SetMouse(_mousePosition, _mouseHeld[0], _mouseHeld[1], _mouseHeld[2]);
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

    private void TakeKeys(InputState state)
    {
        _keysThisFrame.Clear();
        for (var i = 0; i < _keyQueue.Count;)
        {
            var key = _keyQueue[i];
            if (_keysThisFrame.Contains(key))
            {
                i++;
                continue;
            }
            _keysThisFrame.Add(key);
            _keyQueue.RemoveAt(i);
            state.PressKey(key);
        }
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

    private enum MouseChangeKind
    {
        Move,
        Press,
        Release,
    }

    private readonly record struct MouseChange(MouseChangeKind Kind, MouseButton Button, Vector2 Position);
}
