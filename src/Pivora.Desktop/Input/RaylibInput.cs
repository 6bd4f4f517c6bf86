using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Logging;
using Raylib_cs;
using MouseButton = Pivora.Platform.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Pivora.Desktop.Input;

/// <summary>
/// Writes the window's devices into the frame record. Mouse buttons, wheel and keys come from
/// <see cref="GlfwEventTap"/> event by event, through a <see cref="DeviceEvents"/>, so a click shorter than a
/// frame still reaches the game as a press and a release at the place it happened; where the tap cannot be
/// installed they are read once a frame. Then come the real touches when the device reports any, else the mouse as
/// touch 0. Alt+Enter is the window's own (it toggles full screen) and does not reach the game as Enter.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] RepeatingKeys =
        [KeyboardKey.Tab, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    private readonly DeviceEvents _queue = new();
    private readonly MouseTouchEmulator _emulator = new();
    private readonly TouchTracker _touches = new();
    private readonly bool _tapped;
    private bool _touchScreenActive;
    private Vector2 _queuedMouse = new(float.NaN);

    /// <summary>Call once the window is open, on its thread.</summary>
    public RaylibInput()
    {
        _tapped = GlfwEventTap.TryInstall(out var why);
        if (!_tapped) Log.Info($"Mouse buttons and keys are read once a frame ({why}); a click shorter than a frame can be missed.");
    }

    /// <summary>True when every button and key event reaches the game, however short.</summary>
    public bool HearsEveryEvent => _tapped;

    /// <summary>True when F11 or Alt+Enter went down this frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Poll(InputState input)
    {
        input.BeginFrame();
        FullscreenToggleRequested = false;
        if (_tapped)
        {
            var sink = new Sink(this);
            GlfwEventTap.Drain(ref sink);
        }
        else Sample();
        var mouse = Raylib.GetMousePosition();
        if (mouse != _queuedMouse)
        {
            _queue.Move(mouse);
            _queuedMouse = mouse;
        }
        _queue.Deliver(input);
        input.SetMousePresent(Raylib.IsCursorOnScreen());
        PollTouches(input);
    }

    /// <summary>Gives the window its own callbacks back; call before it closes.</summary>
    public void Detach()
    {
        if (_tapped) GlfwEventTap.Uninstall();
    }

    private void OnButton(int button, bool down, Vector2 position)
    {
        if (button is < 0 or > (int)MouseButton.Middle) return;
        _queue.Button((MouseButton)button, down, position);
        _queuedMouse = position;
    }

    private void OnWheel(Vector2 position, float notches)
    {
        _queue.Wheel(position, notches);
        _queuedMouse = position;
    }

    private void OnKey(int code, KeyModifiers modifiers, bool repeat)
    {
        var key = KeyMap.ToGame(code);
        if (key == Key.None) return;
        if (key == Key.Enter && (modifiers & KeyModifiers.Alt) != 0)
        {
            FullscreenToggleRequested |= !repeat;
            return;
        }
        if (key == Key.F11) FullscreenToggleRequested |= !repeat;
        _queue.Key(key, modifiers & (KeyModifiers.Shift | KeyModifiers.Control | KeyModifiers.Alt), repeat);
    }

    /// <summary>The devices as Raylib holds them at the end of the last frame: what fits between two frames, less what cancelled out.</summary>
    private void Sample()
    {
        var mouse = Raylib.GetMousePosition();
        for (var b = RlMouseButton.Left; b <= RlMouseButton.Middle; b++)
        {
            if (Raylib.IsMouseButtonPressed(b)) OnButton((int)b, true, mouse);
            else if (Raylib.IsMouseButtonReleased(b)) OnButton((int)b, false, mouse);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) OnWheel(mouse, wheel);
        var modifiers = HeldModifiers();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) OnKey(code, modifiers, repeat: false);
        foreach (var key in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) OnKey((int)key, modifiers, repeat: true);
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) held |= KeyModifiers.Alt;
        return held;
    }

    private void PollTouches(InputState input)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxFingers);
        if (count == 0 && !_touchScreenActive)
        {
            _emulator.Apply(input);
            return;
        }
        _touches.Begin();
        for (var i = 0; i < count; i++) _touches.Report(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        var touches = _touches.End();
        input.SetTouches(touches, real: true);
        // One more frame after the last finger lifts, to report its end.
        _touchScreenActive = count > 0;
    }

    private readonly struct Sink(RaylibInput input) : ITapSink
    {
        public void Button(int button, bool down, Vector2 position) => input.OnButton(button, down, position);

        public void Wheel(Vector2 position, float notches) => input.OnWheel(position, notches);

        public void Key(int key, int modifiers, bool repeat) => input.OnKey(key, (KeyModifiers)modifiers, repeat);
    }
}
