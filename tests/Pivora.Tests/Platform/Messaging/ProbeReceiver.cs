/*
 * Stands in for a message listener in tests and implements four signatures at once, so the text in
 * the shared list shows which overload ran and with what payload.
 */
using Pivora.Platform.Messaging;

namespace Pivora.Tests.Platform.Messaging;

/// <summary>Writes its name (and the signature) to a shared log and runs an optional reaction on each delivery.</summary>
internal sealed class ProbeReceiver(string name, List<string> log) : IMessageReceiver, IMessageReceiver<int>, IMessageReceiver<string>, IMessageReceiver<int, string>
{
    public Action<ProbeReceiver, int>? OnReceive { get; set; }

    public string Name => name;

    public void OnMessageReceived(int messageType) => Record(messageType, name);

    public void OnMessageReceived(int messageType, int payload) => Record(messageType, $"{name}<int {payload}>");

    public void OnMessageReceived(int messageType, string payload) => Record(messageType, $"{name}<string {payload}>");

    public void OnMessageReceived(int messageType, int payload1, string payload2) =>
        Record(messageType, $"{name}<int,string {payload1},{payload2}>");

    private void Record(int messageType, string entry)
    {
        // Added before the reaction runs, so whatever a reaction causes to be logged, say by
        // sending another message, comes after this entry.
        log.Add(entry);
        OnReceive?.Invoke(this, messageType);
    }
}
