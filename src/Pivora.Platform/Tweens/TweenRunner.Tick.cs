using System.Numerics;
using System.Runtime.InteropServices;

namespace Pivora.Platform.Tweens;

public sealed partial class TweenRunner
{
    void IFrameSystem.Run(Scene scene) => Advance();

    /// <summary>
    /// Evaluates every playing tween at the current scaled time. Tweens created by callbacks during the tick
    /// first play in the next one; slots killed during it return to the pool when it ends.
    /// </summary>
    internal void Advance()
    {
        var now = _time.TimePrecise;
        // Tweens created during the tick are appended past this view; it stays valid if the list grows.
        var active = CollectionsMarshal.AsSpan(_active);
        for (var i = 0; i < active.Length; i++)
        {
            var index = active[i];
            ref var slot = ref _slots[index];
            if (slot.Parent >= 0 || slot.State is TweenState.Free or TweenState.Dead) continue;
            if (slot.Kind == TweenKind.Sequence)
            {
                if (AnyChildLostTarget(index)) KillSlot(index, withCallbacks: false);
                else if (slot.State == TweenState.Playing) TickSequence(index, now);
            }
            else if (slot.Target is { IsDestroyed: true }) KillSlot(index, withCallbacks: false);
            else if (slot.State == TweenState.Playing) TickTween(index, now);
        }
        if (_killedSinceCompact) Compact();
    }

    private void TickTween(int index, double now)
    {
        ref var slot = ref _slots[index];
        var generation = slot.Generation;
        var startTime = slot.StartTime;
        if (!Sample(in slot, now - startTime, nested: false, out var t, out var finished)) return;
        if (!slot.Captured) Capture(ref slot);
        Apply(index, t);
        if (_slots[index].OnUpdate != null && !InvokeUpdate(index, generation)) return;
        // Not when the setter or OnUpdate completed, stopped or restarted it meanwhile.
        ref var after = ref _slots[index];
        if (finished && after.State == TweenState.Playing && after.StartTime == startTime) Finish(index, generation, withCallbacks: true);
    }

    /// <summary>
    /// Linear progress of the loop playing <paramref name="elapsed"/> seconds after the start (mirrored in the
    /// backward loops of a yoyo). False while the delay runs. Inside a sequence an endless tween plays once.
    /// </summary>
    private static bool Sample(in TweenSlot slot, double elapsed, bool nested, out float t, out bool finished)
    {
        t = 0f;
        finished = false;
        var local = elapsed - slot.Delay;
        if (local < 0) return false;
        if (local < slot.Duration)
        {
            // The common case: within the first (or only) loop.
            t = (float)(local / slot.Duration);
            return true;
        }
        var loops = nested && slot.Loops < 0 ? 1 : slot.Loops;
        long loop;
        double progress;
        var cycles = slot.Duration > 0f ? local / slot.Duration : double.PositiveInfinity;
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
    private static void Capture(ref TweenSlot slot)
    {
        slot.Captured = true;
        var transform = slot.Transform!;
        switch (slot.Kind)
        {
            case TweenKind.Position:
                slot.From = transform.Position;
                break;
            case TweenKind.LocalPosition:
                slot.From = transform.LocalPosition;
                break;
            case TweenKind.LocalZ:
                slot.From = new Vector3(transform.LocalPosition.Z, 0f, 0f);
                break;
            case TweenKind.AnchoredPosition:
                slot.From = new Vector3(((RectTransform)transform).AnchoredPosition, 0f);
                break;
            case TweenKind.SizeDelta:
                slot.From = new Vector3(((RectTransform)transform).SizeDelta, 0f);
                break;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                slot.From = transform.LocalScale;
                break;
            case TweenKind.ShakeRotation:
                slot.StartRotation = transform.LocalRotation;
                break;
        }
    }

    /// <summary>Writes the value at linear progress <paramref name="t"/>. A float tween's setter runs last: it may change the pool.</summary>
    private void Apply(int index, float t)
    {
        ref var slot = ref _slots[index];
        var e = Easing.Evaluate(slot.Ease, t);
        var transform = slot.Transform;
        switch (slot.Kind)
        {
            case TweenKind.Float:
                slot.Setter!(Mix(slot.From.X, slot.To.X, e));
                break;
            case TweenKind.Position:
                transform!.Position = Mix(slot.From, slot.To, e);
                break;
            case TweenKind.LocalPosition:
                transform!.LocalPosition = Mix(slot.From, slot.To, e);
                break;
            case TweenKind.LocalZ:
                var local = transform!.LocalPosition;
                local.Z = Mix(slot.From.X, slot.To.X, e);
                transform.LocalPosition = local;
                break;
            case TweenKind.AnchoredPosition:
                ((RectTransform)transform!).AnchoredPosition = Mix(slot.From.AsVector2(), slot.To.AsVector2(), e);
                break;
            case TweenKind.SizeDelta:
                ((RectTransform)transform!).SizeDelta = Mix(slot.From.AsVector2(), slot.To.AsVector2(), e);
                break;
            case TweenKind.PunchScale:
                transform!.LocalScale = slot.From + slot.To * Oscillation.Punch(e, Swings(in slot), slot.Elasticity);
                break;
            case TweenKind.ShakeScale:
                transform!.LocalScale = slot.From + slot.To * Oscillation.Shake(e, Swings(in slot), slot.Seed, slot.Randomness, slot.FadeOut);
                break;
            case TweenKind.ShakeRotation:
                var offset = slot.To * Oscillation.Shake(e, Swings(in slot), slot.Seed, slot.Randomness, slot.FadeOut);
                transform!.LocalRotation = offset == Vector3.Zero ? slot.StartRotation : slot.StartRotation * EulerMath.FromEuler(offset);
                break;
        }
    }

    /// <summary>Number of swings of a punch or shake: <c>Vibrato</c> per second, at least one.</summary>
    private static int Swings(in TweenSlot slot) => Math.Max(1, (int)MathF.Round(slot.Vibrato * slot.Duration));

    // Weighted rather than from + (to - from) * e, so the ends are met exactly.
    private static float Mix(float from, float to, float e) => from * (1f - e) + to * e;

    private static Vector2 Mix(Vector2 from, Vector2 to, float e) => from * (1f - e) + to * e;

    private static Vector3 Mix(Vector3 from, Vector3 to, float e) => from * (1f - e) + to * e;
}
