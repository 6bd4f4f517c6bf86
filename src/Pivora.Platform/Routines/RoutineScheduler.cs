using System.Collections;

namespace Pivora.Platform;

/// <summary>
/// Runs the timed routines of one scene. Slots are pooled and addressed by index and generation.
/// A routine that waits for a nested one resumes the moment the nested one ends.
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
        public bool Running;
    }

    private const double TimeEpsilon = 1e-9;
    private readonly GameTime _time;
    private Slot[] _slots = new Slot[64];
    private readonly Stack<int> _free = new();
    private readonly List<int> _active = new();
    private int _endOfFrameDoneFor = -1;

    public RoutineScheduler(GameTime time)
    {
        _time = time;
        for (var i = _slots.Length - 1; i >= 0; i--) _free.Push(i);
    }

    public int RunningCount => _active.Count;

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
                WaitKind.Seconds => frame >= slot.ResumeFrame && now + TimeEpsilon >= slot.ResumeAt,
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

            bool more;
            slot.Kind = WaitKind.None;
            more = slot.Routine!.MoveNext();
            slot = ref _slots[index];
            if (!slot.Running) return; // stopped from inside its own step
            if (!more)
            {
                Finish(index, resumeParent: true);
                return;
            }

            var frame = _time.FrameCount;
            switch (slot.Routine.Current)
            {
                case null:
                    slot.Kind = WaitKind.NextFrame;
                    slot.ResumeFrame = frame + 1;
                    return;
                case WaitSeconds wait when wait.Seconds <= 0f:
                    slot.Kind = WaitKind.NextFrame;
                    slot.ResumeFrame = frame + 1;
                    return;
                case WaitSeconds wait:
                    slot.Kind = WaitKind.Seconds;
                    slot.ResumeAt = _time.TimePrecise + wait.Seconds;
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
                    slot.Kind = WaitKind.Child;
                    slot.Child = other.Index;
                    _slots[other.Index].Parent = index;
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
        slot.Running = false;
        slot.Generation++;
        var parent = slot.Parent;
        var child = slot.Child;
        var owner = slot.Owner;
        (slot.Routine as IDisposable)?.Dispose();
        slot.Routine = null;
        slot.Owner = null;
        slot.Parent = -1;
        slot.Child = -1;
        if (child >= 0 && _slots[child].Running && _slots[child].Parent == index) Finish(child, resumeParent: false);
        if (parent >= 0 && _slots[parent].Running && _slots[parent].Kind == WaitKind.Child && _slots[parent].Child == index)
        {
            _slots[parent].Child = -1;
            // A routine stopped along with its owner takes a waiting routine of the same owner with it;
            // one waiting from elsewhere simply goes on.
            if (resumeParent || _slots[parent].Owner != owner) Step(parent);
            else Finish(parent, resumeParent: false);
        }
    }

    private int Allocate()
    {
        if (_free.Count == 0)
        {
            var old = _slots.Length;
            Array.Resize(ref _slots, old * 2);
            for (var i = _slots.Length - 1; i >= old; i--) _free.Push(i);
        }
        return _free.Pop();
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
