using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The settings panel: a sound and a vibration switch and the version label. The switches' states belong to the
/// sound and vibration managers; the panel mirrors what they announce without echoing it back, and reports only the
/// player's changes. It opens and closes on <see cref="Events.ToggleSettings"/> and closes when a level is played.
/// </summary>
public sealed class SettingsField : Component, IMessageReceiver, IMessageReceiver<bool>
{
    public Toggle? vibrationToggle;
    public Toggle? soundToggle;
    public Label? versionDisplay;

    private PanelGroup? _canvasGroup;
    private Action<bool>? _soundChanged;
    private Action<bool>? _vibrationChanged;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        _soundChanged = SoundChanged;
        _vibrationChanged = VibrationChanged;
        this.Subscribe<bool>(Events.SoundSettings, Events.VibrationSettings);
        this.SubscribeNg(Events.ToggleSettings, Events.PlayLevel);
    }

    protected override void OnStart()
    {
        if (versionDisplay != null) versionDisplay.Text = "v " + ApplicationVersion.Text;
        _canvasGroup?.TransitionImpl(false);
    }

    protected override void OnDestroy()
    {
        this.Unsubscribe<bool>(Events.SoundSettings, Events.VibrationSettings);
        this.UnsubscribeNg(Events.ToggleSettings, Events.PlayLevel);
    }

    public void OnMessageReceived(int messageType, bool payload)
    {
        switch ((Events)messageType)
        {
            case Events.SoundSettings:
                Mirror(soundToggle, _soundChanged!, payload);
                break;
            case Events.VibrationSettings:
                Mirror(vibrationToggle, _vibrationChanged!, payload);
                break;
        }
    }

    public void OnMessageReceived(int messageType)
    {
        if (_canvasGroup == null) return;
        switch ((Events)messageType)
        {
            case Events.ToggleSettings:
                _canvasGroup.TransitionImpl(_canvasGroup.Alpha == 0f);
                break;
            case Events.PlayLevel:
                _canvasGroup.TransitionImpl(false);
                break;
        }
    }

    /// <summary>Shows <paramref name="value"/> on the toggle with the handler detached, then attaches it exactly once.</summary>
    private static void Mirror(Toggle? toggle, Action<bool> handler, bool value)
    {
        if (toggle == null) return;
        toggle.OnValueChanged.RemoveListener(handler);
        toggle.IsOn = value;
        toggle.OnValueChanged.AddListener(handler);
    }

    private void SoundChanged(bool isOn) => this.Post(Events.SoundToggle, isOn);

    private void VibrationChanged(bool isOn) => this.Post(Events.VibrationToggle, isOn);
}
