namespace Pivora.Platform.Messaging;

/// <summary>
/// The receivers of one message type, in subscription order, each at most once.
/// </summary>
/// <remarks>
/// A post walks the list by index from the end, so slots must not move while any post of this list is running
/// (posts nest, also of the same type). While the posting depth is above zero a removal only empties its slot and
/// an addition appends behind the range the running posts read; the emptied slots are closed up when the
/// outermost post ends. This keeps a post free of snapshots and allocations.
/// </remarks>
internal sealed class ReceiverList<TReceiver> where TReceiver : class
{
    private TReceiver?[] _slots = new TReceiver?[4];
    private int _count;
    private int _postingDepth;
    private int _emptySlots;

    /// <summary>Number of slots in use, emptied ones included while a post runs.</summary>
    public int Count => _count;

    /// <summary>The receiver in slot <paramref name="index"/>, or null when it was removed during the running post.</summary>
    public TReceiver? this[int index] => _slots[index];

    public void Add(TReceiver receiver)
    {
        if (IndexOf(receiver) >= 0)
            return;
        if (_count == _slots.Length)
            Array.Resize(ref _slots, _slots.Length * 2);
        _slots[_count++] = receiver;
    }

    public void Remove(TReceiver receiver)
    {
        int index = IndexOf(receiver);
        if (index < 0)
            return;
        if (_postingDepth > 0)
        {
            _slots[index] = null;
            _emptySlots++;
            return;
        }
        _count--;
        Array.Copy(_slots, index + 1, _slots, index, _count - index);
        _slots[_count] = null;
    }

    /// <summary>Starts a post and returns how many slots it delivers to; receivers added from now on come later.</summary>
    public int BeginPost()
    {
        _postingDepth++;
        return _count;
    }

    public void EndPost()
    {
        if (--_postingDepth == 0 && _emptySlots > 0)
            Compact();
    }

    private int IndexOf(TReceiver receiver)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_slots[i], receiver))
                return i;
        }
        return -1;
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            TReceiver? receiver = _slots[i];
            if (receiver is not null)
                _slots[kept++] = receiver;
        }
        Array.Clear(_slots, kept, _count - kept);
        _count = kept;
        _emptySlots = 0;
    }
}
