using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Closes the open settings panel from its close button and from a click on the dim backdrop around its card, with
/// the message its opening button sends, so the panel stays the one owner of its state.
/// </summary>
public sealed class SettingsDismissal : Component
{
    public SettingsField? settings;
    public Button? closeButton;

    /// <summary>The dim layer around the card; a click on it is a click outside the card.</summary>
    public OutsideClick? backdrop;

    private PanelGroup? _panel;

    protected override void OnCreate()
    {
        closeButton?.OnClick.AddListener(Close);
        backdrop?.OnClick.AddListener(Close);
    }

    protected override void OnStart() => _panel = settings?.GetComponent<PanelGroup>();

    private void Close()
    {
        if (_panel == null || _panel.Alpha == 0f) return;
        this.Post(Events.ToggleSettings);
    }
}
