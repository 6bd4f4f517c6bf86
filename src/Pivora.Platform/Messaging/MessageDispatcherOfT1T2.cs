namespace Pivora.Platform.Messaging;

/// <summary>
/// Process-wide dispatcher of messages with two payloads of types <typeparamref name="T1"/> and <typeparamref name="T2"/>.
/// Delivery rules as for <see cref="MessageDispatcher"/>.
/// </summary>
public static class MessageDispatcher<T1, T2>
{
    private static readonly ReceiverTable<IMessageReceiver<T1, T2>> _table = new();

    public static void AddReceiver(int messageType, IMessageReceiver<T1, T2> receiver) => _table.Add(messageType, receiver);

    public static void RemoveReceiver(int messageType, IMessageReceiver<T1, T2> receiver) => _table.Remove(messageType, receiver);

    public static void Post(int messageType, T1 payload1, T2 payload2)
    {
        ReceiverList<IMessageReceiver<T1, T2>>? list = _table.Find(messageType);
        if (list is null)
            return;
        int count = list.BeginPost();
        try
        {
            for (int i = count - 1; i >= 0; i--)
                list[i]?.OnMessageReceived(messageType, payload1, payload2);
        }
        finally
        {
            list.EndPost();
        }
    }
}
