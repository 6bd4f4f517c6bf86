using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pivora.Platform.Tweens;

/// <summary>
/// Plays the tweens of one scene on its scaled clock. A tween keeps its start time and duration and is evaluated
/// from them every tick, so a time scale of 0 freezes it and completing it is evaluating it at its end.
/// Tweens live in a pool of structs addressed by <see cref="TweenHandle"/>s (index and generation); a frame
/// allocates nothing once the pool has grown to the number of tweens alive at once. What a tick reads of each
/// tween sits apart, in one packed list in the order the tweens were made, which the tick walks front to back.
/// </summary>
public sealed partial class TweenRunner : IFrameSystem
{
    private const int InitialCapacity = 64;

    private readonly GameTime _time;

    // Shakes draw from their own generator: the game depends on the order of draws from the shared one.
    private readonly GameRandom _random = new(0x7EE45);

    private TweenSlot[] _slots = new TweenSlot[InitialCapacity];

    // The playing records of the live and killed-not-yet-returned slots, in the order the tweens were made, so a
    // later tween's write wins; the first _count are in use.
    private TweenPlayback[] _playback = new TweenPlayback[InitialCapacity];
    private int _count;
    private readonly Stack<int> _free = new(InitialCapacity);
    private bool _killedSinceCompact;

    private TweenRunner(Scene scene)
    {
        _time = scene.Time;
        for (var i = _slots.Length - 1; i >= 0; i--)
        {
            _slots[i].Playback = -1;
            _free.Push(i);
        }
        scene.AddSystem(FramePhase.Tweens, this);
    }

    /// <summary>The runner of <paramref name="scene"/>, created and registered for the tween phase on first use.</summary>
    public static TweenRunner Of(Scene scene) => scene.GetService(static s => new TweenRunner(s));

