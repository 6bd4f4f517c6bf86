namespace Pivora.Platform.Messaging;

/// <summary>
/// Process-wide dispatcher of messages without payload. Delivery is synchronous, to the receiver added last first;
/// a receiver is on a type's list at most once; a receiver added during a post is first called by the next post;
/// a receiver removed during a post is not called by it any more, the others still are, once each.
/// </summary>
public static class MessageDispatcher
{
    private static readonly ReceiverTable<IMessageReceiver> Table = new();

    public static void AddReceiver(int messageType, IMessageReceiver receiver) => Table.Add(messageType, receiver);

    public static void RemoveReceiver(int messageType, IMessageReceiver receiver) => Table.Remove(messageType, receiver);

    public static void Post(int messageType)
    {
        ReceiverList<IMessageReceiver>? list = Table.Find(messageType);
        if (list is null)
            return;
        int count = list.BeginPost();
        try
        {
            for (int i = count - 1; i >= 0; i--)
                list[i]?.OnMessageReceived(messageType);
        }
        finally
        {
            list.EndPost();
        }
    }
}
