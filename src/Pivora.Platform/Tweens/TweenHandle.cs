namespace Pivora.Platform.Tweens;

/// <summary>
/// Names one tween of a <see cref="TweenRunner"/>. A stale handle (its tween was killed, or its target destroyed)
/// is harmless: <see cref="IsActive"/> is false and every verb does nothing. The default value names no tween.
/// Setters return the handle, so a tween can be configured in one chain right after it is created.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenRunner? _runner;

    internal TweenHandle(TweenRunner runner, int index, int generation)
    {
        _runner = runner;
        Index = index;
        Generation = generation;
    }

    internal int Index { get; }

    internal int Generation { get; }

    /// <summary>Alive: playing, waiting for its delay, or completed and kept because auto-kill is off.</summary>
    public bool IsActive => _runner != null && _runner.IsLive(Index, Generation);

    /// <summary>Alive and not yet at its end (a tween inside a sequence plays while its sequence does).</summary>
    public bool IsPlaying => _runner != null && _runner.IsPlaying(Index, Generation);

    /// <summary>The easing curve; <see cref="Easing.Default"/> until set.</summary>
    public TweenHandle SetEase(Ease ease)
    {
        _runner?.SetEase(Index, Generation, ease);
        return this;
    }

    /// <summary>Seconds of scaled time before the tween starts; its start value is read when the delay ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        _runner?.SetDelay(Index, Generation, seconds);
        return this;
    }

    /// <summary>
    /// On (the default): the tween is killed when it completes. Off: it stays alive at its end value, not playing,
    /// until killed or restarted, so it can still be asked <see cref="IsPlaying"/>.
    /// </summary>
    public TweenHandle SetAutoKill(bool autoKill)
    {
        _runner?.SetAutoKill(Index, Generation, autoKill);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless). Set before the tween joins a sequence.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _runner?.SetLoops(Index, Generation, loops, type);
        return this;
    }

    /// <summary>Runs when the tween reaches its end, before it is auto-killed. Null removes the callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        _runner?.SetOnComplete(Index, Generation, callback);
        return this;
    }

    /// <summary>Runs when the tween is killed (also by auto-kill), not when it dies with its target. Null removes it.</summary>
    public TweenHandle OnKill(Action? callback)
    {
        _runner?.SetOnKill(Index, Generation, callback);
        return this;
    }

    /// <summary>Runs after each new value is written. Null removes it.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        _runner?.SetOnUpdate(Index, Generation, callback);
        return this;
    }

    /// <summary>
    /// Jumps to the end value at once. With callbacks, OnUpdate and OnComplete run; then, if auto-kill is on, the
    /// tween is killed, and OnKill runs only with callbacks. Does nothing to a tween inside a sequence.
    /// </summary>
    public void Complete(bool withCallbacks) => _runner?.Complete(Index, Generation, withCallbacks);

    /// <summary>Stops the tween where it is and runs OnKill. Inside a sequence, the sequence goes on without it.</summary>
    public void Kill() => _runner?.Kill(Index, Generation);

    /// <summary>Plays again from its start value, delay included. Does nothing to a tween inside a sequence.</summary>
    public void Restart() => _runner?.Restart(Index, Generation);

    internal bool BelongsTo(TweenRunner runner) => ReferenceEquals(_runner, runner);

    public bool Equals(TweenHandle other) => ReferenceEquals(_runner, other._runner) && Index == other.Index && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Index, Generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
