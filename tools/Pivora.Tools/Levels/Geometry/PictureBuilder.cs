namespace Pivora.Tools.Levels.Geometry;

/// <summary>
/// Lays the seven pieces of one picture. Each piece is turned by a number of eighths of a full turn and placed so
/// that one of its vertices lands on a given point, usually a vertex of a piece laid before; pieces keep the order
/// in which they are laid.
/// </summary>
public sealed class PictureBuilder(string key, string name)
{
    private readonly List<PlacedTan> _pieces = new();

    /// <summary>A picture whose key is its name in upper camel case ("Running man" is "RunningMan").</summary>
    public PictureBuilder(string name) : this(string.Concat(name.Split(' ').Select(w => char.ToUpperInvariant(w[0]) + w[1..])), name)
    {
    }

    /// <summary>An exact point (a + b√2, c + d√2).</summary>
    public static SurdPoint P(long a, long b, long c, long d) => new(new Surd(a, b), new Surd(c, d));

    /// <summary>The point (x√2, y√2): a whole number of steps along the diagonals.</summary>
    public static SurdPoint R(long x, long y) => new(new Surd(0, x), new Surd(0, y));

    /// <summary>A point with whole coordinates.</summary>
    public static SurdPoint V(long x, long y) => SurdPoint.Of(x, y);

    public PlacedTan Large(string name, int turn, int vertex, SurdPoint at) => Lay(name, TanKind.LargeTriangle, turn, false, vertex, at);

    public PlacedTan Medium(string name, int turn, int vertex, SurdPoint at) => Lay(name, TanKind.MediumTriangle, turn, false, vertex, at);

    public PlacedTan Small(string name, int turn, int vertex, SurdPoint at) => Lay(name, TanKind.SmallTriangle, turn, false, vertex, at);

    public PlacedTan Square(string name, int turn, int vertex, SurdPoint at) => Lay(name, TanKind.Square, turn, false, vertex, at);

    public PlacedTan Parallelogram(string name, int turn, bool flipped, int vertex, SurdPoint at) =>
        Lay(name, TanKind.Parallelogram, turn, flipped, vertex, at);

    /// <summary>
    /// The piece whose corners lie exactly on <paramref name="corners"/> (in any order): three for a triangle, whose
    /// size says which, four for the square or the parallelogram.
    /// </summary>
    public PlacedTan Piece(string name, params SurdPoint[] corners)
    {
        TanKind[] kinds = corners.Length == 3
            ? [TanKind.LargeTriangle, TanKind.MediumTriangle, TanKind.SmallTriangle]
            : [TanKind.Square, TanKind.Parallelogram];
        var wanted = corners.ToHashSet();
        foreach (var kind in kinds)
            foreach (var flipped in TanShapes.IsChiral(kind) ? new[] { false, true } : [false])
                for (var turn = 0; turn < 8; turn++)
                {
                    var unplaced = new PlacedTan(name, kind, turn, flipped, new SurdPoint(0, 0));
                    for (var vertex = 0; vertex < unplaced.VertexCount; vertex++)
                    {
                        var placed = unplaced with { Offset = corners[0] - unplaced[vertex] };
                        if (wanted.SetEquals(placed.Outline)) return Lay(name, kind, turn, flipped, vertex, corners[0]);
                    }
                }
        throw new ArgumentException($"{key}: no tangram piece has the corners {string.Join(" ", corners)} ({name}).");
    }

    public PlacedTan Lay(string name, TanKind kind, int turn, bool flipped, int vertex, SurdPoint at)
    {
        if (flipped && !TanShapes.IsChiral(kind)) throw new ArgumentException($"{name}: only the parallelogram can be flipped.");
        if (_pieces.Exists(p => p.Name == name)) throw new ArgumentException($"{key}: two pieces are named '{name}'.");
        var unplaced = new PlacedTan(name, kind, ((turn % 8) + 8) % 8, flipped, new SurdPoint(0, 0));
        var piece = unplaced with { Offset = at - unplaced[vertex] };
        _pieces.Add(piece);
        return piece;
    }

    /// <summary>The finished picture; throws when the pieces are not one tangram set.</summary>
    public Picture Build()
    {
        foreach (var kind in Enum.GetValues<TanKind>())
        {
            var count = _pieces.Count(p => p.Kind == kind);
            if (count != TanShapes.CountInSet(kind))
                throw new InvalidOperationException($"{key}: {count} × {TanShapes.Describe(kind)}; a tangram set has {TanShapes.CountInSet(kind)}.");
        }
        return new Picture(key, name, _pieces.ToArray());
    }
}
