/*
 * Tallies bus messages in plain counters: OnCreate subscribes, each post lands in one of two
 * OnMessageReceived overloads, and OnDestroy drops the same subscriptions. Messages without a
 * payload are sorted by a switch; level loads arrive with their data, and only the newest is kept.
 */
using Pivora.Platform;
using Pivora.Platform.Messaging;

namespace Pivora.Testing;

/// <summary>Counts the milestones of the road of a level; counters only, so a long run keeps nothing.</summary>
public sealed class Milestones : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    /// <summary>
    /// Shared by subscribe and unsubscribe so the two stay matched; an event added here also needs
    /// a case in the switch, or its posts go uncounted.
    /// </summary>
    private static readonly Events[] Counted = [Events.TangramCompleted, Events.LevelCompleted, Events.NextLevel, Events.MinimapCreated];

    public int Loads { get; private set; }

    public int Completed { get; private set; }

    /// <summary>
    /// Counts LevelCompleted, whereas Completed counts TangramCompleted.
    /// </summary>
    public int Celebrated { get; private set; }

    public int Advanced { get; private set; }

    public int Thumbnails { get; private set; }

    public LoadLevelData LastLoad { get; private set; }

    protected internal override void OnCreate()
    {
        this.SubscribeNg(Counted);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
    }

    protected internal override void OnDestroy()
    {
        this.UnsubscribeNg(Counted);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.TangramCompleted:
                Completed++;
                break;
            case Events.LevelCompleted:
                Celebrated++;
                break;
            case Events.NextLevel:
                Advanced++;
                break;
            case Events.MinimapCreated:
                Thumbnails++;
                break;
        }
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        Loads++;
        LastLoad = payload;
    }
}
