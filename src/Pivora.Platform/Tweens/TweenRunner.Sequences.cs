namespace Pivora.Platform.Tweens;

public sealed partial class TweenRunner
{
    /// <summary>Places <paramref name="child"/> at the end of the sequence's timeline.</summary>
    internal void Append(int sequence, int generation, TweenHandle child)
    {
        if (IsLive(sequence, generation)) Insert(sequence, generation, _slots[sequence].Span, child);
    }

    /// <summary>
    /// Places <paramref name="child"/> at <paramref name="position"/> seconds into each loop of the sequence. The child
    /// stops playing on its own and starts when the sequence reaches that point; its start values are read then.
    /// A tween that already belongs to a sequence, or is stale, is left as it is.
    /// </summary>
    internal void Insert(int sequence, int generation, double position, TweenHandle child)
    {
        if (!IsLive(sequence, generation) || !child.BelongsTo(this) || !IsLive(child.Index, child.Generation)) return;
        ref var c = ref _slots[child.Index];
        ref var play = ref PlaybackOf(child.Index);
        if (play.Kind == TweenKind.Sequence || c.Parent >= 0) return;
        var at = double.IsNaN(position) || position < 0 ? 0 : position;
        c.Parent = sequence;
        c.Offset = at;
        c.NextSibling = -1;
        c.FinishedInLoop = false;
        play.InSequence = true;
        play.State = TweenState.Playing;
        play.Captured = play.Kind == TweenKind.Float;

        ref var s = ref _slots[sequence];
        if (s.LastChild >= 0) _slots[s.LastChild].NextSibling = child.Index;
        else s.FirstChild = child.Index;
        s.LastChild = child.Index;
        s.Span = Math.Max(s.Span, at + ChildSpan(in play, in c));
    }

    /// <summary>Seconds played in the sequence's current loop, from the clock (so valid between ticks too).</summary>
    internal float Elapsed(int sequence, int generation)
    {
        if (!IsLive(sequence, generation)) return 0f;
        ref var s = ref _slots[sequence];
        ref var play = ref PlaybackOf(sequence);
        if (play.State == TweenState.Completed) return (float)s.Span;
        var local = _time.TimePrecise - play.StartTime - play.Delay;
        if (local <= 0) return 0f;
        if (s.Span <= 0) return 0f;
        var loop = Math.Floor(local / s.Span);
        if (s.Loops > 0 && loop >= s.Loops) return (float)s.Span;
        return (float)(local - loop * s.Span);
    }

    internal float Span(int sequence, int generation) => IsLive(sequence, generation) ? (float)_slots[sequence].Span : 0f;

    private static double ChildSpan(in TweenPlayback play, in TweenSlot child) => play.Delay + (double)play.Duration * Math.Max(1, child.Loops);

    private void TickSequence(int index, double now)
    {
        ref var s = ref _slots[index];
        ref var play = ref PlaybackOf(index);
        var generation = s.Generation;
        var local = now - play.StartTime - play.Delay;
        if (local < 0) return;

        var finished = false;
        long loop;
        double position;
        if (s.Span <= 0)
        {
            // Nothing to loop over: every child is at its end at once.
            finished = s.Loops > 0;
            loop = s.LoopIndex;
            position = double.PositiveInfinity;
        }
        else
        {
            var cycles = local / s.Span;
            if (s.Loops > 0 && cycles >= s.Loops)
            {
                finished = true;
                loop = s.Loops - 1;
                position = double.PositiveInfinity;
            }
            else
            {
                loop = (long)Math.Floor(cycles);
                position = local - loop * s.Span;
            }
        }

        if (loop > s.LoopIndex)
        {
            // The frame went past the end of the loop being played: finish it, then start the new one.
            if (!PlayChildren(index, generation, double.PositiveInfinity, withCallbacks: true)) return;
            ResetChildren(index);
            _slots[index].LoopIndex = loop;
        }
        if (!PlayChildren(index, generation, position, withCallbacks: true)) return;
        if (finished && PlaybackOf(index).State == TweenState.Playing) Finish(index, generation, withCallbacks: true);
    }

    /// <summary>
    /// Evaluates every child that has started by <paramref name="position"/> and not yet finished in this loop,
    /// in the order they were added (so a later child's write wins). False when a callback killed the sequence.
    /// </summary>
    private bool PlayChildren(int sequence, int generation, double position, bool withCallbacks)
    {
        var child = _slots[sequence].FirstChild;
        while (child >= 0)
        {
            ref var c = ref _slots[child];
            ref var play = ref PlaybackOf(child);
            if (play.State == TweenState.Playing && !c.FinishedInLoop
                && Sample(in play, in c, position - c.Offset, nested: true, out var t, out var done))
            {
                var childGeneration = c.Generation;
                if (!play.Captured) Capture(ref play, ref c);
                Apply(child, t);
                if (withCallbacks) InvokeUpdate(child, childGeneration);
                if (done && Alive(child, childGeneration))
                {
                    _slots[child].FinishedInLoop = true;
                    if (withCallbacks) _slots[child].OnComplete?.Invoke();
                }
                if (!Alive(sequence, generation)) return false;
            }
            // A child killed above keeps its link until the pool takes it back, so the walk goes on from it.
            child = _slots[child].NextSibling;
        }
        return true;
    }

    private void ResetChildren(int sequence)
    {
        for (var child = _slots[sequence].FirstChild; child >= 0; child = _slots[child].NextSibling)
            _slots[child].FinishedInLoop = false;
    }

    private bool AnyChildLostTarget(int sequence)
    {
        for (var child = _slots[sequence].FirstChild; child >= 0; child = _slots[child].NextSibling)
            if (PlaybackOf(child).Target is { IsDestroyed: true }) return true;
        return false;
    }

    /// <summary>Takes a child out of its sequence's list; the sequence's timeline keeps its length.</summary>
    private void Unlink(int sequence, int child)
    {
        ref var s = ref _slots[sequence];
        var previous = -1;
        for (var at = s.FirstChild; at >= 0; at = _slots[at].NextSibling)
        {
            if (at != child)
            {
                previous = at;
                continue;
            }
            var next = _slots[at].NextSibling;
            if (previous >= 0) _slots[previous].NextSibling = next;
            else s.FirstChild = next;
            if (s.LastChild == child) s.LastChild = previous;
            break;
        }
        _slots[child].Parent = -1;
        PlaybackOf(child).InSequence = false;
    }
}
