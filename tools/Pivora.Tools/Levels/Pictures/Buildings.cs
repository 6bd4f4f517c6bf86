using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Buildings and structures.
public static partial class PictureCatalog
{
    private static Picture Church()
    {
        var b = new PictureBuilder("Church");
        b.Large("nave", 0, 0, V(0, 0));
        b.Large("nave wall", 4, 0, V(4, 4));
        b.Square("door", 0, 0, V(-2, 0));
        b.Small("tower foot", 0, 0, V(-2, 2));
        b.Parallelogram("tower", 2, false, 0, V(0, 2));
        b.Small("tower top", 4, 0, V(0, 6));
        b.Medium("spire", 5, 0, V(-1, 8));
        return b.Build();
    }

    private static Picture Bridge()
    {
        var b = new PictureBuilder("Bridge");
        b.Large("left pier", 2, 0, V(-3, 0));
        b.Small("deck left", 6, 0, V(-3, 4));
        b.Parallelogram("deck", 0, false, 0, V(-3, 2));
        b.Small("deck middle", 2, 0, V(1, 2));
        b.Square("deck right", 0, 0, V(1, 2));
        b.Large("right pier", 0, 0, V(3, 0));
        b.Medium("arch top", 5, 0, V(0, 6));
        return b.Build();
    }
}
