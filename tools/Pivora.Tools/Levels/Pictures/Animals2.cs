/*
 * Builds four animal pictures, each from a fresh builder that receives the same seven tans: two
 * large, one medium, two small, a square and a parallelogram. Placing a piece returns its points,
 * and later pieces can be anchored to one of them by index. An anchor must therefore be placed
 * before whatever hangs on it, while pieces given literal coordinates stay put when others move.
 */
using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

public static partial class PictureCatalog
{
    private static Picture Swan()
    {
        var b = new PictureBuilder("Swan");
        b.Large("breast", 2, 0, V(4, 0));
        var back = b.Large("back", 0, 0, V(4, 0));
        // Only the head follows the neck; chest, wing and tail have to be moved by hand.
        var neck = b.Parallelogram("neck", 1, false, 0, V(2, 2));
        b.Small("head", 1, 0, neck[3]);
        b.Small("chest", 6, 1, V(0, 0));
        b.Square("wing", 1, 3, V(4, 4));
        b.Medium("tail", 1, 0, V(8, 0));
        return b.Build();
    }

    private static Picture Rabbit()
    {
        var b = new PictureBuilder("Rabbit");
        var back = b.Large("back", 2, 0, V(4, 0));
        b.Large("haunch", 0, 0, V(4, 0));
        // Both ears hang on this square, which itself hangs on the back.
        var head = b.Square("head", 1, 1, back[1]);
        b.Parallelogram("long ear", 1, false, 0, head[3]);
        b.Small("short ear", 1, 0, head[1]);
        b.Medium("paws", 3, 2, back[2]);
        b.Small("tail", 4, 2, V(8, 0));
        return b.Build();
    }

    private static Picture Fish()
    {
        var b = new PictureBuilder("Fish");
        var back = b.Large("back", 5, 1, P(0, -2, 0, 0));
        var belly = b.Large("belly", 1, 1, P(0, 2, 0, 0));
        // Second link of a chain: back, upper tail, dorsal fin.
        var upperTail = b.Small("upper tail", 1, 0, back[1]);
        b.Small("lower tail", 5, 0, back[1]);
        b.Medium("dorsal fin", 1, 0, upperTail[1]);
        b.Parallelogram("ventral fin", 0, false, 3, P(0, 1, 0, -1));
        b.Square("head", 1, 0, back[2]);
        return b.Build();
    }

    private static Picture Duck()
    {
        var b = new PictureBuilder("Duck");
        b.Large("breast", 4, 0, V(0, 4));
        b.Large("back", 6, 0, V(0, 4));
        b.Small("tail", 0, 0, V(2, 4));
        b.Parallelogram("wing", 0, false, 0, V(-2, 4));
        b.Square("neck", 0, 0, V(-4, 4));
        // Kept in a variable because the bill attaches to its point 1.
        var head = b.Medium("head", 5, 1, V(-5, 6));
        b.Small("bill", 1, 0, head[1]);
        return b.Build();
    }
}
