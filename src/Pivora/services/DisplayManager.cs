using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora;

/// <summary>
/// Keeps the two display choices of the settings panel, each saved under a key of its own: "Reduced motion", which
/// it publishes as the scene's <see cref="MotionSettings"/> before anything starts, and "Fullscreen", which it
/// applies to the window at start. The window's own full-screen key changes the same state, so that change is saved
/// too and the panel's switch follows it (<see cref="Changed"/>). Without a window the choice is only saved.
/// </summary>
public sealed class DisplayManager : Component
{
    public const string ReducedMotionKey = "ReducedMotion";
    public const string FullscreenKey = "Fullscreen";

    private IWindowMode? _window;
    private readonly Action<bool> _onWindowChanged;

    public DisplayManager() => _onWindowChanged = OnWindowChanged;

    /// <summary>Raised after either choice changed, by the player in the panel or through the window.</summary>
    public event Action? Changed;

    public bool ReducedMotion
    {
        get => MotionSettings.Of(Scene).IsReduced;
        set
        {
            if (value == ReducedMotion) return;
            MotionSettings.Of(Scene).IsReduced = value;
            GamePrefs.SetBoolean(ReducedMotionKey, value);
            Changed?.Invoke();
        }
    }

    public bool Fullscreen
    {
        get => _window?.IsFullscreen ?? GamePrefs.GetBoolean(FullscreenKey, false);
        set
        {
            if (value == Fullscreen) return;
            if (_window != null)
            {
                // The window reports the change back, which saves it.
                _window.SetFullscreen(value);
                return;
            }
            GamePrefs.SetBoolean(FullscreenKey, value);
            Changed?.Invoke();
        }
    }

    protected override void OnCreate() => MotionSettings.Of(Scene).IsReduced = GamePrefs.GetBoolean(ReducedMotionKey, false);

    protected override void OnStart()
    {
        _window = Scene.TryGetService<IWindowMode>();
        if (_window == null) return;
        _window.FullscreenChanged += _onWindowChanged;
        if (GamePrefs.GetBoolean(FullscreenKey, false)) _window.SetFullscreen(true);
    }

    protected override void OnDestroy()
    {
        if (_window != null) _window.FullscreenChanged -= _onWindowChanged;
        _window = null;
    }

    private void OnWindowChanged(bool fullscreen)
    {
        GamePrefs.SetBoolean(FullscreenKey, fullscreen);
        Changed?.Invoke();
    }
}
