/*
 * Subscribes itself to the two switch settings messages on construction and keeps each one as
 * text, such as "SoundSettings True", until Dispose takes it off the bus again.
 */
using Pivora.Platform.Messaging;

namespace Pivora.Tests.Game.Services;

/// <summary>Records the switch announcements, as the settings panel would receive them.</summary>
internal sealed class SwitchListener : IMessageReceiver<bool>, IDisposable
{
    public SwitchListener() => this.Subscribe<bool>(Events.SoundSettings, Events.VibrationSettings);

    public List<string> Heard { get; } = new();

    public void OnMessageReceived(int messageType, bool payload) => Heard.Add($"{(Events)messageType} {payload}");

    public void Dispose() => this.Unsubscribe<bool>(Events.SoundSettings, Events.VibrationSettings);
}
