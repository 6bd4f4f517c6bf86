using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// The sky and its weather.
public static partial class PictureCatalog
{
    private static Picture LightningBolt()
    {
        // A slanting stroke, a step out to the right, and a point below.
        var b = new PictureBuilder("LightningBolt", "Lightning bolt");
        b.Piece("large1", V(10, 12), V(14, 16), V(10, 16));
        b.Piece("parallelogram", V(12, 16), V(14, 16), V(16, 18), V(14, 18));
        b.Piece("medium", V(10, 18), V(12, 16), V(14, 18));
        b.Piece("large2", V(6, 16), V(10, 16), V(10, 20));
        b.Piece("square", V(10, 18), V(12, 18), V(12, 20), V(10, 20));
        b.Piece("small1", V(10, 16), V(12, 16), V(10, 18));
        b.Piece("small2", V(12, 18), V(14, 20), V(12, 20));
        return b.Build();
    }
}
