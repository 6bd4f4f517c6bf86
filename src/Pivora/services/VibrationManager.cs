using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Services;

namespace Pivora;

/// <summary>
/// Passes haptic requests on to the device while the switch is on. The switch is saved under "Vibration" on every
/// change and announced at start.
/// </summary>
public sealed class VibrationManager : Component, IMessageReceiver<HapticKind>, IMessageReceiver<bool>
{
    private bool _isVibrationOn;

    public bool IsVibrationOn => _isVibrationOn;

    protected override void OnCreate()
    {
        this.Subscribe<HapticKind>(Events.Vibrate);
        this.Subscribe<bool>(Events.VibrationToggle);
        _isVibrationOn = GamePrefs.GetBoolean(PrefStrings.Vibration, true);
    }

    protected override void OnStart() => this.Post(Events.VibrationSettings, _isVibrationOn);

    protected override void OnDestroy()
    {
        this.Unsubscribe<HapticKind>(Events.Vibrate);
        this.Unsubscribe<bool>(Events.VibrationToggle);
    }

    public void OnMessageReceived(int messageType, HapticKind payload)
    {
        if ((Events)messageType != Events.Vibrate || !_isVibrationOn || !IsAlive) return;
        // Never fall back to a plain vibration where the device cannot render the kind.
        PlatformServices.Haptics(Scene).Play((int)payload, fallbackToVibrate: false);
    }

    public void OnMessageReceived(int messageType, bool payload)
    {
        if ((Events)messageType != Events.VibrationToggle) return;
        _isVibrationOn = payload;
        GamePrefs.SetBoolean(PrefStrings.Vibration, payload);
    }
}
