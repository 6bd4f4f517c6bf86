/*
 * Looks up the receiver list by message number and calls each receiver on the posting thread, in a
 * static table per ordered type pair.
 */
using System.Diagnostics.CodeAnalysis;

namespace Pivora.Platform.Messaging;

/// <summary>
/// Process-wide dispatcher of messages with two payloads of types <typeparamref name="T1"/> and <typeparamref name="T2"/>.
/// Delivery rules as for <see cref="MessageDispatcher"/>.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Each payload signature has its own table through the generic type.")]
public static class MessageDispatcher<T1, T2>
{
    private static readonly ReceiverTable<IMessageReceiver<T1, T2>> Table = new();

    public static void AddReceiver(int messageType, IMessageReceiver<T1, T2> receiver) => Table.Add(messageType, receiver);

    public static void RemoveReceiver(int messageType, IMessageReceiver<T1, T2> receiver) => Table.Remove(messageType, receiver);

    public static void Post(int messageType, T1 payload1, T2 payload2)
    {
        ReceiverList<IMessageReceiver<T1, T2>>? list = Table.Find(messageType);
        if (list is null)
            return;
        int count = list.BeginPost();
        try
        {
            // With three slots this visits 2, 1, 0; a receiver added meanwhile lands in slot 3 or
            // later, and one removed reads as null.
            for (int i = count - 1; i >= 0; i--)
                list[i]?.OnMessageReceived(messageType, payload1, payload2);
        }
        finally
        {
            // Runs even when a receiver throws; otherwise the depth would stay above zero and
            // emptied slots would never be closed up.
            list.EndPost();
        }
    }
}
