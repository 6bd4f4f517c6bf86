using System.Diagnostics.CodeAnalysis;

namespace Pivora.Platform.Messaging;

/// <summary>
/// Process-wide dispatcher of messages with one payload of type <typeparamref name="T"/>; its table is separate
/// from every other signature's. Delivery rules as for <see cref="MessageDispatcher"/>.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Each payload signature has its own table through the generic type.")]
public static class MessageDispatcher<T>
{
    private static readonly ReceiverTable<IMessageReceiver<T>> Table = new();

    public static void AddReceiver(int messageType, IMessageReceiver<T> receiver) => Table.Add(messageType, receiver);

    public static void RemoveReceiver(int messageType, IMessageReceiver<T> receiver) => Table.Remove(messageType, receiver);

    public static void Post(int messageType, T payload)
    {
        ReceiverList<IMessageReceiver<T>>? list = Table.Find(messageType);
        if (list is null)
            return;
        int count = list.BeginPost();
        try
        {
            for (int i = count - 1; i >= 0; i--)
                list[i]?.OnMessageReceived(messageType, payload);
        }
        finally
        {
            list.EndPost();
        }
    }
}
