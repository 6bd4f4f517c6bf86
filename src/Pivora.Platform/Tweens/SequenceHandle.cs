namespace Pivora.Platform.Tweens;

/// <summary>
/// Names one sequence of a <see cref="TweenRunner"/>: tweens on one timeline, by default one after another.
/// A sequence plays from the moment it is made; an empty one completes at the next tick. Like a tween handle,
/// a stale sequence handle is harmless. When the target of any of its tweens is destroyed the whole sequence
/// dies silently at the next tick.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly TweenRunner? _runner;

    internal SequenceHandle(TweenRunner runner, int index, int generation)
    {
        _runner = runner;
        Index = index;
        Generation = generation;
    }

    internal int Index { get; }

    internal int Generation { get; }

    public bool IsActive => _runner != null && _runner.IsLive(Index, Generation);

    public bool IsPlaying => _runner != null && _runner.IsPlaying(Index, Generation);

    /// <summary>Seconds played in the current loop, as of the current frame.</summary>
    public float Elapsed => _runner?.Elapsed(Index, Generation) ?? 0f;

    /// <summary>Length of one loop in seconds: the end of the last tween on the timeline.</summary>
    public float Duration => _runner?.Span(Index, Generation) ?? 0f;

    /// <summary>
    /// Adds <paramref name="tween"/> after everything already on the timeline (appending to a running sequence
    /// extends it). The tween stops playing on its own; its start values are read when the sequence reaches it.
    /// Set its ease, delay and loops before appending it.
    /// </summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        _runner?.Append(Index, Generation, tween);
        return this;
    }

    /// <summary>
    /// Adds <paramref name="tween"/> at <paramref name="position"/> seconds into the timeline, alongside whatever
    /// plays there. <c>Insert(sequence.Elapsed, tween)</c> starts it now, running with the tween already playing.
    /// </summary>
    public SequenceHandle Insert(float position, TweenHandle tween)
    {
        _runner?.Insert(Index, Generation, position, tween);
        return this;
    }

    public SequenceHandle SetDelay(float seconds)
    {
        _runner?.SetDelay(Index, Generation, seconds);
        return this;
    }

    /// <summary>Same as for a tween: off keeps the completed sequence alive.</summary>
    public SequenceHandle SetAutoKill(bool autoKill)
    {
        _runner?.SetAutoKill(Index, Generation, autoKill);
        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1: endless), each loop from its first tween.</summary>
    public SequenceHandle SetLoops(int loops)
    {
        _runner?.SetLoops(Index, Generation, loops, LoopType.Restart);
        return this;
    }

    public SequenceHandle OnComplete(Action? callback)
    {
        _runner?.SetOnComplete(Index, Generation, callback);
        return this;
    }

    /// <summary>Runs when the sequence is killed, after the kill callbacks of its tweens. Null removes it.</summary>
    public SequenceHandle OnKill(Action? callback)
    {
        _runner?.SetOnKill(Index, Generation, callback);
        return this;
    }

    /// <summary>Brings every tween not yet finished in this loop to its end, in timeline order; then as for a tween.</summary>
    public void Complete(bool withCallbacks) => _runner?.Complete(Index, Generation, withCallbacks);

    /// <summary>Stops the sequence and its tweens where they are; their kill callbacks run, then its own.</summary>
    public void Kill() => _runner?.Kill(Index, Generation);

    /// <summary>Plays again from the beginning, delay included; each tween starts from the value it started from first.</summary>
    public void Restart() => _runner?.Restart(Index, Generation);

    public bool Equals(SequenceHandle other) => ReferenceEquals(_runner, other._runner) && Index == other.Index && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Index, Generation);

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);
}
