using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pivora.Platform.Tweens;

public sealed partial class TweenRunner
{
    void IFrameSystem.Run(Scene scene) => Advance();

    /// <summary>
    /// Evaluates every playing tween at the current scaled time. Tweens created by callbacks during the tick
    /// first play in the next one; slots killed during it return to the pool when it ends.
    /// </summary>
    /// <remarks>
    /// Most tweens of a frame move a value inside their first loop, with their start value read and no callback to
    /// run: those take the short path, which reads only their playback record. The rest, and everything that may call back
    /// into the runner, take the full one.
    /// </remarks>
    internal void Advance()
    {
        var now = _time.TimePrecise;
        // Tweens created during the tick are appended past this count; a callback that grows the pool replaces
        // the array, so it is read again after each one.
        var count = _count;
        var playback = _playback;
        for (var i = 0; i < count; i++)
        {
            ref var play = ref playback[i];
            var local = now - play.StartTime - play.Delay;
            if (play.State == TweenState.Playing && !play.InSequence && play.Kind < TweenKind.PunchScale && play.Captured && !play.HasUpdate
                && local >= 0 && local < play.Duration && play.Target is not { IsDestroyed: true })
            {
                var t = (float)(local / play.Duration);
                var e = play.Ease == Ease.OutQuad ? t * (2f - t) : Easing.Evaluate(play.Ease, t);
                if (play.Kind == TweenKind.Float) play.Setter!(Mix(play.From.X, play.To.X, e));
                else Write(ref play, e);
            }
            else if (play.InSequence || play.State is TweenState.Free or TweenState.Dead) continue;
            else Tick(play.Slot, now);
            playback = _playback;
        }
        if (_killedSinceCompact) Compact();
    }

    /// <summary>Everything but the short path: a sequence, a lost target, a delay, a later loop, a callback, a start value to read.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Tick(int index, double now)
    {
        ref var play = ref PlaybackOf(index);
        if (play.Kind == TweenKind.Sequence)
        {
            if (AnyChildLostTarget(index)) KillSlot(index, withCallbacks: false);
            else if (play.State == TweenState.Playing) TickSequence(index, now);
        }
        else if (play.Target is { IsDestroyed: true }) KillSlot(index, withCallbacks: false);
        else if (play.State == TweenState.Playing) TickTween(index, now);
    }

    private void TickTween(int index, double now)
    {
        ref var play = ref PlaybackOf(index);
        var generation = _slots[index].Generation;
        var startTime = play.StartTime;
        if (!Sample(in play, in _slots[index], now - startTime, nested: false, out var t, out var finished)) return;
        if (!play.Captured) Capture(ref play, ref _slots[index]);
        Apply(index, t);
        if (_slots[index].OnUpdate != null && !InvokeUpdate(index, generation)) return;
        // Not when the setter or OnUpdate completed, stopped or restarted it meanwhile.
        if (!Alive(index, generation)) return;
        ref var after = ref PlaybackOf(index);
        if (finished && after.State == TweenState.Playing && after.StartTime == startTime) Finish(index, generation, withCallbacks: true);
    }

