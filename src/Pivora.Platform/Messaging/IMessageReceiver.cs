namespace Pivora.Platform.Messaging;

/// <summary>Receives messages posted without payload to the types it was added to.</summary>
public interface IMessageReceiver
{
    void OnMessageReceived(int messageType);
}

/// <summary>Receives messages posted with one payload of type <typeparamref name="T"/>.</summary>
public interface IMessageReceiver<T>
{
    void OnMessageReceived(int messageType, T payload);
}

/// <summary>Receives messages posted with two payloads of types <typeparamref name="T1"/> and <typeparamref name="T2"/>.</summary>
public interface IMessageReceiver<T1, T2>
{
    void OnMessageReceived(int messageType, T1 payload1, T2 payload2);
}
