using System.Numerics;

namespace Pivora.Ui;

/// <summary>
/// Where flat puzzles sit on the canvas: a centre-anchored rect of the templates' own size, scaled up to fill the
/// play area. The tutorial hand's parent uses the same frame, so the catalogue's tutorial points (given in the
/// templates' units) land on the pieces.
/// </summary>
public readonly record struct PuzzleFrame(Vector2 Position, Vector2 Size, float Scale)
{
    /// <summary>
    /// The shipped frame, a little below the middle: the templates (at most 500 units wide and 541 tall) drawn 1.4
    /// times their size, so the tallest fits between the cheering word and the reward of the win screen.
    /// </summary>
    public static PuzzleFrame Default => new(new Vector2(0f, -100f), new Vector2(400f, 400f), 1.4f);

    /// <summary>Height of the frame on the canvas.</summary>
    public float CanvasHeight => Size.Y * Scale;
}
