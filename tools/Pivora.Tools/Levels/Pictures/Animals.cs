using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Animals, pets and birds. Written from the lattice outlines by the authoring solver; each piece is laid by its corners.
public static partial class PictureCatalog
{
    private static Picture Cat()
    {
        // Sitting, facing left: pointed ears on a head turned to the viewer, the tail along the ground.
        var b = new PictureBuilder("Cat", "Cat");
        b.Piece("parallelogram", V(5, -1), V(7, -1), V(5, 1), V(3, 1));
        b.Piece("small1", V(5, 7), V(7, 7), V(7, 9));
        b.Piece("medium", V(3, 1), V(3, 5), V(1, 3));
        b.Piece("small2", V(7, 5), V(9, 7), V(7, 7));
        b.Piece("square", V(5, 5), V(7, 5), V(7, 7), V(5, 7));
        b.Piece("large1", V(3, 1), V(7, 5), V(3, 5));
        b.Piece("large2", V(3, 1), V(7, 1), V(7, 5));
        return b.Build().Turned(1);
    }

    private static Picture Rabbit()
    {
        // Sitting up, facing left: one long ear straight up, the other laid back, a round tail.
        var b = new PictureBuilder("Rabbit", "Rabbit");
        b.Piece("parallelogram", V(5, 7), V(7, 7), V(9, 9), V(7, 9));
        b.Piece("medium", V(3, 1), V(3, 5), V(1, 3));
        b.Piece("large1", V(5, 3), V(9, 7), V(5, 7));
        b.Piece("large2", V(7, -1), V(7, 3), V(3, 3));
        b.Piece("square", V(3, 3), V(5, 3), V(5, 5), V(3, 5));
        b.Piece("small1", V(3, 1), V(5, 1), V(3, 3));
        b.Piece("small2", V(5, 3), V(7, 3), V(7, 5));
        return b.Build().Turned(1);
    }

    private static Picture Swan()
    {
        // Afloat, facing left: the neck curving up from the breast to a head with the bill forward, the tail raised.
        var b = new PictureBuilder("Swan", "Swan");
        b.Piece("small1", V(6, 4), V(8, 4), V(8, 6));
        b.Piece("large1", V(4, 0), V(8, 4), V(4, 4));
        b.Piece("large2", V(4, 0), V(4, 4), V(0, 4));
        b.Piece("parallelogram", V(2, 4), V(4, 4), V(2, 6), V(0, 6));
        b.Piece("medium", V(-2, 8), V(2, 8), V(0, 10));
        b.Piece("square", V(0, 6), V(2, 6), V(2, 8), V(0, 8));
        b.Piece("small2", V(2, 8), V(2, 10), V(0, 10));
        return b.Build();
    }

    private static Picture Fish()
    {
        // Swimming left: a pointed snout, a fin swept back on the top, the tail fanning out behind.
        var b = new PictureBuilder("Fish", "Fish");
        b.Piece("parallelogram", V(2, 5), V(4, 5), V(6, 7), V(4, 7));
        b.Piece("medium", V(2, 1), V(2, 5), V(0, 3));
        b.Piece("small1", V(8, 0), V(8, 2), V(6, 2));
        b.Piece("small2", V(6, 4), V(8, 4), V(8, 6));
        b.Piece("square", V(6, 2), V(8, 2), V(8, 4), V(6, 4));
        b.Piece("large1", V(2, 1), V(6, 5), V(2, 5));
        b.Piece("large2", V(2, 1), V(6, 1), V(6, 5));
        return b.Build();
    }

    private static Picture Duck()
    {
        // Afloat, facing left: the bill forward from a square head, the tail raised behind.
        var b = new PictureBuilder("Duck", "Duck");
        b.Piece("parallelogram", V(8, 0), V(10, 2), V(10, 4), V(8, 2));
        b.Piece("small1", V(0, 4), V(2, 4), V(2, 6));
        b.Piece("medium", V(4, 0), V(4, 4), V(2, 2));
        b.Piece("small2", V(2, 2), V(4, 4), V(2, 4));
        b.Piece("square", V(2, 4), V(4, 4), V(4, 6), V(2, 6));
        b.Piece("large1", V(4, 0), V(8, 4), V(4, 4));
        b.Piece("large2", V(4, 0), V(8, 0), V(8, 4));
        return b.Build();
    }

    private static Picture Whale()
    {
        // A big rounded body, the tail raised at its end.
        var b = new PictureBuilder("Whale", "Whale");
        b.Piece("small1", V(8, 2), V(10, 2), V(8, 4));
        b.Piece("parallelogram", V(6, 0), V(8, 0), V(10, 2), V(8, 2));
        b.Piece("square", V(0, 0), V(2, 0), V(2, 2), V(0, 2));
        b.Piece("small2", V(0, 2), V(2, 2), V(2, 4));
        b.Piece("medium", V(6, 0), V(8, 2), V(6, 4));
        b.Piece("large1", V(2, 0), V(6, 0), V(6, 4));
        b.Piece("large2", V(2, 0), V(6, 4), V(2, 4));
        return b.Build();
    }

    private static Picture Mouse()
    {
        // Facing right: a round ear on the back, the body sloping down to the pointed nose.
        var b = new PictureBuilder("Mouse", "Mouse");
        b.Piece("large1", V(6, 0), V(10, 0), V(6, 4));
        b.Piece("medium", V(2, 2), V(4, 4), V(2, 6));
        b.Piece("large2", V(2, 0), V(6, 0), V(6, 4));
        b.Piece("square", V(0, 0), V(2, 0), V(2, 2), V(0, 2));
        b.Piece("parallelogram", V(2, 0), V(4, 2), V(4, 4), V(2, 2));
        b.Piece("small1", V(4, 2), V(6, 4), V(4, 4));
        b.Piece("small2", V(0, 2), V(2, 2), V(2, 4));
        return b.Build();
    }
}
