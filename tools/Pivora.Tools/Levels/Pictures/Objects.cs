using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Shapes and things from the classic figure books.
public static partial class PictureCatalog
{
    private static Picture Heart()
    {
        // Upright with the notch at the top: a square standing on its corner with a half square on each upper side.
        var b = new PictureBuilder("Heart");
        b.Large("left lobe", 7, 0, P(0, -3, 0, 3));
        b.Large("right lobe", 5, 0, P(0, 1, 0, 5));
        b.Medium("middle", 6, 0, P(0, -1, 0, 3));
        b.Small("notch", 3, 0, P(0, 0, 0, 4));
        b.Small("right of the point", 1, 0, P(0, 1, 0, 1));
        b.Square("point", 1, 0, V(0, 0));
        b.Parallelogram("right side", 1, true, 0, P(0, 3, 0, 3));
        return b.Build();
    }

    private static Picture Square()
    {
        var b = new PictureBuilder("Square");
        b.Large("upper left", 2, 0, V(0, 0));
        b.Large("upper right", 0, 0, V(0, 0));
        b.Small("middle", 4, 0, V(0, 0));
        b.Square("square", 0, 0, V(0, -2));
        b.Small("right", 6, 0, V(2, 0));
        b.Medium("bottom", 1, 0, V(0, -4));
        b.Parallelogram("left", 4, true, 0, V(-4, 0));
        return b.Build();
    }

    private static Picture Rectangle()
    {
        // Lying down, twice as wide as it is tall.
        var b = new PictureBuilder("Rectangle", "Rectangle");
        b.Piece("large1", V(0, 0), V(4, 4), V(0, 4));
        b.Piece("parallelogram", V(0, 0), V(2, 0), V(4, 2), V(2, 2));
        b.Piece("medium", V(2, 2), V(6, 2), V(4, 4));
        b.Piece("large2", V(8, 0), V(8, 4), V(4, 4));
        b.Piece("square", V(4, 0), V(6, 0), V(6, 2), V(4, 2));
        b.Piece("small1", V(6, 0), V(8, 0), V(6, 2));
        b.Piece("small2", V(2, 0), V(4, 0), V(4, 2));
        return b.Build();
    }

    private static Picture Teapot()
    {
        // Standing flat: a pointed lid, the spout rising from the foot on the right, the handle on the left.
        var b = new PictureBuilder("Teapot", "Teapot");
        b.Piece("large1", V(0, 0), V(4, 0), V(4, 4));
        b.Piece("large2", V(0, 0), V(4, 4), V(0, 4));
        b.Piece("medium", V(0, 4), V(4, 4), V(2, 6));
        b.Piece("parallelogram", V(4, 0), V(6, 2), V(6, 4), V(4, 2));
        b.Piece("small1", V(6, 2), V(8, 4), V(6, 4));
        b.Piece("square", V(-2, 1), V(0, 1), V(0, 3), V(-2, 3));
        b.Piece("small2", V(-2, 3), V(0, 3), V(-2, 5));
        return b.Build();
    }

    private static Picture Tree()
    {
        var b = new PictureBuilder("Tree");
        b.Large("left branches", 2, 0, V(-1, 2));
        b.Small("trunk top", 0, 0, V(-1, 2));
        b.Parallelogram("middle", 2, false, 0, V(1, 2));
        b.Small("crown", 4, 0, V(1, 6));
        b.Large("right branches", 0, 0, V(1, 2));
        b.Medium("top", 5, 0, V(0, 8));
        b.Square("trunk", 0, 0, V(-1, 0));
        return b.Build();
    }

    private static Picture Hexagon()
    {
        // Six sides: a long hexagon lying flat.
        var b = new PictureBuilder("Hexagon", "Hexagon");
        b.Piece("medium", V(8, 0), V(10, 2), V(8, 4));
        b.Piece("small1", V(0, 2), V(2, 2), V(2, 4));
        b.Piece("parallelogram", V(2, 0), V(4, 0), V(2, 2), V(0, 2));
        b.Piece("small2", V(4, 0), V(4, 2), V(2, 2));
        b.Piece("square", V(2, 2), V(4, 2), V(4, 4), V(2, 4));
        b.Piece("large1", V(4, 0), V(8, 0), V(4, 4));
        b.Piece("large2", V(8, 0), V(8, 4), V(4, 4));
        return b.Build();
    }
}
