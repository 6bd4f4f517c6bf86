namespace Pivora.Platform.Tweens;

public sealed partial class TweenRunner : IRestAware
{
    /// <summary>
    /// A playing tween keeps the scene awake while it changes what is seen or calls back: a float tween (its setter
    /// may touch anything), one with an update callback, one whose target is active, and in a sequence one that has
    /// yet to read its start value or calls back as it ends. A tween on an inactive object changes nothing on the
    /// screen; since tweens are evaluated from their start time, the frame after a rest puts it where it belongs,
    /// so it only needs a frame when it ends (an endless one never), or when it reads its start value after a delay.
    /// </summary>
    double IRestAware.SecondsUntilWake(GameTime time)
    {
        var now = _time.TimePrecise;
        var wake = Rest.Never;
        for (var i = 0; i < _count; i++)
        {
            ref var play = ref _playback[i];
            if (play.State != TweenState.Playing) continue;
            ref var slot = ref _slots[play.Slot];
            var sequence = play.Kind == TweenKind.Sequence;
            if (!sequence && ChangesEveryFrame(in play, in slot)) return Rest.WhileScaledTimeRuns(time);
            if (slot.Parent >= 0) continue;
            var end = EndTime(in play, in slot);
            if (!sequence && !play.Captured) end = Math.Min(end, play.StartTime + play.Delay);
            wake = Math.Min(wake, Rest.AfterScaled(time, end - now));
        }
        return wake;
    }

    private static bool ChangesEveryFrame(in TweenPlayback play, in TweenSlot slot)
    {
        if (play.Kind == TweenKind.Float || slot.OnUpdate != null) return true;
        if (slot.Parent >= 0 && (slot.OnComplete != null || !play.Captured)) return true;
        return play.Target is not { } target || target.ActiveInHierarchy;
    }

    /// <summary>The scaled time a top-level tween or sequence reaches its end; infinite for endless loops.</summary>
    private static double EndTime(in TweenPlayback play, in TweenSlot slot)
    {
        if (slot.Loops < 0) return double.PositiveInfinity;
        var length = play.Kind == TweenKind.Sequence ? slot.Span : play.Duration;
        return play.StartTime + play.Delay + length * slot.Loops;
    }
}
