/*
 * Checks the order in which message receivers are called and what happens when they subscribe,
 * unsubscribe, post again or throw while a post is running. Receivers append their name, and any
 * payload, to a shared log before running their OnReceive callback, so a test reads the whole
 * course of a post from one list. Tests subscribe probes, hook a callback where needed, post, and
 * often clear the log and post again to see what the first post left behind.
 */
using Pivora.Platform.Messaging;

namespace Pivora.Tests.Platform.Messaging;

// The dispatcher tables are process-wide, so every test uses its own message type numbers and fresh receivers.
public sealed class MessageDispatcherTests
{
    /// <summary>
    /// Shared by a test's receivers, so it shows the order across them. xUnit makes a new instance
    /// per case, so it starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Subscribes in the order of the names, so index 0 is the oldest receiver and the last to be
    /// called.
    /// </summary>
    private ProbeReceiver[] SubscribeNoPayload(int messageType, params string[] names)
    {
        var receivers = names.Select(n => new ProbeReceiver(n, _log)).ToArray();
        foreach (ProbeReceiver receiver in receivers)
            MessageDispatcher.AddReceiver(messageType, receiver);
        return receivers;
    }

    /// <summary>
    /// The order must hold alike for small, negative and very large type numbers.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(-101)]
    [InlineData(1_000_101)]
    public void Post_CallsReceiversNewestFirst(int messageType)
    {
        SubscribeNoPayload(messageType, "A", "B", "C");

        MessageDispatcher.Post(messageType);

        Assert.Equal(["C", "B", "A"], _log);
    }

    [Fact]
    public void SecondSubscription_IsIgnored_AndOneUnsubscribeRemovesTheReceiver()
    {
        var a = new ProbeReceiver("A", _log);
        MessageDispatcher.AddReceiver(102, a);
        MessageDispatcher.AddReceiver(102, a);

        MessageDispatcher.Post(102);
        MessageDispatcher.RemoveReceiver(102, a);
        MessageDispatcher.Post(102);

        // A single entry proves both halves: the first post called A once despite two
        // subscriptions, and the second found nobody after one removal.
        Assert.Equal(["A"], _log);
    }

    /// <summary>
    /// Uses numbers nobody has subscribed to in that signature, so neither removing nor posting may
    /// need an earlier AddReceiver.
    /// </summary>
    [Fact]
    public void PostAndUnsubscribe_OnTypeWithoutList_DoNothing()
    {
        var a = new ProbeReceiver("A", _log);

        MessageDispatcher.RemoveReceiver(103, a);
        MessageDispatcher.Post(103);
        MessageDispatcher<int>.Post(1_000_103, 7);
        MessageDispatcher<int, string>.Post(-103, 7, "x");

        Assert.Empty(_log);
    }

    [Fact]
    public void UnsubscribingEveryone_LeavesAnEmptyListThatDeliversToNobody()
    {
        ProbeReceiver[] receivers = SubscribeNoPayload(104, "A", "B");
        foreach (ProbeReceiver receiver in receivers)
            MessageDispatcher.RemoveReceiver(104, receiver);

        MessageDispatcher.Post(104);
        // Subscribing again after the list ran empty must work; the lone A comes from the second
        // post.
        MessageDispatcher.AddReceiver(104, receivers[0]);
        MessageDispatcher.Post(104);

        Assert.Equal(["A"], _log);
    }

    /// <summary>
    /// All four share number 105, so only the payload types tell them apart. The log follows the
    /// order of the posts, not of the subscriptions.
    /// </summary>
    [Fact]
    public void EachSignature_ReachesOnlyItsOwnReceivers()
    {
        var none = new ProbeReceiver("none", _log);
        var ofInt = new ProbeReceiver("int", _log);
        var ofString = new ProbeReceiver("string", _log);
        var ofPair = new ProbeReceiver("pair", _log);
        MessageDispatcher.AddReceiver(105, none);
        MessageDispatcher<int>.AddReceiver(105, ofInt);
        MessageDispatcher<string>.AddReceiver(105, ofString);
        MessageDispatcher<int, string>.AddReceiver(105, ofPair);

        MessageDispatcher<int>.Post(105, 4);
        MessageDispatcher<string>.Post(105, "s");
        MessageDispatcher<int, string>.Post(105, 5, "t");
        MessageDispatcher.Post(105);

        Assert.Equal(["int<int 4>", "string<string s>", "pair<int,string 5,t>", "none"], _log);
    }

    [Fact]
    public void PayloadedRemoval_LeavesOtherSignaturesSubscribed()
    {
        var a = new ProbeReceiver("A", _log);
        MessageDispatcher.AddReceiver(106, a);
        MessageDispatcher<int>.AddReceiver(106, a);

        // The same receiver stays subscribed to 106 without a payload, so the int post is silent
        // and the plain one still arrives.
        MessageDispatcher<int>.RemoveReceiver(106, a);
        MessageDispatcher<int>.Post(106, 1);
        MessageDispatcher.Post(106);

        Assert.Equal(["A"], _log);
    }

