using System.Collections;

namespace Pivora.Platform;

/// <summary>
/// The routine behind <see cref="RoutineScheduler.Delayed"/>: waits, then calls back. Its scheduler pools
/// it, so a call made on every release of a held button allocates nothing once the pool is warm; it goes back to
/// the pool when the scheduler disposes it, finished or stopped.
/// </summary>
internal sealed class DelayedCall : IEnumerator, IDisposable
{
    private readonly Stack<DelayedCall> _pool;
    private readonly WaitSeconds _wait = new(0f);
    private Action? _callback;
    private int _step;
    private bool _pooled;

    public DelayedCall(Stack<DelayedCall> pool) => _pool = pool;

    public object? Current { get; private set; }

    /// <summary>Sets the call up for another run, <paramref name="seconds"/> from its first step.</summary>
    public DelayedCall Arm(float seconds, Action? callback)
    {
        _wait.Seconds = seconds;
        _callback = callback;
        _step = 0;
        _pooled = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                // Zero or less resumes on the next frame, as a null yield does.
                Current = _wait.Seconds > 0f ? _wait : null;
                return true;
            case 1:
                _step = 2;
                Current = null;
                var callback = _callback;
                _callback = null;
                callback?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("A delayed call runs once per arming.");

    public void Dispose()
    {
        if (_pooled) return;
        _pooled = true;
        _callback = null;
        _step = 2;
        _pool.Push(this);
    }
}
