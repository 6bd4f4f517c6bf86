namespace Pivora.Tools.Levels.Geometry;

/// <summary>A tangram picture: a display name and the seven pieces in the order the template lists them.</summary>
public sealed class Picture(string key, string name, IReadOnlyList<PlacedTan> pieces)
{
    /// <summary>File name of the picture's templates, without folder and extension ("RunningMan").</summary>
    public string Key { get; } = key;

    /// <summary>The display name shown on the start screen.</summary>
    public string Name { get; } = name;

    public IReadOnlyList<PlacedTan> Pieces { get; } = pieces;

    public PlacedTan this[string name] => Pieces.Single(p => p.Name == name);

    /// <summary>Smallest and largest x and y over all vertices.</summary>
    public (double MinX, double MinY, double MaxX, double MaxY) Bounds
    {
        get
        {
            double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
            foreach (var piece in Pieces)
                foreach (var p in piece.Outline)
                {
                    var (x, y) = p.Value;
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            return (minX, minY, maxX, maxY);
        }
    }

    /// <summary>The same picture turned counter-clockwise by <paramref name="eighths"/> × 45° about the origin.</summary>
    public Picture Turned(int eighths) =>
        new(Key, Name, Pieces.Select(p => p with { Turn = (((p.Turn + eighths) % 8) + 8) % 8, Offset = p.Offset.Turned(eighths) }).ToArray());

    /// <summary>The mirror image across the y axis (a picture facing the other way).</summary>
    public Picture Mirrored() => new(Key, Name, Pieces.Select(Mirror).ToArray());

    // A mirrored triangle or square is the same shape turned the other way round; a mirrored parallelogram is the
    // flipped one. Vertex numbers change for the first two, which only matters while a picture is being laid.
    private static PlacedTan Mirror(PlacedTan p) => p with
    {
        Turn = ((TanShapes.IsChiral(p.Kind) ? -p.Turn : 2 - p.Turn) % 8 + 8) % 8,
        Flipped = TanShapes.IsChiral(p.Kind) ? !p.Flipped : p.Flipped,
        Offset = p.Offset.MirroredX(),
    };

    public override string ToString() => $"{Name} ({Key})";
}
