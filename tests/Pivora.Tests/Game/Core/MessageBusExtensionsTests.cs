/*
 * Checks that a message reaches a handler only when both its type and its payload signature match
 * the subscription. The nested receivers turn deliveries into log lines, and the tests compare the
 * whole log, so a missing, extra or misordered delivery fails. Subscriptions are released in
 * finally blocks, and some tests post once more afterwards to show that delivery has stopped.
 */
using System.Numerics;
using Pivora.Platform.Messaging;

namespace Pivora.Tests.Game.Core;

// The bus is process-wide; each test uses fresh receivers and unsubscribes them again, so stale
// subscribers of other tests neither disturb these logs nor keep these receivers alive.
public sealed class MessageBusExtensionsTests
{
    /// <summary>
    /// Implements one interface per payload type, so the bus must pick the right overload. The log
    /// text carries the payload's type or value, which shows which overload ran.
    /// </summary>
    private sealed class LevelReceiver : IMessageReceiver, IMessageReceiver<LoadLevelData>, IMessageReceiver<HapticKind>, IMessageReceiver<bool>
    {
        public List<string> Log { get; } = new();

        public List<LoadLevelData> Levels { get; } = new();

        /// <summary>
        /// Message types travel as plain integers; the cast back to Events puts the readable name
        /// in the log.
        /// </summary>
        public void OnMessageReceived(int messageType) => Log.Add(((Events)messageType).ToString());

        public void OnMessageReceived(int messageType, LoadLevelData payload)
        {
            Log.Add($"{(Events)messageType}<LoadLevelData>");
            Levels.Add(payload);
        }

        public void OnMessageReceived(int messageType, HapticKind payload) => Log.Add($"{(Events)messageType}<{payload}>");

        public void OnMessageReceived(int messageType, bool payload) => Log.Add($"{(Events)messageType}<{payload}>");
    }

    [Fact]
    public void LoadLevelAndPlayLevel_ReachOnlyTheHandlerOfTheirSignature()
    {
        var receiver = new LevelReceiver();
        // SubscribeNg registers the handler without a payload, while the generic Subscribe below
        // registers the one for LoadLevelData.
        receiver.SubscribeNg(Events.PlayLevel);
        receiver.Subscribe<LoadLevelData>(Events.LoadLevel);
        var data = new LoadLevelData(null, 12, "Cat", 2, 3, new Vector2(1.5f, -2f));
        try
        {
            receiver.Post(Events.LoadLevel, data);
            receiver.Post(Events.PlayLevel);
            // Same numbers on the wrong signatures: nobody listens there.
            receiver.Post(Events.LoadLevel);
            // PlayLevel is subscribed only without a payload, so this post must leave both the log
            // and Levels unchanged.
            receiver.Post(Events.PlayLevel, data);
        }
        finally
        {
            receiver.UnsubscribeNg(Events.PlayLevel);
            receiver.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        }

        Assert.Equal(["LoadLevel<LoadLevelData>", "PlayLevel"], receiver.Log);
        Assert.Equal(data, Assert.Single(receiver.Levels));
    }

    [Fact]
    public void SubscribingToSeveralTypes_DeliversEachThroughTheOneHandler_UntilUnsubscribed()
    {
        var receiver = new LevelReceiver();
        // One bool handler serves two message types; only the type argument tells the deliveries
        // apart.
        receiver.Subscribe<bool>(Events.SoundToggle, Events.VibrationToggle);
        receiver.Subscribe<HapticKind>(Events.Vibrate);
        try
        {
            receiver.Post(Events.SoundToggle, true);
            receiver.Post(Events.VibrationToggle, false);
            receiver.Post(Events.Vibrate, HapticKind.MediumImpact);
        }
        finally
        {
            receiver.Unsubscribe<bool>(Events.SoundToggle, Events.VibrationToggle);
            receiver.Unsubscribe<HapticKind>(Events.Vibrate);
        }
        // Both subscriptions are gone by now, so the log must still hold just the three entries
        // made inside the try block.
        receiver.Post(Events.SoundToggle, true);
        receiver.Post(Events.Vibrate, HapticKind.LightImpact);

        Assert.Equal(["SoundToggle<True>", "VibrationToggle<False>", "Vibrate<MediumImpact>"], receiver.Log);
    }

    [Fact]
    public void NullSender_DeliversLikeAnyOther()
    {
        var receiver = new LevelReceiver();
        receiver.SubscribeNg(Events.TanColorized);
        receiver.Subscribe<HapticKind>(Events.Vibrate);
        try
        {
            // Called as a static method because a bare null cannot stand before the dot of an
            // extension call.
            MessageBusExtensions.Post(null, Events.TanColorized);
            MessageBusExtensions.Post(null, Events.Vibrate, HapticKind.LightImpact);
        }
        finally
        {
            receiver.UnsubscribeNg(Events.TanColorized);
            receiver.Unsubscribe<HapticKind>(Events.Vibrate);
        }

        Assert.Equal(["TanColorized", "Vibrate<LightImpact>"], receiver.Log);
    }

    private sealed class PairReceiver : IMessageReceiver<int, string>
    {
        public List<string> Log { get; } = new();

        public void OnMessageReceived(int messageType, int payload1, string payload2) => Log.Add($"{(Events)messageType}<{payload1},{payload2}>");
    }

    [Fact]
    public void TwoPayloadPost_ReachesTheTwoPayloadHandler()
    {
        var receiver = new PairReceiver();
        receiver.Subscribe<int, string>(Events.CoinsAdded);
        try
        {
            receiver.Post(Events.CoinsAdded, 5, "coins");
            // The same message type with the payload types swapped is another signature, string
            // then int, so PairReceiver does not hear it.
            receiver.Post(Events.CoinsAdded, "coins", 5);
        }
        finally
        {
            receiver.Unsubscribe<int, string>(Events.CoinsAdded);
        }
        // Comes after unsubscribing; a delivery here would add "CoinsAdded<6,late>" to the log.
        receiver.Post(Events.CoinsAdded, 6, "late");

        Assert.Equal(["CoinsAdded<5,coins>"], receiver.Log);
    }
}