    /// <summary>
    /// Linear progress of the loop playing <paramref name="elapsed"/> seconds after the start (mirrored in the
    /// backward loops of a yoyo). False while the delay runs. Inside a sequence an endless tween plays once.
    /// </summary>
    private static bool Sample(in TweenPlayback play, in TweenSlot slot, double elapsed, bool nested, out float t, out bool finished)
    {
        t = 0f;
        finished = false;
        var local = elapsed - play.Delay;
        if (local < 0) return false;
        if (local < play.Duration)
        {
            // The common case: within the first (or only) loop.
            t = (float)(local / play.Duration);
            return true;
        }
        var loops = nested && slot.Loops < 0 ? 1 : slot.Loops;
        long loop;
        double progress;
        var cycles = play.Duration > 0f ? local / play.Duration : double.PositiveInfinity;
        if (loops > 0 && cycles >= loops)
        {
            finished = true;
            loop = loops - 1;
            progress = 1;
        }
        else if (double.IsPositiveInfinity(cycles))
        {
            // Endless and zero-length: rests at its end.
            loop = 0;
            progress = 1;
        }
        else
        {
            loop = (long)Math.Floor(cycles);
            progress = cycles - loop;
        }
        if (slot.LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1 - progress;
        t = (float)progress;
        return true;
    }

    /// <summary>Reads the start value from the target, at the moment the tween starts playing.</summary>
    private static void Capture(ref TweenPlayback play, ref TweenSlot slot)
    {
        play.Captured = true;
        var transform = play.Transform!;
        switch (play.Kind)
        {
            case TweenKind.Position:
                play.From = transform.Position;
                break;
            case TweenKind.LocalPosition:
                play.From = transform.LocalPosition;
                break;
            case TweenKind.LocalZ:
                play.From = new Vector3(transform.LocalPosition.Z, 0f, 0f);
                break;
            case TweenKind.AnchoredPosition:
                play.From = new Vector3(((RectTransform)transform).AnchoredPosition, 0f);
                break;
            case TweenKind.SizeDelta:
                play.From = new Vector3(((RectTransform)transform).SizeDelta, 0f);
                break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                play.From = transform.LocalScale;
                break;
            case TweenKind.ShakeRotation:
                slot.StartRotation = transform.LocalRotation;
                break;
        }
    }

    /// <summary>Writes the value at linear progress <paramref name="t"/>. A float tween's setter runs last: it may change the pool.</summary>
    private void Apply(int index, float t)
    {
        ref var play = ref PlaybackOf(index);
        var e = Easing.Evaluate(play.Ease, t);
        if (play.Kind < TweenKind.PunchScale)
        {
            Write(ref play, e);
            return;
        }
        ref var slot = ref _slots[index];
        var transform = play.Transform!;
        switch (play.Kind)
        {
            case TweenKind.PunchScale:
                transform.LocalScale = play.From + play.To * Oscillation.Punch(e, Swings(in play, in slot), slot.Elasticity);
                break;
            case TweenKind.ShakeScale:
                transform.LocalScale = play.From + play.To * Oscillation.Shake(e, Swings(in play, in slot), slot.Seed, slot.Randomness, slot.FadeOut);
                break;
            case TweenKind.ShakeRotation:
                var offset = play.To * Oscillation.Shake(e, Swings(in play, in slot), slot.Seed, slot.Randomness, slot.FadeOut);
                transform.LocalRotation = offset == Vector3.Zero ? slot.StartRotation : slot.StartRotation * EulerMath.FromEuler(offset);
                break;
        }
    }

    /// <summary>
    /// Writes the eased progress <paramref name="e"/> of a tween that moves a value from its start to its end
    /// (not the oscillations, which need their slot). A float tween's setter runs last: it may change the pool,
    /// and <paramref name="play"/> must not be used after it.
    /// </summary>
    private static void Write(ref TweenPlayback play, float e)
    {
        switch (play.Kind)
        {
            case TweenKind.Float:
                play.Setter!(Mix(play.From.X, play.To.X, e));
                break;
            case TweenKind.Position:
                play.Transform!.Position = Mix(play.From, play.To, e);
                break;
            case TweenKind.LocalPosition:
                play.Transform!.LocalPosition = Mix(play.From, play.To, e);
                break;
            case TweenKind.LocalZ:
                var transform = play.Transform!;
                var local = transform.LocalPosition;
                local.Z = Mix(play.From.X, play.To.X, e);
                transform.LocalPosition = local;
                break;
            case TweenKind.AnchoredPosition:
                ((RectTransform)play.Transform!).AnchoredPosition = Mix(play.From.AsVector2(), play.To.AsVector2(), e);
                break;
            case TweenKind.SizeDelta:
                ((RectTransform)play.Transform!).SizeDelta = Mix(play.From.AsVector2(), play.To.AsVector2(), e);
                break;
        }
    }

    /// <summary>Number of swings of a punch or shake: <c>Vibrato</c> per second, at least one.</summary>
    private static int Swings(in TweenPlayback play, in TweenSlot slot) => Math.Max(1, (int)MathF.Round(slot.Vibrato * play.Duration));

    // Weighted rather than from + (to - from) * e, so the ends are met exactly.
    private static float Mix(float from, float to, float e) => from * (1f - e) + to * e;

    private static Vector2 Mix(Vector2 from, Vector2 to, float e) => from * (1f - e) + to * e;

    private static Vector3 Mix(Vector3 from, Vector3 to, float e) => from * (1f - e) + to * e;
}
