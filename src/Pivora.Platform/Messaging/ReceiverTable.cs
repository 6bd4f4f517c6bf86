namespace Pivora.Platform.Messaging;

/// <summary>Message type to receiver list, for one payload signature. Lists, once made, stay for the whole run.</summary>
/// <remarks>Small non-negative types (every enumeration the game posts) are looked up by index; any other number goes through a dictionary.</remarks>
internal sealed class ReceiverTable<TReceiver> where TReceiver : class
{
    private const int DenseLimit = 1024;

    private ReceiverList<TReceiver>?[] _dense = new ReceiverList<TReceiver>?[16];
    private readonly Dictionary<int, ReceiverList<TReceiver>> _sparse = new();

    public void Add(int messageType, TReceiver receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        GetOrCreate(messageType).Add(receiver);
    }

    public void Remove(int messageType, TReceiver receiver)
    {
        if (receiver is not null)
            Find(messageType)?.Remove(receiver);
    }

    public ReceiverList<TReceiver>? Find(int messageType)
    {
        if ((uint)messageType < (uint)_dense.Length)
            return _dense[messageType];
        if ((uint)messageType < DenseLimit)
            return null;
        return _sparse.GetValueOrDefault(messageType);
    }

    private ReceiverList<TReceiver> GetOrCreate(int messageType)
    {
        if ((uint)messageType < DenseLimit)
        {
            if (messageType >= _dense.Length)
                Array.Resize(ref _dense, Math.Min(DenseLimit, Math.Max(_dense.Length * 2, messageType + 1)));
            return _dense[messageType] ??= new ReceiverList<TReceiver>();
        }
        if (!_sparse.TryGetValue(messageType, out ReceiverList<TReceiver>? list))
        {
            list = new ReceiverList<TReceiver>();
            _sparse.Add(messageType, list);
        }
        return list;
    }
}
