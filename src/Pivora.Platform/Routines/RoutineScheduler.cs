using System.Collections;

namespace Pivora.Platform;

/// <summary>
/// Runs the timed routines of one scene. Slots are pooled and addressed by index and generation; generations
/// start at 1, so an unassigned (default) handle names no routine.
/// A routine that waits for a nested one, or for another routine's handle, resumes the moment that one ends.
/// </summary>
public sealed class RoutineScheduler
{
    private enum WaitKind : byte
    {
        None,
        NextFrame,
        Seconds,
        EndOfFrame,
        Child,
        Handle,
    }

    private struct Slot
    {
        public IEnumerator? Routine;
        public Component? Owner;
        public int Generation;
        public WaitKind Kind;
        public double ResumeAt;
        public int ResumeFrame;
        public int Parent;
        public int Child;
        public RoutineHandle Awaited;
        public bool Running;
        public bool Stepping;
    }

    // Frame deltas and wait lengths are floats: 1/50 s, say, is a hair short as a float, so fifty such frames fall
    // just below one second. A wait counts as over when it is short by no more than this share of its length
    // (plus a microsecond), far below a frame yet far above float error.
    private const double WaitTolerance = 1e-6;
    private readonly GameTime _time;
    private Slot[] _slots = new Slot[64];
    private readonly Stack<int> _free = new();
    private readonly Stack<DelayedCall> _delayedCalls = new();
    private readonly List<int> _active = new();
    private int _endOfFrameDoneFor = -1;
    private int _handleWaiters;

    public RoutineScheduler(GameTime time)
    {
        _time = time;
        AddFreeSlots(0);
    }

    public int RunningCount => _active.Count;

    /// <summary>Counts every step a routine takes, its first included; what a frame did shows as a change.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Unscaled seconds after the current frame's time until a routine resumes: now for one waiting for a frame or
    /// its end, the earliest timed wait's end otherwise, never when none waits on the clock. Routines waiting for
    /// another routine resume when that one ends, so they add nothing.
    /// </summary>
    public double SecondsUntilWake() => SecondsUntilWake(out _);

    /// <summary><see cref="SecondsUntilWake()"/>, with the owner of the routine that resumes first.</summary>
    internal double SecondsUntilWake(out Component? owner)
    {
        var wake = Rest.Never;
        owner = null;
        var now = _time.TimePrecise;
        for (var i = 0; i < _active.Count; i++)
        {
            ref var slot = ref _slots[_active[i]];
            if (!slot.Running) continue;
            switch (slot.Kind)
            {
                case WaitKind.Seconds:
                    var resume = Rest.AfterScaled(_time, slot.ResumeAt - now);
                    if (resume >= wake) break;
                    wake = resume;
                    owner = slot.Owner;
                    break;
                case WaitKind.Child:
                case WaitKind.Handle:
                    break;
                default:
                    owner = slot.Owner;
                    return Rest.Now;
            }
        }
        return wake;
    }

    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Index < _slots.Length && _slots[handle.Index].Running && _slots[handle.Index].Generation == handle.Generation;

    public RoutineHandle Start(Component owner, IEnumerator routine) => Start(owner, routine, -1);

    private RoutineHandle Start(Component? owner, IEnumerator routine, int parent)
    {
        var index = Allocate();
        ref var slot = ref _slots[index];
        slot.Routine = routine;
        slot.Owner = owner;
        slot.Kind = WaitKind.None;
        slot.Parent = parent;
        slot.Child = -1;
        slot.Running = true;
        _active.Add(index);
        var handle = new RoutineHandle(index, slot.Generation);
        Step(index);
        return handle;
    }

