using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Things that sail and fly.
public static partial class PictureCatalog
{
    private static Picture Rocket()
    {
        var b = new PictureBuilder("Rocket");
        b.Large("left hull", 0, 0, V(0, 0));
        b.Large("right hull", 4, 0, V(4, 4));
        b.Medium("nose", 5, 0, V(2, 6));
        b.Small("left fin", 2, 0, V(0, 0));
        b.Small("right fin", 0, 0, V(4, 0));
        b.Square("engine", 0, 0, V(1, -2));
        b.Parallelogram("flame", 0, false, 3, V(1, -2));
        return b.Build();
    }

    private static Picture Kite()
    {
        var b = new PictureBuilder("Kite");
        var top = b.Large("top", 5, 1, P(0, -2, 0, 0));
        var bottom = b.Large("bottom", 1, 1, P(0, 2, 0, 0));
        var bow1 = b.Small("first bow", 2, 2, bottom[0]);
        var bow2 = b.Square("second bow", 0, 3, bow1[2]);
        var bow3 = b.Parallelogram("third bow", 4, false, 0, bow2[1]);
        var bow4 = b.Small("fourth bow", 6, 0, bow3[2]);
        b.Medium("last bow", 7, 0, bow4[1] + V(-2, 1));
        return b.Build();
    }
}
