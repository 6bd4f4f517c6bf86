using Pivora.Platform;
using Pivora.Platform.Messaging;

namespace Pivora.Testing;

/// <summary>
/// Every message of the bus, in the order it was posted, with the game time and frame it came in. It is the last
/// component of the scene, so it subscribes last and hears each post first, before nested posts of the receivers.
/// </summary>
public sealed class RoadLog : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>, IMessageReceiver<HapticKind>, IMessageReceiver<bool>
{
    private static readonly Events[] Plain =
    [
        Events.TangramCompleted, Events.SpawnConfetti, Events.LevelCompleted, Events.MinimapCreated, Events.PlayLevel,
        Events.NextLevel, Events.TanRotated, Events.ToggleSettings, Events.CoinsAdded, Events.TanColorized,
    ];

    private static readonly Events[] Switches = [Events.SoundToggle, Events.VibrationToggle, Events.VibrationSettings, Events.SoundSettings];

    public List<Entry> Entries { get; } = new();

    /// <summary>The payloads of every <see cref="Events.LoadLevel"/>, in order.</summary>
    public List<LoadLevelData> Loads { get; } = new();

    public IEnumerable<string> Names => Entries.Select(e => e.Name);

    public int Count(string name) => Entries.Count(e => e.Name == name);

    public Entry Last(string name) => Entries.Last(e => e.Name == name);

    public bool Has(string name) => Entries.Any(e => e.Name == name);

    /// <summary>The names posted since entry <paramref name="from"/>, without the turning noise of the pieces.</summary>
    public List<string> FlowSince(int from) => Entries.Skip(from).Select(e => e.Name)
        .Where(n => n is not ("TanRotated" or "TanColorized" or "Vibrate:LightImpact")).ToList();

    protected internal override void OnCreate()
    {
        this.SubscribeNg(Plain);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.Subscribe<HapticKind>(Events.Vibrate);
        this.Subscribe<bool>(Switches);
    }

    protected internal override void OnDestroy()
    {
        this.UnsubscribeNg(Plain);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.Unsubscribe<HapticKind>(Events.Vibrate);
        this.Unsubscribe<bool>(Switches);
    }

    public void OnMessageReceived(int messageType) => Add(((Events)messageType).ToString());

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        Loads.Add(payload);
        Add($"LoadLevel:{payload.CurrentIndex}");
    }

    public void OnMessageReceived(int messageType, HapticKind payload) => Add($"Vibrate:{payload}");

    public void OnMessageReceived(int messageType, bool payload) => Add($"{(Events)messageType}:{payload}");

    private void Add(string name) => Entries.Add(new Entry(name, Scene.Time.Time, Scene.Time.FrameCount));

    public readonly record struct Entry(string Name, float Time, int Frame);
}
