using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Numerals and letters. Written from the lattice outlines by the authoring solver; each piece is laid by its corners.
public static partial class PictureCatalog
{
    private static Picture Seven()
    {
        // The numeral 7: a bar on top, the stroke slanting down to the left.
        var b = new PictureBuilder("Seven", "Seven");
        b.Piece("small1", V(0, 6), V(2, 8), V(0, 8));
        b.Piece("parallelogram", V(0, 6), V(2, 6), V(4, 8), V(2, 8));
        b.Piece("medium", V(2, 6), V(6, 6), V(4, 8));
        b.Piece("small2", V(6, 6), V(6, 8), V(4, 8));
        b.Piece("square", V(6, 6), V(8, 6), V(8, 8), V(6, 8));
        b.Piece("large1", V(4, 2), V(8, 6), V(4, 6));
        b.Piece("large2", V(0, 2), V(4, 2), V(4, 6));
        return b.Build();
    }

    private static Picture Four()
    {
        // The numeral 4: the slanted stroke closing on the crossbar, the stem through it.
        var b = new PictureBuilder("Four", "Four");
        b.Piece("small1", V(4, -2), V(6, -2), V(4, 0));
        b.Piece("parallelogram", V(4, 0), V(6, -2), V(6, 0), V(4, 2));
        b.Piece("small2", V(4, 6), V(6, 8), V(4, 8));
        b.Piece("square", V(6, 2), V(8, 2), V(8, 4), V(6, 4));
        b.Piece("medium", V(0, 2), V(4, 2), V(2, 4));
        b.Piece("large1", V(6, 0), V(6, 4), V(2, 4));
        b.Piece("large2", V(2, 4), V(6, 4), V(6, 8));
        return b.Build();
    }

    private static Picture LetterT()
    {
        // The letter T: a bar across the top of a broad stem.
        var b = new PictureBuilder("LetterT", "Letter T");
        b.Piece("square", V(0, 4), V(2, 4), V(2, 6), V(0, 6));
        b.Piece("small1", V(6, 4), V(8, 4), V(8, 6));
        b.Piece("large1", V(4, 2), V(8, 6), V(4, 6));
        b.Piece("small2", V(4, 4), V(4, 6), V(2, 6));
        b.Piece("large2", V(2, 0), V(6, 0), V(6, 4));
        b.Piece("parallelogram", V(2, 0), V(4, 2), V(4, 4), V(2, 2));
        b.Piece("medium", V(2, 2), V(4, 4), V(2, 6));
        return b.Build();
    }

    private static Picture LetterL()
    {
        // The letter L: a broad stem with the foot to the right.
        var b = new PictureBuilder("LetterL", "Letter L");
        b.Piece("square", V(6, 0), V(8, 0), V(8, 2), V(6, 2));
        b.Piece("small1", V(6, 0), V(6, 2), V(4, 2));
        b.Piece("large1", V(2, 0), V(6, 0), V(2, 4));
        b.Piece("large2", V(4, 2), V(4, 6), V(0, 6));
        b.Piece("small2", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("medium", V(0, 0), V(2, 2), V(0, 4));
        b.Piece("parallelogram", V(0, 4), V(2, 2), V(2, 4), V(0, 6));
        return b.Build();
    }

    private static Picture LetterC()
    {
        // The letter C: three bars joined on the left, the middle one short.
        var b = new PictureBuilder("LetterC", "Letter C");
        b.Piece("square", V(4, 4), V(6, 4), V(6, 6), V(4, 6));
        b.Piece("small1", V(6, 0), V(6, 2), V(4, 2));
        b.Piece("large1", V(2, 0), V(6, 0), V(2, 4));
        b.Piece("small2", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("large2", V(4, 2), V(4, 6), V(0, 6));
        b.Piece("parallelogram", V(0, 4), V(2, 2), V(2, 4), V(0, 6));
        b.Piece("medium", V(0, 0), V(2, 2), V(0, 4));
        return b.Build();
    }
}
