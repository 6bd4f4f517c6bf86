using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pivora.Platform.Tweens;

/// <summary>
/// Plays the tweens of one scene on its scaled clock. A tween keeps its start time and duration and is evaluated
/// from them every tick, so a time scale of 0 freezes it and completing it is evaluating it at its end.
/// Tweens live in a pool of structs addressed by <see cref="TweenHandle"/>s (index and generation); a frame
/// allocates nothing once the pool has grown to the number of tweens alive at once.
/// </summary>
public sealed partial class TweenRunner : IFrameSystem
{
    private const int InitialCapacity = 64;

    private readonly GameTime _time;

    // Shakes draw from their own generator: the game depends on the order of draws from the shared one.
    private readonly GameRandom _random = new(0x7EE45);

    private TweenSlot[] _slots = new TweenSlot[InitialCapacity];
    private readonly Stack<int> _free = new(InitialCapacity);
    private readonly List<int> _active = new(InitialCapacity);
    private bool _killedSinceCompact;

    private TweenRunner(Scene scene)
    {
        _time = scene.Time;
        for (var i = _slots.Length - 1; i >= 0; i--) _free.Push(i);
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
            for (var i = 0; i < _active.Count; i++)
            {
                var state = _slots[_active[i]].State;
                if (state is TweenState.Playing or TweenState.Completed) count++;
            }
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
        ref var slot = ref _slots[index];
        slot.From = new Vector3(from, 0f, 0f);
        slot.To = new Vector3(to, 0f, 0f);
        slot.Setter = setter;
        slot.Captured = true;
        return new TweenHandle(this, index, slot.Generation);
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
        ref var slot = ref _slots[index];
        slot.To = to;
        return new TweenHandle(this, index, slot.Generation);
    }

    internal TweenHandle Punch(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var index = Allocate(TweenKind.PunchScale, duration, transform.SceneObject, transform);
        ref var slot = ref _slots[index];
        slot.To = punch;
        slot.Vibrato = Math.Max(1, vibrato);
        slot.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new TweenHandle(this, index, slot.Generation);
    }

    internal TweenHandle Shake(TweenKind kind, Transform transform, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var seed = _random.NextUInt();
        var index = Allocate(kind, duration, transform.SceneObject, transform);
        ref var slot = ref _slots[index];
        slot.To = strength;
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
        slot.State = TweenState.Playing;
        slot.Kind = kind;
        slot.Ease = Easing.Default;
        slot.AutoKill = true;
        slot.Loops = 1;
        slot.StartTime = _time.TimePrecise;
        slot.Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        slot.Target = target;
        slot.Transform = transform;
        slot.Parent = -1;
        slot.FirstChild = -1;
        slot.LastChild = -1;
        slot.NextSibling = -1;
        _active.Add(index);
        return index;
    }

    private void Grow()
    {
        var old = _slots.Length;
        Array.Resize(ref _slots, old * 2);
        for (var i = _slots.Length - 1; i >= old; i--) _free.Push(i);
    }

    /// <summary>Returns killed slots to the pool. Only between ticks, so no index alive during a tick is reused in it.</summary>
    private void Compact()
    {
        _killedSinceCompact = false;
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var index = _active[read];
            if (_slots[index].State == TweenState.Dead)
            {
                _slots[index].State = TweenState.Free;
                _slots[index].NextSibling = -1;
                _free.Push(index);
            }
            else _active[write++] = index;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    // ---- state shared by both handle kinds ----

    /// <summary>Generation matches and the slot is playing or completed (the target is not consulted).</summary>
    private bool Alive(int index, int generation) =>
        (uint)index < (uint)_slots.Length
        && _slots[index].Generation == generation
        && _slots[index].State is TweenState.Playing or TweenState.Completed;

    /// <summary>Alive, and neither it nor (for a sequence) any child has lost its target.</summary>
    internal bool IsLive(int index, int generation)
    {
        if (!Alive(index, generation)) return false;
        ref var slot = ref _slots[index];
        if (slot.Target is { IsDestroyed: true }) return false;
        return slot.Kind != TweenKind.Sequence || !AnyChildLostTarget(index);
    }

    internal bool IsPlaying(int index, int generation)
    {
        if (!IsLive(index, generation)) return false;
        var parent = _slots[index].Parent;
        return parent >= 0 ? _slots[parent].State == TweenState.Playing : _slots[index].State == TweenState.Playing;
    }

    internal void SetEase(int index, int generation, Ease ease)
    {
        if (IsLive(index, generation)) _slots[index].Ease = ease;
    }

    internal void SetDelay(int index, int generation, float delay)
    {
        if (IsLive(index, generation) && _slots[index].Parent < 0)
            _slots[index].Delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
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
        if (IsLive(index, generation)) _slots[index].OnUpdate = callback;
    }

    /// <summary>Plays again from the start (delay included) with the start values it captured first.</summary>
    internal void Restart(int index, int generation)
    {
        if (!IsLive(index, generation) || _slots[index].Parent >= 0) return;
        ref var slot = ref _slots[index];
        slot.State = TweenState.Playing;
        slot.StartTime = _time.TimePrecise;
        if (slot.Kind == TweenKind.Sequence)
        {
            slot.LoopIndex = 0;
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
        ref var slot = ref _slots[index];
        if (slot.Parent >= 0 || slot.State != TweenState.Playing) return;
        // Marked first, so a setter or callback that completes the same tween again does nothing.
        slot.State = TweenState.Completed;
        if (slot.Kind == TweenKind.Sequence)
        {
            if (!PlayChildren(index, generation, double.PositiveInfinity, withCallbacks)) return;
        }
        else
        {
            if (!slot.Captured) Capture(ref slot);
            var end = slot.LoopType == LoopType.Yoyo && slot.Loops > 0 && slot.Loops % 2 == 0 ? 0f : 1f;
            Apply(index, end);
            if (withCallbacks && !InvokeUpdate(index, generation)) return;
        }
        if (_slots[index].State == TweenState.Completed) Finish(index, generation, withCallbacks);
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
        if (slot.State is TweenState.Free or TweenState.Dead) return;
        if (slot.Parent >= 0) Unlink(slot.Parent, index);
        var onKill = slot.OnKill;
        var child = slot.FirstChild;
        slot.State = TweenState.Dead;
        slot.Generation++;
        _killedSinceCompact = true;
        slot.Setter = null;
        slot.OnComplete = null;
        slot.OnKill = null;
        slot.OnUpdate = null;
        slot.Transform = null;
        slot.Target = null;
        slot.FirstChild = -1;
        slot.LastChild = -1;

        while (child >= 0)
        {
            var next = _slots[child].NextSibling;
            _slots[child].Parent = -1;
            KillSlot(child, withCallbacks);
            child = next;
        }
        if (withCallbacks) onKill?.Invoke();
    }

    /// <summary>The end was reached: OnComplete (with callbacks), then auto-kill unless a callback restarted or killed it.</summary>
    private void Finish(int index, int generation, bool withCallbacks)
    {
        _slots[index].State = TweenState.Completed;
        if (withCallbacks)
        {
            _slots[index].OnComplete?.Invoke();
            if (!Alive(index, generation) || _slots[index].State != TweenState.Completed) return;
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
