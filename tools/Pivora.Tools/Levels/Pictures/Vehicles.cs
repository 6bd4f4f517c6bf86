using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Things that fly.
public static partial class PictureCatalog
{
    private static Picture Rocket()
    {
        // Standing on two swept fins: a broad body under a pointed nose, the nozzle between the fins.
        var b = new PictureBuilder("Rocket", "Rocket");
        b.Piece("small1", V(6, 0), V(6, 2), V(4, 2));
        b.Piece("parallelogram", V(-2, 0), V(0, 2), V(0, 4), V(-2, 2));
        b.Piece("square", V(1, 0), V(3, 0), V(3, 2), V(1, 2));
        b.Piece("medium", V(0, 6), V(4, 6), V(2, 8));
        b.Piece("small2", V(4, 2), V(6, 2), V(4, 4));
        b.Piece("large1", V(4, 2), V(4, 6), V(0, 6));
        b.Piece("large2", V(0, 2), V(4, 2), V(0, 6));
        return b.Build();
    }
}
