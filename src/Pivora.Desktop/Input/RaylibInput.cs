using Pivora.Platform.Input;
using Raylib_cs;
using MouseButton = Pivora.Platform.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Pivora.Desktop.Input;

/// <summary>
/// Reads the window's devices into the scene's input state once per frame: the mouse, then real touches when the
/// device reports any, else the mouse as touch 0, then the keys that went down. Alt+Enter is the window's own
/// (it toggles full screen) and does not reach the game as Enter.
/// </summary>
internal sealed class RaylibInput
{
    private readonly MouseTouchEmulator _emulator = new();
    private readonly TouchTracker _touches = new();
    private bool _touchScreenActive;

    /// <summary>True when F11 or Alt+Enter went down this frame.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Poll(InputState input)
    {
        input.BeginFrame();
        input.SetMouse(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(RlMouseButton.Left),
            Raylib.IsMouseButtonDown(RlMouseButton.Right),
            Raylib.IsMouseButtonDown(RlMouseButton.Middle));
        PollTouches(input);

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenToggleRequested = false;
        foreach (var (device, game) in KeyMap.Keys)
        {
            if (!Raylib.IsKeyPressed(device)) continue;
            if (game == Key.Enter && alt)
            {
                FullscreenToggleRequested = true;
                continue;
            }
            if (game == Key.F11) FullscreenToggleRequested = true;
            input.PressKey(game);
        }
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
}
