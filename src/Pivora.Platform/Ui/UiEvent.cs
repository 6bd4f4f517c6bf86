namespace Pivora.Platform.Ui;

/// <summary>
/// Listeners of one UI happening, called in the order they were added. The list is copied on every change, so
/// invoking allocates nothing and a listener that adds or removes listeners does not disturb the call in progress
/// (the change applies from the next call).
/// </summary>
public abstract class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener; adding the same one twice makes it run twice.</summary>
    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes every registration equal to <paramref name="listener"/>; nothing happens when there is none.</summary>
    public void RemoveListener(TDelegate listener)
    {
        var kept = 0;
        for (var i = 0; i < _listeners.Length; i++)
            if (!_listeners[i].Equals(listener)) kept++;
        if (kept == _listeners.Length) return;
        var next = new TDelegate[kept];
        var j = 0;
        for (var i = 0; i < _listeners.Length; i++)
            if (!_listeners[i].Equals(listener)) next[j++] = _listeners[i];
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    protected TDelegate[] Snapshot => _listeners;
}

/// <summary>A happening without arguments, such as a button click.</summary>
public sealed class UiEvent : ListenerList<Action>
{
    public void Invoke()
    {
        var listeners = Snapshot;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}

/// <summary>A happening with one argument, such as a toggle's new state.</summary>
public sealed class UiEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        var listeners = Snapshot;
        for (var i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
