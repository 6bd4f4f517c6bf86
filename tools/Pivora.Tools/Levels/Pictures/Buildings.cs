/*
 * Builds two pictures from seven tans each, with every corner written out as coordinates. No piece
 * is derived from another, so moving one means editing the neighbours that share its edges.
 */
using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Buildings and what people build.
public static partial class PictureCatalog
{
    private static Picture Tent()
    {
        // Pitched on the ground, its door open a little off the middle.
        var b = new PictureBuilder("Tent", "Tent");
        b.Piece("small1", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("parallelogram", V(2, 0), V(4, 2), V(4, 4), V(2, 2));
        // Its base, x 4 to 8 at y 4, rests on small2 and the square.
        b.Piece("medium", V(4, 4), V(8, 4), V(6, 6));
        b.Piece("large1", V(8, 0), V(12, 0), V(8, 4));
        b.Piece("large2", V(2, 0), V(6, 0), V(6, 4));
        b.Piece("small2", V(4, 2), V(6, 4), V(4, 4));
        // Forms the lintel: the gap below it, x 6 to 8 and y 0 to 2, is the door.
        b.Piece("square", V(6, 2), V(8, 2), V(8, 4), V(6, 4));
        return b.Build();
    }

    private static Picture Stairs()
    {
        // A flight of steps rising to the right.
        var b = new PictureBuilder("Stairs", "Stairs");
        // Top step; the treads lie at y 2, 4, 6 and 8, each 2 wide.
        b.Piece("square", V(6, 6), V(8, 6), V(8, 8), V(6, 8));
        b.Piece("small1", V(0, 0), V(2, 2), V(0, 2));
        b.Piece("medium", V(8, 2), V(8, 6), V(6, 4));
        b.Piece("parallelogram", V(4, 0), V(6, 2), V(6, 4), V(4, 2));
        b.Piece("large1", V(0, 0), V(4, 0), V(4, 4));
        b.Piece("small2", V(2, 2), V(4, 4), V(2, 4));
        b.Piece("large2", V(4, 2), V(8, 6), V(4, 6));
        return b.Build();
    }
}
