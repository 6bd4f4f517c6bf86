using System.Numerics;

namespace Pivora.Ui;

/// <summary>
/// Where flat puzzles sit on the canvas: a centre-anchored rect of the templates' own size, scaled up to fill the
/// play area. The tutorial hand's parent uses the same frame, so the catalogue's tutorial points (given in the
/// templates' units) land on the pieces.
/// </summary>
public readonly record struct PuzzleFrame(Vector2 Position, Vector2 Size, float Scale)
{
    /// <summary>The shipped frame: the 400-unit templates drawn 760 canvas units wide, a little below the middle.</summary>
    public static PuzzleFrame Default => new(new Vector2(0f, -90f), new Vector2(400f, 400f), 1.9f);

    /// <summary>Height of the frame on the canvas.</summary>
    public float CanvasHeight => Size.Y * Scale;
}
