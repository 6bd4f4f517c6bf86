/*
 * Composes two animal pictures by laying seven pieces on the grid, each with one vertex on a given
 * point, then building the result. Both begin with two large triangles that share a right-angle
 * corner and form the shell.
 */
using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Birds, fish and the slow ones.
public static partial class PictureCatalog
{
    private static Picture Turtle()
    {
        // Walking to the right under a domed shell, the neck stretched out low in front.
        var b = new PictureBuilder("Turtle");
        b.Large("shell back", 2, 0, V(0, 0));
        b.Large("shell front", 0, 0, V(0, 0));
        b.Small("front leg", 6, 0, V(2, 0));
        b.Small("back leg", 4, 0, V(-2, 0));
        b.Medium("belly", 1, 0, V(0, -2));
        var neck = b.Parallelogram("neck", 7, false, 1, V(4, 0));
        // Taken from the neck because that turned corner, (4 + 2√2, 0), is off the whole-number
        // grid.
        b.Square("head", 1, 0, neck[2]);
        return b.Build();
    }

    private static Picture Snail()
    {
        var b = new PictureBuilder("Snail");
        b.Large("shell back", 2, 0, V(0, 2));
        b.Large("shell front", 0, 0, V(0, 2));
        b.Small("foot back", 6, 0, V(0, 2));
        b.Parallelogram("foot", 0, false, 0, V(0, 0));
        b.Small("foot front", 2, 0, V(4, 0));
        b.Square("neck", 0, 0, V(4, 0));
        // The long edge lies on x = 6, against the square's right side.
        b.Medium("head", 3, 0, V(8, 2));
        return b.Build();
    }
}
