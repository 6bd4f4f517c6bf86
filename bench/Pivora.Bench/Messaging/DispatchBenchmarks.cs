/*
 * Measures delivery of a message by direct dispatcher post, by the Post extension and by a
 * multicast delegate, once without a payload and once with LoadLevelData. Setup registers each
 * Counter for both messages and adds its Handle methods to both delegates, so the three routes
 * reach the same objects. Each category has its own baseline, so ratios compare only routes
 * carrying the same arguments. Setup must run first, since the delegates start null.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pivora.Platform.Messaging;

namespace Pivora.Bench.Messaging;

/// <summary>One post to ten receivers, against a multicast delegate calling ten handlers on the same objects.</summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class DispatchBenchmarks
{
    private const int ReceiverCount = 10;

    /// <summary>
    /// Kept so that Cleanup can unsubscribe the very instances Setup subscribed.
    /// </summary>
    private Counter[] _counters = [];
    private Action _noPayloadHandlers = null!;
    private Action<int, LoadLevelData> _payloadHandlers = null!;
    private LoadLevelData _payload;

    [GlobalSetup]
    public void Setup()
    {
        _counters = new Counter[ReceiverCount];
        for (int i = 0; i < ReceiverCount; i++)
        {
            var counter = new Counter();
            _counters[i] = counter;
            counter.SubscribeNg(Events.TanRotated);
            counter.Subscribe<LoadLevelData>(Events.LoadLevel);
            // The delegate's type picks the Handle overload: the parameterless one here, the
            // two-argument one below. Adding to a null delegate yields the first handler alone.
            _noPayloadHandlers += counter.Handle;
            _payloadHandlers += counter.Handle;
        }
        _payload = new LoadLevelData(null, 42, "Bench", 2, 0, new Vector2(0.5f, 0.25f));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (Counter counter in _counters)
        {
            counter.UnsubscribeNg(Events.TanRotated);
            counter.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("NoPayload")]
    public void Delegate_NoPayload() => _noPayloadHandlers();

    [Benchmark, BenchmarkCategory("NoPayload")]
    public void Dispatch_NoPayload() => MessageDispatcher.Post((int)Events.TanRotated);

    [Benchmark, BenchmarkCategory("NoPayload")]
    public void Bus_NoPayload() => this.Post(Events.TanRotated);

    /// <summary>
    /// Passes the message type although Handle ignores it, so the baseline carries the same
    /// arguments as a received message.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("StructPayload")]
    public void Delegate_StructPayload() => _payloadHandlers((int)Events.LoadLevel, _payload);

    [Benchmark, BenchmarkCategory("StructPayload")]
    public void Dispatch_StructPayload() => MessageDispatcher<LoadLevelData>.Post((int)Events.LoadLevel, _payload);

    [Benchmark, BenchmarkCategory("StructPayload")]
    public void Bus_StructPayload() => this.Post(Events.LoadLevel, _payload);

    private sealed class Counter : IMessageReceiver, IMessageReceiver<LoadLevelData>
    {
        /// <summary>
        /// Changed by handlers and receivers alike, so each call does equal work: one
        /// Delegate_NoPayload call adds 1 to each of the ten counters.
        /// </summary>
        public int Count;

        public void OnMessageReceived(int messageType) => Count++;

        public void OnMessageReceived(int messageType, LoadLevelData payload) => Count += payload.CurrentIndex;

        public void Handle() => Count++;

        public void Handle(int messageType, LoadLevelData payload) => Count += payload.CurrentIndex;
    }
}