    /// <summary>Tweens and sequences alive, including completed ones kept by auto-kill off and children of sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _count; i++)
                if (_playback[i].State is TweenState.Playing or TweenState.Completed) count++;
            return count;
        }
    }

    /// <summary>
    /// A tween from <paramref name="from"/> to <paramref name="to"/> that hands every value to <paramref name="setter"/>.
    /// With a <paramref name="target"/> it dies silently when that object is destroyed.
    /// </summary>
    [SuppressMessage("Naming", "CA1720", Justification = "A float tween, beside Position, Size and the other kinds.")]
    public TweenHandle Float(float from, float to, float duration, Action<float> setter, SceneObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var index = Allocate(TweenKind.Float, duration, target, null);
        ref var play = ref PlaybackOf(index);
        play.From = new Vector3(from, 0f, 0f);
        play.To = new Vector3(to, 0f, 0f);
        play.Setter = setter;
        play.Captured = true;
        return new TweenHandle(this, index, _slots[index].Generation);
    }

    /// <summary>An empty sequence, playing from now; tweens are added with <see cref="SequenceHandle.Append"/>.</summary>
    public SequenceHandle Sequence()
    {
        var index = Allocate(TweenKind.Sequence, 0f, null, null);
        return new SequenceHandle(this, index, _slots[index].Generation);
    }

    internal TweenHandle Tween(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        var index = Allocate(kind, duration, transform.SceneObject, transform);
        PlaybackOf(index).To = to;
        return new TweenHandle(this, index, _slots[index].Generation);
    }

    internal TweenHandle Punch(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var index = Allocate(TweenKind.PunchScale, duration, transform.SceneObject, transform);
        PlaybackOf(index).To = punch;
        ref var slot = ref _slots[index];
        slot.Vibrato = Math.Max(1, vibrato);
        slot.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new TweenHandle(this, index, slot.Generation);
    }

    internal TweenHandle Shake(TweenKind kind, Transform transform, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var seed = _random.NextUInt();
        var index = Allocate(kind, duration, transform.SceneObject, transform);
        PlaybackOf(index).To = strength;
        ref var slot = ref _slots[index];
        slot.Vibrato = Math.Max(1, vibrato);
        slot.Randomness = Math.Clamp(randomness, 0f, 180f);
        slot.FadeOut = fadeOut;
        slot.Seed = seed;
        return new TweenHandle(this, index, slot.Generation);
    }

    private int Allocate(TweenKind kind, float duration, SceneObject? target, Transform? transform)
    {
        if (_free.Count == 0) Grow();
        var index = _free.Pop();
        ref var slot = ref _slots[index];
        var generation = slot.Generation;
        slot = default;
        slot.Generation = generation;
        slot.AutoKill = true;
        slot.Loops = 1;
        slot.Parent = -1;
        slot.FirstChild = -1;
        slot.LastChild = -1;
        slot.NextSibling = -1;
        slot.Playback = _count;

        ref var play = ref _playback[_count++];
        play = default;
        play.Slot = index;
        play.State = TweenState.Playing;
        play.Kind = kind;
        play.Ease = Easing.Default;
        play.StartTime = _time.TimePrecise;
        play.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        play.Target = target;
        play.Transform = transform;
        return index;
    }

    private void Grow()
    {
        var old = _slots.Length;
        Array.Resize(ref _slots, old * 2);
        Array.Resize(ref _playback, old * 2);
        for (var i = _slots.Length - 1; i >= old; i--)
        {
            _slots[i].Playback = -1;
            _free.Push(i);
        }
    }

    private ref TweenPlayback PlaybackOf(int index) => ref _playback[_slots[index].Playback];

    /// <summary>Returns killed slots to the pool. Only between ticks, so no index alive during a tick is reused in it.</summary>
    private void Compact()
    {
        _killedSinceCompact = false;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            ref var play = ref _playback[read];
            var index = play.Slot;
            if (play.State == TweenState.Dead)
            {
                _slots[index].Playback = -1;
                _slots[index].NextSibling = -1;
                _free.Push(index);
                continue;
            }
            if (write != read)
            {
                _playback[write] = play;
                _slots[index].Playback = write;
            }
            write++;
        }
        // Cleared, so the records past the end hold no callback or object alive.
        Array.Clear(_playback, write, _count - write);
        _count = write;
    }

    // ---- state shared by both handle kinds ----

    /// <summary>Generation matches and the slot is playing or completed (the target is not consulted).</summary>
    private bool Alive(int index, int generation)
    {
        if ((uint)index >= (uint)_slots.Length) return false;
        ref var slot = ref _slots[index];
        return slot.Generation == generation && slot.Playback >= 0 && _playback[slot.Playback].State is TweenState.Playing or TweenState.Completed;
    }

    /// <summary>Alive, and neither it nor (for a sequence) any child has lost its target.</summary>
    internal bool IsLive(int index, int generation)
    {
        if (!Alive(index, generation)) return false;
        ref var play = ref PlaybackOf(index);
        if (play.Target is { IsDestroyed: true }) return false;
        return play.Kind != TweenKind.Sequence || !AnyChildLostTarget(index);
    }

    internal bool IsPlaying(int index, int generation)
    {
        if (!IsLive(index, generation)) return false;
        var parent = _slots[index].Parent;
        return (parent >= 0 ? PlaybackOf(parent).State : PlaybackOf(index).State) == TweenState.Playing;
    }

    internal void SetEase(int index, int generation, Ease ease)
    {
        if (IsLive(index, generation)) PlaybackOf(index).Ease = ease;
    }

    internal void SetDelay(int index, int generation, float delay)
    {
        if (IsLive(index, generation) && _slots[index].Parent < 0)
            PlaybackOf(index).Delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
    }

    internal void SetAutoKill(int index, int generation, bool autoKill)
    {
        if (IsLive(index, generation)) _slots[index].AutoKill = autoKill;
    }

    internal void SetLoops(int index, int generation, int loops, LoopType type)
    {
        if (!IsLive(index, generation) || _slots[index].Parent >= 0) return;
        _slots[index].Loops = loops < 0 ? -1 : Math.Max(1, loops);
        _slots[index].LoopType = type;
    }

    internal void SetOnComplete(int index, int generation, Action? callback)
    {
        if (IsLive(index, generation)) _slots[index].OnComplete = callback;
    }

    internal void SetOnKill(int index, int generation, Action? callback)
    {
        if (IsLive(index, generation)) _slots[index].OnKill = callback;
    }

    internal void SetOnUpdate(int index, int generation, Action? callback)
    {
        if (!IsLive(index, generation)) return;
        _slots[index].OnUpdate = callback;
        PlaybackOf(index).HasUpdate = callback != null;
    }

    /// <summary>Plays again from the start (delay included) with the start values it captured first.</summary>
    internal void Restart(int index, int generation)
    {
        if (!IsLive(index, generation) || _slots[index].Parent >= 0) return;
        ref var play = ref PlaybackOf(index);
        play.State = TweenState.Playing;
        play.StartTime = _time.TimePrecise;
        if (play.Kind == TweenKind.Sequence)
        {
            _slots[index].LoopIndex = 0;
            ResetChildren(index);
        }
    }

    /// <summary>
    /// Jumps to the end value. With callbacks: OnUpdate and OnComplete run. Then, with auto-kill on, the tween is
    /// killed, running OnKill only with callbacks.
    /// </summary>
    internal void Complete(int index, int generation, bool withCallbacks)
    {
        if (!IsLive(index, generation)) return;
        ref var play = ref PlaybackOf(index);
        if (_slots[index].Parent >= 0 || play.State != TweenState.Playing) return;
        // Marked first, so a setter or callback that completes the same tween again does nothing.
        play.State = TweenState.Completed;
        if (play.Kind == TweenKind.Sequence)
        {
            if (!PlayChildren(index, generation, double.PositiveInfinity, withCallbacks)) return;
        }
        else
        {
            if (!play.Captured) Capture(ref play, ref _slots[index]);
            ref var slot = ref _slots[index];
            var end = slot.LoopType == LoopType.Yoyo && slot.Loops > 0 && slot.Loops % 2 == 0 ? 0f : 1f;
            Apply(index, end);
            if (withCallbacks && !InvokeUpdate(index, generation)) return;
        }
        if (PlaybackOf(index).State == TweenState.Completed) Finish(index, generation, withCallbacks);
    }

    /// <summary>Stops where it is. A sequence takes its children with it.</summary>
    internal void Kill(int index, int generation)
    {
        if (IsLive(index, generation)) KillSlot(index, withCallbacks: true);
    }

    /// <summary>Marks the slot dead (its handles go stale at once), then runs the kill callbacks of its children and its own.</summary>
    private void KillSlot(int index, bool withCallbacks)
    {
        ref var slot = ref _slots[index];
        if (slot.Playback < 0) return;
        ref var play = ref _playback[slot.Playback];
        if (play.State is TweenState.Free or TweenState.Dead) return;
        if (slot.Parent >= 0) Unlink(slot.Parent, index);
        var onKill = slot.OnKill;
        var child = slot.FirstChild;
        play.State = TweenState.Dead;
        play.Setter = null;
        play.Transform = null;
        play.Target = null;
        play.HasUpdate = false;
        slot.Generation++;
        _killedSinceCompact = true;
        slot.OnComplete = null;
        slot.OnKill = null;
        slot.OnUpdate = null;
        slot.FirstChild = -1;
        slot.LastChild = -1;

        while (child >= 0)
        {
            var next = _slots[child].NextSibling;
            _slots[child].Parent = -1;
            PlaybackOf(child).InSequence = false;
            KillSlot(child, withCallbacks);
            child = next;
        }
        if (withCallbacks) onKill?.Invoke();
    }

    /// <summary>The end was reached: OnComplete (with callbacks), then auto-kill unless a callback restarted or killed it.</summary>
    private void Finish(int index, int generation, bool withCallbacks)
    {
        PlaybackOf(index).State = TweenState.Completed;
        if (withCallbacks)
        {
            _slots[index].OnComplete?.Invoke();
            if (!Alive(index, generation) || PlaybackOf(index).State != TweenState.Completed) return;
        }
        if (_slots[index].AutoKill) KillSlot(index, withCallbacks);
    }

    /// <summary>Runs OnUpdate; false when the callback killed the tween.</summary>
    private bool InvokeUpdate(int index, int generation)
    {
        var callback = _slots[index].OnUpdate;
        if (callback == null) return true;
        callback();
        return Alive(index, generation);
    }
}
