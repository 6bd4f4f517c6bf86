using Pivora.Platform;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// A piece of a tangram as the puzzle handles it: turned in whole steps about its z axis, correct at one angle
/// (or several, for symmetric shapes), thrown off it when play starts, turned back through its rotator, and
/// coloured from the current palette.
/// </summary>
public interface IRotatable
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    /// <summary>Whether the rotator accepts the player.</summary>
    bool IsInteractable { set; }

    bool IsCorrect { get; }

    /// <summary>A fixed piece is never scrambled and gets no rotator.</summary>
    bool IsStationary { get; set; }

    /// <summary>Scramble by <see cref="CustomStep"/> steps instead of a random count.</summary>
    bool HasCustomStep { set; }

    int CustomStep { set; }

    Color Color { set; }

    Color RotatorColor { set; }

    /// <summary>Palette index; sets the piece's and the rotator's colour.</summary>
    int ColorIndex { set; }

    /// <summary>Raised at the start of every turn.</summary>
    event Action? OnRotatorClicked;

    /// <summary>Raised when a turn's animation has finished.</summary>
    event Action? OnRotationChanged;

    /// <summary>Parent under which the rotator is created.</summary>
    Transform? RotatorContainer { set; }

    void RemoveRotator();

    /// <summary>Throws the piece off its correct angle and creates its rotator.</summary>
    void Scramble();

    /// <summary>Gives the piece and its rotator the final palette colour.</summary>
    void Colorize();
}
