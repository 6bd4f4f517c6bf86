using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>
/// The devices as read at the start of the current frame. Hosts write it (the window from the real devices,
/// the headless host from injected input); everything else only reads it.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private const int ButtonCount = 3;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly HashSet<Key> _keysDown = new();
    private Vector2 _previousMousePosition;

    public static InputState Of(Scene scene) => scene.GetService(_ => new InputState());

    public int TouchCount { get; private set; }

    public Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Mouse position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool GetMouseButton(MouseButton button) => _held[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _held[(int)button] && !_wasHeld[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_held[(int)button] && _wasHeld[(int)button];

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>True when the touches of this frame came from a real touch screen rather than the mouse.</summary>
    public bool HasRealTouches { get; private set; }

    /// <summary>
    /// True when this frame brought no input: no touch, no key, no button held or let go, the mouse where it was.
    /// The rest check (<see cref="Hosting.SceneRest"/>) reads it, so any input the game reads must count here.
    /// </summary>
    public bool IsIdle
    {
        get
        {
            if (TouchCount > 0 || _keysDown.Count > 0 || MousePosition != _previousMousePosition) return false;
            for (var i = 0; i < ButtonCount; i++)
                if (_held[i] || _wasHeld[i]) return false;
            return true;
        }
    }

    // Writing side, for hosts.

    /// <summary>Starts a new frame: keys pressed last frame are forgotten, button edges are taken from last frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        _previousMousePosition = MousePosition;
        _keysDown.Clear();
        TouchCount = 0;
        HasRealTouches = false;
    }

    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        MousePosition = position;
        _held[0] = left;
        _held[1] = right;
        _held[2] = middle;
    }

    public void SetTouches(ReadOnlySpan<Touch> touches, bool real)
    {
        TouchCount = Math.Min(touches.Length, MaxTouches);
        touches[..TouchCount].CopyTo(_touches);
        HasRealTouches = real;
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches) _touches[TouchCount++] = touch;
    }

    public void PressKey(Key key) => _keysDown.Add(key);
}
