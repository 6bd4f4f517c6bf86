using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Testing.Demo;

/// <summary>The seven pieces of the classic tangram square, each outline counter-clockwise about its own centre.</summary>
public static class TangramShapes
{
    /// <summary>The pieces in a unit square: two large, one medium and two small triangles, a square, a parallelogram.</summary>
    private static readonly Vector2[][] InSquare =
    [
        [new(0f, 0f), new(1f, 0f), new(0.5f, 0.5f)],
        [new(0f, 0f), new(0.5f, 0.5f), new(0f, 1f)],
        [new(1f, 0.5f), new(1f, 1f), new(0.5f, 1f)],
        [new(1f, 0f), new(1f, 0.5f), new(0.75f, 0.25f)],
        [new(0.75f, 0.25f), new(1f, 0.5f), new(0.75f, 0.75f), new(0.5f, 0.5f)],
        [new(0.5f, 0.5f), new(0.75f, 0.75f), new(0.25f, 0.75f)],
        [new(0.25f, 0.75f), new(0.75f, 0.75f), new(0.5f, 1f), new(0f, 1f)],
    ];

    public static readonly Color[] Palette =
    [
        new(0.96f, 0.47f, 0.42f),
        new(0.33f, 0.66f, 0.86f),
        new(0.99f, 0.78f, 0.33f),
        new(0.55f, 0.80f, 0.47f),
        new(0.71f, 0.55f, 0.86f),
        new(0.98f, 0.60f, 0.75f),
        new(0.31f, 0.78f, 0.73f),
    ];

    public static int Count => InSquare.Length;

    /// <summary>Where piece <paramref name="index"/>'s centre lies in the unit square.</summary>
    public static Vector2 Centre(int index)
    {
        var sum = Vector2.Zero;
        foreach (var p in InSquare[index]) sum += p;
        return sum / InSquare[index].Length;
    }

    /// <summary>Piece <paramref name="index"/> around its centre, scaled by <paramref name="size"/> and by <paramref name="inset"/> to leave a gap between pieces.</summary>
    public static Vector2[] Outline(int index, float size, float inset = 1f)
    {
        var centre = Centre(index);
        var source = InSquare[index];
        var outline = new Vector2[source.Length];
        for (var i = 0; i < source.Length; i++) outline[i] = (source[i] - centre) * (size * inset);
        return outline;
    }
}
