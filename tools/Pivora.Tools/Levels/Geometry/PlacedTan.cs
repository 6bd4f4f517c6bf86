namespace Pivora.Tools.Levels.Geometry;

/// <summary>
/// One piece laid into a picture: its shape, turned counter-clockwise by <see cref="Turn"/> × 45°, mirrored first
/// when <see cref="Flipped"/> (parallelogram only), then moved by <see cref="Offset"/>.
/// </summary>
public sealed record PlacedTan(string Name, TanKind Kind, int Turn, bool Flipped, SurdPoint Offset)
{
    /// <summary>The z angle of the piece in degrees, in [0, 360): its correct angle.</summary>
    public int Degrees => (((Turn % 8) + 8) % 8) * 45;

    /// <summary>Vertex <paramref name="index"/> of the authoring outline (mirrored when flipped), where it lies in the picture.</summary>
    public SurdPoint this[int index] => Local(index).Turned(Turn) + Offset;

    public int VertexCount => TanShapes.Outline(Kind).Count;

    /// <summary>Vertex <paramref name="index"/> before turning and moving: the outline as the piece's own drawing holds it.</summary>
    public SurdPoint Local(int index)
    {
        var p = TanShapes.Outline(Kind)[index];
        return Flipped ? p.MirroredX() : p;
    }

    /// <summary>The outline in the picture, counter-clockwise.</summary>
    public IReadOnlyList<SurdPoint> Outline
    {
        get
        {
            var points = new SurdPoint[VertexCount];
            for (var i = 0; i < points.Length; i++) points[i] = this[i];
            if (Flipped) Array.Reverse(points);
            return points;
        }
    }

    /// <summary>The piece's own outline (mirrored when flipped), counter-clockwise, around its centroid.</summary>
    public IReadOnlyList<(double X, double Y)> LocalOutlineAroundCentroid
    {
        get
        {
            var (cx, cy) = LocalCentroid;
            var points = new (double, double)[VertexCount];
            for (var i = 0; i < points.Length; i++)
            {
                var (x, y) = Local(i).Value;
                points[i] = (x - cx, y - cy);
            }
            if (Flipped) Array.Reverse(points);
            return points;
        }
    }

    /// <summary>The centroid of the untransformed outline: the piece's pivot.</summary>
    public (double X, double Y) LocalCentroid
    {
        get
        {
            double x = 0, y = 0;
            for (var i = 0; i < VertexCount; i++)
            {
                var (px, py) = Local(i).Value;
                x += px;
                y += py;
            }
            return (x / VertexCount, y / VertexCount);
        }
    }

    /// <summary>Where the pivot lies in the picture.</summary>
    public (double X, double Y) Centroid
    {
        get
        {
            double x = 0, y = 0;
            for (var i = 0; i < VertexCount; i++)
            {
                var (px, py) = this[i].Value;
                x += px;
                y += py;
            }
            return (x / VertexCount, y / VertexCount);
        }
    }

    public override string ToString() => $"{Name} ({TanShapes.Describe(Kind)}, {Degrees}°{(Flipped ? ", flipped" : "")})";
}
