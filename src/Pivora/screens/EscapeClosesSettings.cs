using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>Esc closes the settings panel when it is open (on the desktop, Esc never quits the game).</summary>
public sealed class EscapeClosesSettings : Component, IRestAware
{
    public SettingsField? settings;

    private PanelGroup? _panel;

    protected override void OnStart() => _panel = settings?.GetComponent<PanelGroup>();

    protected override void OnUpdate()
    {
        if (_panel == null || _panel.Alpha == 0f || !InputState.Of(Scene).GetKeyDown(Key.Escape)) return;
        // The panel closes on the same message its button sends, so it stays the one owner of its state.
        this.Post(Events.ToggleSettings);
    }

    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;
}