    /// <summary>
    /// A routine that waits <paramref name="seconds"/> of game time (zero or less: until the next frame), then calls
    /// <paramref name="callback"/>: the same as an iterator that yields <see cref="Wait.Seconds"/> and calls, but
    /// taken from a pool, so starting one on every release of a held button allocates nothing. Start it on this
    /// scheduler; it returns to the pool when it finishes or is stopped.
    /// </summary>
    public IEnumerator Delayed(float seconds, Action? callback)
    {
        var call = _delayedCalls.Count > 0 ? _delayedCalls.Pop() : new DelayedCall(_delayedCalls);
        return call.Arm(seconds, callback);
    }

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) Finish(handle.Index, resumeParent: true);
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var index = _active[i];
            if (_slots[index].Running && _slots[index].Owner == owner) Finish(index, resumeParent: false);
        }
    }

    /// <summary>Resumes routines waiting for the next frame or for a time that has come.</summary>
    internal void ResumeTimed()
    {
        var frame = _time.FrameCount;
        var now = _time.TimePrecise;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _active[i];
            ref var slot = ref _slots[index];
            if (!slot.Running) continue;
            var due = slot.Kind switch
            {
                WaitKind.NextFrame => frame >= slot.ResumeFrame,
                WaitKind.Seconds => frame >= slot.ResumeFrame && now >= slot.ResumeAt,
                _ => false,
            };
            if (due) Step(index);
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for the end of this frame (after drawing).</summary>
    internal void ResumeEndOfFrame()
    {
        var frame = _time.FrameCount;
        _endOfFrameDoneFor = frame;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _active[i];
            ref var slot = ref _slots[index];
            if (slot.Running && slot.Kind == WaitKind.EndOfFrame && frame >= slot.ResumeFrame) Step(index);
        }
        Compact();
    }

    private void Step(int index)
    {
        while (true)
        {
            ref var slot = ref _slots[index];
            if (!slot.Running) return;
            var owner = slot.Owner;
            if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                Finish(index, resumeParent: false);
                return;
            }

            var routine = slot.Routine!;
            slot.Kind = WaitKind.None;
            slot.Stepping = true;
            StepCount++;
            var more = routine.MoveNext();
            slot = ref _slots[index];
            slot.Stepping = false;
            if (!slot.Running)
            {
                // Stopped from inside its own step: its cleanup waited until the step was over.
                (routine as IDisposable)?.Dispose();
                return;
            }
            if (!more)
            {
                Finish(index, resumeParent: true);
                return;
            }

            var frame = _time.FrameCount;
            switch (routine.Current)
            {
                case null:
                    slot.Kind = WaitKind.NextFrame;
                    slot.ResumeFrame = frame + 1;
                    return;
                case WaitSeconds wait when !(wait.Seconds > 0f):
                    slot.Kind = WaitKind.NextFrame;
                    slot.ResumeFrame = frame + 1;
                    return;
                case WaitSeconds wait:
                    slot.Kind = WaitKind.Seconds;
                    slot.ResumeAt = _time.TimePrecise + wait.Seconds - WaitTolerance * (1.0 + wait.Seconds);
                    slot.ResumeFrame = frame + 1;
                    return;
                case var marker when ReferenceEquals(marker, Wait.EndOfFrame):
                    slot.Kind = WaitKind.EndOfFrame;
                    slot.ResumeFrame = _endOfFrameDoneFor >= frame ? frame + 1 : frame;
                    return;
                case IEnumerator nested:
                    {
                        slot.Kind = WaitKind.Child;
                        var child = Start(slot.Owner, nested, index);
                        if (IsRunning(child))
                        {
                            _slots[index].Child = child.Index;
                            return;
                        }
                        continue; // the nested routine finished in its first step
                    }
                case RoutineHandle other when IsRunning(other):
                    // Any number of routines may wait for one handle; none of them owns it.
                    slot.Kind = WaitKind.Handle;
                    slot.Awaited = other;
                    _handleWaiters++;
                    return;
                case RoutineHandle:
                    continue;
                default:
                    slot.Kind = WaitKind.NextFrame;
                    slot.ResumeFrame = frame + 1;
                    return;
            }
        }
    }

    private void Finish(int index, bool resumeParent)
    {
        ref var slot = ref _slots[index];
        if (!slot.Running) return;
        var handle = new RoutineHandle(index, slot.Generation);
        slot.Running = false;
        slot.Generation = slot.Generation == int.MaxValue ? 1 : slot.Generation + 1;
        if (slot.Kind == WaitKind.Handle) _handleWaiters--;
        slot.Kind = WaitKind.None;
        var parent = slot.Parent;
        var child = slot.Child;
        var owner = slot.Owner;
        var routine = slot.Routine;
        var stepping = slot.Stepping;
        slot.Routine = null;
        slot.Owner = null;
        slot.Parent = -1;
        slot.Child = -1;
        slot.Awaited = RoutineHandle.None;
        // A routine stopped in the middle of its own step is disposed when that step returns.
        if (!stepping) (routine as IDisposable)?.Dispose();
        if (child >= 0 && _slots[child].Running && _slots[child].Parent == index) Finish(child, resumeParent: false);
        if (parent >= 0 && _slots[parent].Running && _slots[parent].Kind == WaitKind.Child && _slots[parent].Child == index)
        {
            _slots[parent].Child = -1;
            // A routine stopped along with its owner takes a waiting routine of the same owner with it;
            // one waiting from elsewhere simply goes on.
            if (resumeParent || _slots[parent].Owner != owner) Step(parent);
            else Finish(parent, resumeParent: false);
        }
        if (_handleWaiters > 0) ResumeHandleWaiters(handle, resumeParent, owner);
    }

    private void ResumeHandleWaiters(RoutineHandle ended, bool resumeParent, Component? owner)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _active[i];
            ref var slot = ref _slots[index];
            if (!slot.Running || slot.Kind != WaitKind.Handle || slot.Awaited != ended) continue;
            slot.Kind = WaitKind.None;
            slot.Awaited = RoutineHandle.None;
            _handleWaiters--;
            if (resumeParent || slot.Owner != owner) Step(index);
            else Finish(index, resumeParent: false);
        }
    }

    private int Allocate()
    {
        if (_free.Count == 0)
        {
            var old = _slots.Length;
            Array.Resize(ref _slots, old * 2);
            AddFreeSlots(old);
        }
        return _free.Pop();
    }

    private void AddFreeSlots(int from)
    {
        for (var i = _slots.Length - 1; i >= from; i--)
        {
            _slots[i].Generation = 1;
            _free.Push(i);
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var index = _active[read];
            if (_slots[index].Running) _active[write++] = index;
            else
            {
                _free.Push(index);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }
}
