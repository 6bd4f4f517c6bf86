/*
 * Adapts the Events enum to the platform's dispatchers, which take message types as integers.
 * Payload count and payload types choose the dispatcher, so a subscription, its removal and the
 * posts meant for it must all use the same type arguments. Nothing here checks a payload against
 * the one its event is documented to carry.
 */
using Pivora.Platform.Messaging;

namespace Pivora;

/// <summary>
/// The game's access to the message bus. Subscriptions take the types in the order given; a post is delivered
/// synchronously, newest subscriber first. The sender of a post only names who posts: it is ignored and may be null.
/// </summary>
public static class MessageBusExtensions
{
    /// <summary>
    /// Registers for posts without a payload; an empty list of types registers nothing.
    /// </summary>
    public static void SubscribeNg(this IMessageReceiver receiver, params ReadOnlySpan<Events> messageTypes)
    {
        foreach (Events messageType in messageTypes)
            MessageDispatcher.AddReceiver((int)messageType, receiver);
    }

    public static void UnsubscribeNg(this IMessageReceiver receiver, params ReadOnlySpan<Events> messageTypes)
    {
        foreach (Events messageType in messageTypes)
            MessageDispatcher.RemoveReceiver((int)messageType, receiver);
    }

    /// <summary>
    /// A receiver that implements this interface for several payload types must name T explicitly,
    /// since inference cannot choose between them.
    /// </summary>
    public static void Subscribe<T>(this IMessageReceiver<T> receiver, params ReadOnlySpan<Events> messageTypes)
    {
        foreach (Events messageType in messageTypes)
            MessageDispatcher<T>.AddReceiver((int)messageType, receiver);
    }

    /// <summary>
    /// T must match the subscribing call, or the removal goes to a different dispatcher.
    /// </summary>
    public static void Unsubscribe<T>(this IMessageReceiver<T> receiver, params ReadOnlySpan<Events> messageTypes)
    {
        foreach (Events messageType in messageTypes)
            MessageDispatcher<T>.RemoveReceiver((int)messageType, receiver);
    }

    public static void Subscribe<T1, T2>(this IMessageReceiver<T1, T2> receiver, params ReadOnlySpan<Events> messageTypes)
    {
        foreach (Events messageType in messageTypes)
            MessageDispatcher<T1, T2>.AddReceiver((int)messageType, receiver);
    }

    public static void Unsubscribe<T1, T2>(this IMessageReceiver<T1, T2> receiver, params ReadOnlySpan<Events> messageTypes)
    {
        foreach (Events messageType in messageTypes)
            MessageDispatcher<T1, T2>.RemoveReceiver((int)messageType, receiver);
    }

    public static void Post(this object? sender, Events messageType) =>
        MessageDispatcher.Post((int)messageType);

    /// <summary>
    /// T comes from the payload's compile-time type: posting SoundToggle with true calls
    /// MessageDispatcher&lt;bool&gt; with 9, while an object variable holding true would select
    /// MessageDispatcher&lt;object&gt;.
    /// </summary>
    public static void Post<T>(this object? sender, Events messageType, T payload) =>
        MessageDispatcher<T>.Post((int)messageType, payload);

    /// <summary>
    /// Payload order matters, because swapping two differently typed payloads selects another
    /// dispatcher.
    /// </summary>
    public static void Post<T1, T2>(this object? sender, Events messageType, T1 payload1, T2 payload2) =>
        MessageDispatcher<T1, T2>.Post((int)messageType, payload1, payload2);
}
