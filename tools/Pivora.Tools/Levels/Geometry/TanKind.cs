namespace Pivora.Tools.Levels.Geometry;

/// <summary>The five shapes of the seven classic tangram pieces.</summary>
public enum TanKind
{
    LargeTriangle,
    MediumTriangle,
    SmallTriangle,
    Square,
    Parallelogram,
}

/// <summary>
/// The pieces in their authoring orientation, on a grid where a small triangle's legs are 2 long: the classic set
/// cut from a square of side 4√2. Triangles have their right angle at vertex 0 and their legs along +x and +y;
/// outlines run counter-clockwise (y up).
/// </summary>
public static class TanShapes
{
    private static readonly Surd R2 = new(0, 1);

    private static readonly SurdPoint[] Small = [SurdPoint.Of(0, 0), SurdPoint.Of(2, 0), SurdPoint.Of(0, 2)];
    private static readonly SurdPoint[] Medium = [SurdPoint.Of(0, 0), new(2 * R2, 0), new(0, 2 * R2)];
    private static readonly SurdPoint[] Large = [SurdPoint.Of(0, 0), SurdPoint.Of(4, 0), SurdPoint.Of(0, 4)];
    private static readonly SurdPoint[] SquareOutline = [SurdPoint.Of(0, 0), SurdPoint.Of(2, 0), SurdPoint.Of(2, 2), SurdPoint.Of(0, 2)];
    private static readonly SurdPoint[] ParallelogramOutline = [SurdPoint.Of(0, 0), SurdPoint.Of(2, 0), SurdPoint.Of(4, 2), SurdPoint.Of(2, 2)];

    /// <summary>How many pieces of each kind one set has: two large, one medium, two small, a square, a parallelogram.</summary>
    public static int CountInSet(TanKind kind) => kind is TanKind.LargeTriangle or TanKind.SmallTriangle ? 2 : 1;

    public static IReadOnlyList<SurdPoint> Outline(TanKind kind) => kind switch
    {
        TanKind.LargeTriangle => Large,
        TanKind.MediumTriangle => Medium,
        TanKind.SmallTriangle => Small,
        TanKind.Square => SquareOutline,
        TanKind.Parallelogram => ParallelogramOutline,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Only the parallelogram differs from its mirror image.</summary>
    public static bool IsChiral(TanKind kind) => kind == TanKind.Parallelogram;

    public static string Describe(TanKind kind) => kind switch
    {
        TanKind.LargeTriangle => "large triangle",
        TanKind.MediumTriangle => "medium triangle",
        TanKind.SmallTriangle => "small triangle",
        TanKind.Square => "square",
        _ => "parallelogram",
    };
}
