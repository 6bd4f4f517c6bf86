using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

public static partial class PictureCatalog
{
    private static Picture Cat()
    {
        var b = new PictureBuilder("Cat");
        b.Large("front", 2, 0, V(0, 0));
        b.Large("back", 0, 0, V(0, 0));
        var head = b.Square("head", 1, 1, V(0, 4));
        b.Small("left ear", 1, 0, head[3]);
        b.Small("right ear", 1, 0, head[1]);
        var tail = b.Parallelogram("tail", 7, false, 1, V(4, 0));
        b.Medium("tail tip", 4, 2, tail[2]);
        return b.Build();
    }
}
