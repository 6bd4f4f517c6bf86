using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The settings panel's "Reduced motion" and "Fullscreen" switches. They mirror the display manager, which owns and
/// saves both choices, without echoing the mirrored state back, and pass on only the player's changes; a change
/// made through the window (its full-screen key) shows on the switch too.
/// </summary>
public sealed class DisplaySwitches : Component
{
    public Toggle? reducedMotionToggle;
    public Toggle? fullscreenToggle;
    public DisplayManager? display;

    private Action<bool>? _reducedMotionChanged;
    private Action<bool>? _fullscreenChanged;
    private Action? _mirror;

    protected override void OnCreate()
    {
        _reducedMotionChanged = isOn =>
        {
            if (display != null) display.ReducedMotion = isOn;
        };
        _fullscreenChanged = isOn =>
        {
            if (display != null) display.Fullscreen = isOn;
        };
        _mirror = Mirror;
        if (display != null) display.Changed += _mirror;
    }

    // The display manager applies the saved choices as it starts; the switches show them from the first frame.
    protected override void OnStart() => Mirror();

    protected override void OnDestroy()
    {
        if (display != null) display.Changed -= _mirror;
    }

    private void Mirror()
    {
        if (display == null) return;
        Mirror(reducedMotionToggle, _reducedMotionChanged!, display.ReducedMotion);
        Mirror(fullscreenToggle, _fullscreenChanged!, display.Fullscreen);
    }

    private static void Mirror(Toggle? toggle, Action<bool> handler, bool value)
    {
        if (toggle == null) return;
        toggle.OnValueChanged.RemoveListener(handler);
        toggle.IsOn = value;
        toggle.OnValueChanged.AddListener(handler);
    }
}