    /// <summary>
    /// Covers leaving as the first, middle and last receiver called, since removal shifts different
    /// neighbours each time. None may be skipped or called twice.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { "C", "B", "A" }, new[] { "B", "A" })]
    [InlineData("B", new[] { "C", "B", "A" }, new[] { "C", "A" })]
    [InlineData("A", new[] { "C", "B", "A" }, new[] { "C", "B" })]
    public void ReceiverUnsubscribingItselfDuringPost_LeavesThatPostWhole(string leaver, string[] firstPost, string[] secondPost)
    {
        // Gives each row its own number from the letter's character code: C is 67, so 177; B gives
        // 176 and A 175.
        int type = 110 + leaver[0];
        foreach (ProbeReceiver receiver in SubscribeNoPayload(type, "A", "B", "C"))
        {
            if (receiver.Name == leaver)
                receiver.OnReceive = (self, t) => MessageDispatcher.RemoveReceiver(t, self);
        }

        MessageDispatcher.Post(type);
        Assert.Equal(firstPost, _log);
        _log.Clear();
        MessageDispatcher.Post(type);
        Assert.Equal(secondPost, _log);
    }

    [Fact]
    public void ReceiversAddedDuringPost_AreFirstCalledByTheNextPost()
    {
        // Five additions outgrow the list's first storage while the post reads it.
        ProbeReceiver[] receivers = SubscribeNoPayload(120, "A", "B");
        var added = Enumerable.Range(1, 5).Select(i => new ProbeReceiver($"N{i}", _log)).ToArray();
        // B is called first, so the additions happen while A is still due.
        receivers[1].OnReceive = (_, t) =>
        {
            foreach (ProbeReceiver receiver in added)
                MessageDispatcher.AddReceiver(t, receiver);
        };

        MessageDispatcher.Post(120);
        Assert.Equal(["B", "A"], _log);
        _log.Clear();
        // Without the callback, the second post only delivers and the list stays as the first one
        // left it.
        receivers[1].OnReceive = null;
        MessageDispatcher.Post(120);
        Assert.Equal(["N5", "N4", "N3", "N2", "N1", "B", "A"], _log);
    }

    [Fact]
    public void ReceiverRemovedAndAddedAgainDuringPost_IsCalledOnceNow_AndAsNewestNextTime()
    {
        ProbeReceiver[] receivers = SubscribeNoPayload(121, "A", "B", "C");
        // B is in the middle of the order, so the test would notice both a second call to B and a
        // skipped A.
        receivers[1].OnReceive = (self, t) =>
        {
            MessageDispatcher.RemoveReceiver(t, self);
            MessageDispatcher.AddReceiver(t, self);
        };

        MessageDispatcher.Post(121);
        Assert.Equal(["C", "B", "A"], _log);
        _log.Clear();
        receivers[1].OnReceive = null;
        MessageDispatcher.Post(121);
        // Coming back counts as a new subscription, so B now precedes C.
        Assert.Equal(["B", "C", "A"], _log);
    }

    [Fact]
    public void PostFromHandler_IsDeliveredWholeBeforeTheOuterPostContinues()
    {
        ProbeReceiver[] outer = SubscribeNoPayload(130, "A", "B", "C");
        SubscribeNoPayload(131, "X", "Y");
        var payloaded = new ProbeReceiver("P", _log);
        MessageDispatcher<int>.AddReceiver(131, payloaded);
        // B posts two signatures of 131 in turn. Y and X, then P, must all be logged before A,
        // which the outer post still owes.
        outer[1].OnReceive = (_, _) =>
        {
            MessageDispatcher.Post(131);
            MessageDispatcher<int>.Post(131, 9);
        };

        MessageDispatcher.Post(130);

        Assert.Equal(["C", "B", "Y", "X", "P<int 9>", "A"], _log);
    }

    [Fact]
    public void NestedPostOfTheSameType_IsDeliveredWhole_AndTheOuterPostResumesWhereItWas()
    {
        ProbeReceiver[] receivers = SubscribeNoPayload(140, "A", "B", "C", "D");
        // Stops C from posting again when the inner post reaches it, which would otherwise recurse
        // without end. It stays true, so the last post runs without nesting.
        bool nested = false;
        receivers[2].OnReceive = (_, t) =>
        {
            if (nested)
                return;
            nested = true;
            MessageDispatcher.Post(t);
        };
        // B leaves during the inner post; the outer post must neither call it nor lose its place (A is still due).
        receivers[1].OnReceive = (self, t) => MessageDispatcher.RemoveReceiver(t, self);

        MessageDispatcher.Post(140);
        // The outer post logs D and C, the inner one D, C, B and A, and B leaves on being called.
        // The outer post then passes over B and ends with its own A.
        Assert.Equal(["D", "C", "D", "C", "B", "A", "A"], _log);
        _log.Clear();
        MessageDispatcher.Post(140);
        Assert.Equal(["D", "C", "A"], _log);
    }

    [Fact]
    public void FailingHandler_EndsThePost_AndLeavesTheListUsable()
    {
        ProbeReceiver[] receivers = SubscribeNoPayload(150, "A", "B", "C");
        receivers[1].OnReceive = (_, _) => throw new InvalidOperationException("handler failed");

        // The exception reaches the caller of Post, and A, due after B, is not called.
        Assert.Throws<InvalidOperationException>(() => MessageDispatcher.Post(150));
        Assert.Equal(["C", "B"], _log);

        _log.Clear();
        receivers[1].OnReceive = null;
        MessageDispatcher.Post(150);
        // The same three receivers in the same order: the interrupted post has neither dropped one
        // nor left the list marked as busy.
        Assert.Equal(["C", "B", "A"], _log);
    }
}
