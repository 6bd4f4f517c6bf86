using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>Something the mouse pointer can be over: it shows that it is, and says whether a click would do something.</summary>
public interface IHoverTarget
{
    bool IsHovered { set; }

    /// <summary>Whether a click here would act now; the pointer shows a hand over it.</summary>
    bool IsClickable { get; }
}

/// <summary>The pointer's look, chosen by the router for what it is over.</summary>
public enum PointerCursor
{
    Arrow,
    Hand,
}

/// <summary>
/// The receiver of the pointer input that no UI element took: what the main camera shows in the 3D world. The
/// router calls it in the input phase of every frame while <see cref="IsPicking"/> is true.
/// </summary>
public interface IWorldPointer
{
    bool IsPicking { get; }

    /// <summary>The frame's first touch (the mouse as touch 0 on the desktop), when the UI does not hold it.</summary>
    void OnPrimary(Touch touch);

    /// <summary>The secondary mouse button: its press that missed the UI (Began), each frame it stays down, and its release (Ended).</summary>
    void OnSecondary(TouchPhase phase, Vector2 position);

    /// <summary>A wheel turn over the world; true when something took it.</summary>
    bool OnWheel(WheelTurn turn);

    /// <summary>What a press at <paramref name="position"/> would reach, if that can be hovered.</summary>
    IHoverTarget? TargetAt(Vector2 position);
}
