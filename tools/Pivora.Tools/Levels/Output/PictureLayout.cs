using Pivora.Tools.Levels.Geometry;

namespace Pivora.Tools.Levels.Output;

/// <summary>
/// Where a picture's pieces go in its template. Flat templates are in canvas units with the picture's centre at the
/// tangram's origin; a small triangle's legs are 100 units unless the picture must shrink to stay inside the puzzle
/// frame. Solid templates use the same layout in world units, a hundredth of the flat ones, which the main camera
/// shows at the size the flat frame shows flat units.
/// </summary>
public sealed class PictureLayout
{
    /// <summary>Template units per grid unit at most: a small triangle's legs (2 grid units) are 100 units.</summary>
    public const int MaxUnitsPerGrid = 50;

    /// <summary>The largest picture the puzzle frame and the thumbnail show whole, in flat units.</summary>
    public const double MaxWidth = 500, MaxHeight = 540;

    public const double SolidUnitsPerFlatUnit = 0.01;

    public PictureLayout(Picture picture)
    {
        Picture = picture;
        var (minX, minY, maxX, maxY) = picture.Bounds;
        Centre = ((minX + maxX) / 2, (minY + maxY) / 2);
        var fit = Math.Min(MaxWidth / (maxX - minX), MaxHeight / (maxY - minY));
        UnitsPerGrid = Math.Min(MaxUnitsPerGrid, (int)Math.Floor(fit));
        Size = ((maxX - minX) * UnitsPerGrid, (maxY - minY) * UnitsPerGrid);
    }

    public Picture Picture { get; }

    public int UnitsPerGrid { get; }

    /// <summary>The centre of the picture's bounds, in grid units; it becomes the tangram's origin.</summary>
    public (double X, double Y) Centre { get; }

    /// <summary>Width and height of the picture in flat units.</summary>
    public (double Width, double Height) Size { get; }

    /// <summary>The piece's pivot (its centroid) relative to the tangram's origin, in flat units.</summary>
    public (double X, double Y) PositionOf(PlacedTan piece)
    {
        var (x, y) = piece.Centroid;
        return ((x - Centre.X) * UnitsPerGrid, (y - Centre.Y) * UnitsPerGrid);
    }

    /// <summary>The piece's own outline around its pivot, before its z turn, in flat units, counter-clockwise.</summary>
    public IReadOnlyList<(double X, double Y)> OutlineOf(PlacedTan piece) =>
        piece.LocalOutlineAroundCentroid.Select(p => (p.X * UnitsPerGrid, p.Y * UnitsPerGrid)).ToArray();
}
