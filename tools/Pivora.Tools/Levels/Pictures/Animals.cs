using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Animals: pets, wild animals, birds and sea creatures.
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

    private static Picture Dog()
    {
        // Standing, facing left: square head with a pointed snout and a pricked ear, the tail raised behind.
        var b = new PictureBuilder("Dog");
        b.Large("front legs", 6, 0, V(-4, 0));
        b.Large("hind legs", 4, 0, V(4, 0));
        b.Medium("belly", 5, 0, V(0, 0));
        var head = b.Square("head", 0, 0, V(-4, 0));
        b.Small("snout", 2, 0, head[0]);
        b.Small("ear", 2, 0, head[2]);
        b.Parallelogram("tail", 0, false, 0, V(2, 0));
        return b.Build();
    }

    private static Picture Horse()
    {
        // Standing, facing left: the head held high on a long neck, four legs.
        var b = new PictureBuilder("Horse", "Horse");
        b.Piece("small1", V(3, 0), V(5, 0), V(5, 2));
        b.Piece("small2", V(9, 0), V(11, 0), V(9, 2));
        b.Piece("square", V(1, 7), V(3, 7), V(3, 9), V(1, 9));
        b.Piece("large1", V(3, 5), V(7, 5), V(3, 9));
        b.Piece("large2", V(4, 1), V(8, 5), V(4, 5));
        b.Piece("medium", V(10, 1), V(10, 5), V(8, 3));
        b.Piece("parallelogram", V(6, 3), V(8, 3), V(10, 5), V(8, 5));
        return b.Build();
    }

    private static Picture Snake()
    {
        // Rearing up on the left with the head turned forward, the body in waves behind it.
        var b = new PictureBuilder("Snake", "Snake");
        b.Large("front coil", 6, 0, V(-4, 0));
        b.Large("back coil", 4, 0, V(4, 0));
        b.Medium("first wave", 5, 0, V(0, 2));
        b.Small("tail", 2, 0, V(4, 0));
        var neck = b.Parallelogram("neck", 0, true, 0, V(-2, 0));
        var head = b.Square("head", 0, 0, neck[2]);
        b.Small("snout", 2, 0, head[0]);
        return b.Build();
    }

    private static Picture Bird()
    {
        // Flying to the left: the head and beak forward, one wing raised, the other swept down, the tail fanned behind.
        var b = new PictureBuilder("Bird", "Bird");
        var body = b.Large("body", 4, 0, V(4, 8));
        b.Square("head", 0, 0, body[1]);
        b.Small("beak", 2, 0, body[1]);
        b.Medium("tail", 3, 0, V(6, 6));
        b.Large("wing", 7, 0, body[2]);
        var lower = b.Parallelogram("lower wing", 3, false, 0, body[2]);
        b.Small("wing tip", 6, 0, lower[3]);
        return b.Build();
    }

    private static Picture Butterfly()
    {
        // Wings spread: two big upper wings over two small lower ones.
        var b = new PictureBuilder("Butterfly", "Butterfly");
        b.Piece("small1", V(1, -4), V(3, -4), V(1, -2));
        b.Piece("small2", V(-3, -4), V(-1, -4), V(-1, -2));
        b.Piece("square", V(-1, -4), V(1, -4), V(1, -2), V(-1, -2));
        b.Piece("medium", V(-1, -6), V(3, -6), V(1, -4));
        b.Piece("parallelogram", V(-3, -6), V(-1, -6), V(1, -4), V(-1, -4));
        b.Piece("large1", V(-4, -2), V(0, -2), V(-4, 2));
        b.Piece("large2", V(0, -2), V(4, -2), V(4, 2));
        return b.Build();
    }
}
