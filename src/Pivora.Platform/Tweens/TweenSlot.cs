using System.Numerics;

namespace Pivora.Platform.Tweens;

/// <summary>What a tween drives; chosen at creation, so a frame needs no virtual call and no closure.</summary>
internal enum TweenKind : byte
{
    Float,
    Position,
    LocalPosition,
    LocalZ,
    AnchoredPosition,
    SizeDelta,
    PunchScale,
    ShakeRotation,
    ShakeScale,
    Sequence,
}

internal enum TweenState : byte
{
    Free,
    Playing,

    /// <summary>Reached its end with auto-kill off: still alive, no longer playing.</summary>
    Completed,

    /// <summary>Killed; the slot returns to the pool at the end of the next tick.</summary>
    Dead,
}

/// <summary>
/// What every tick reads of a tween, kept apart from the rest so that the tick walks one short record per tween,
/// in the order the tweens were made, and nothing else unless the tween needs it (a loop, a callback, a sequence).
/// </summary>
internal struct TweenPlayback
{
    public double StartTime;
    public float Duration;
    public float Delay;

    /// <summary>Start value (x for single floats, x and y for 2D values).</summary>
    public Vector3 From;

    /// <summary>End value; the punch vector or the shake strength for oscillations.</summary>
    public Vector3 To;

    /// <summary>The slot (and handle index) this record belongs to.</summary>
    public int Slot;

    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;

    /// <summary>The start value has been read from the target (float tweens are given theirs).</summary>
    public bool Captured;

    /// <summary>A child of a sequence: its sequence plays it, the tick does not.</summary>
    public bool InSequence;

    /// <summary>An OnUpdate callback is set.</summary>
    public bool HasUpdate;

    public Action<float>? Setter;
    public Transform? Transform;

    /// <summary>The tween dies with this object.</summary>
    public SceneObject? Target;
}

/// <summary>One pooled tween or sequence, as its handle names it. Sequences keep their children in a linked list of slot indexes.</summary>
internal struct TweenSlot
{
    public int Generation;

    /// <summary>Where the tween's <see cref="TweenPlayback"/> is in the runner's list; -1 while the slot is free.</summary>
    public int Playback;

    public LoopType LoopType;
    public bool AutoKill;

    /// <summary>A child that reached its end in the loop its sequence is playing.</summary>
    public bool FinishedInLoop;

    public bool FadeOut;

    /// <summary>1 or more; -1 is endless.</summary>
    public int Loops;

    public Quaternion StartRotation;
    public int Vibrato;
    public float Elasticity;
    public float Randomness;
    public uint Seed;

    public Action? OnComplete;
    public Action? OnKill;
    public Action? OnUpdate;

    /// <summary>The sequence this tween belongs to, or -1.</summary>
    public int Parent;

    public int FirstChild;
    public int LastChild;
    public int NextSibling;

    /// <summary>A child's start within one loop of its sequence, in seconds.</summary>
    public double Offset;

    /// <summary>A sequence's length of one loop, in seconds.</summary>
    public double Span;

    /// <summary>The loop a sequence is playing.</summary>
    public long LoopIndex;
}
