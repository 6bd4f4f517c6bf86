using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Letters and numerals, drawn in even strokes.
public static partial class PictureCatalog
{
    private static Picture Seven()
    {
        // The numeral 7: a bar on top, the broad stroke slanting down to the left.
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

    private static Picture One()
    {
        // The numeral 1: a flag slanting down from the top of the stem, a foot on both sides below.
        var b = new PictureBuilder("One", "One");
        b.Piece("large1", V(0, 0), V(4, 0), V(0, 4));
        b.Piece("large2", V(2, 4), V(2, 8), V(-2, 8));
        b.Piece("medium", V(-2, 8), V(2, 8), V(0, 10));
        b.Piece("square", V(-2, 0), V(0, 0), V(0, 2), V(-2, 2));
        b.Piece("parallelogram", V(0, 4), V(2, 2), V(2, 4), V(0, 6));
        b.Piece("small1", V(2, 8), V(2, 10), V(0, 10));
        b.Piece("small2", V(4, 0), V(4, 2), V(2, 2));
        return b.Build();
    }

    private static Picture Three()
    {
        // The numeral 3: three bars joined on the right.
        var b = new PictureBuilder("Three", "Three");
        b.Piece("small1", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("small2", V(2, 0), V(4, 2), V(2, 2));
        b.Piece("square", V(2, 3), V(4, 3), V(4, 5), V(2, 5));
        b.Piece("parallelogram", V(2, 6), V(4, 6), V(2, 8), V(0, 8));
        b.Piece("large1", V(2, 0), V(6, 0), V(6, 4));
        b.Piece("large2", V(6, 4), V(6, 8), V(2, 8));
        b.Piece("medium", V(4, 2), V(6, 4), V(4, 6));
        return b.Build();
    }

    private static Picture Four()
    {
        // The numeral 4: the upright on the left meeting the crossbar, the stem through it.
        var b = new PictureBuilder("Four", "Four");
        b.Piece("medium", V(2, 6), V(2, 10), V(0, 8));
        b.Piece("large1", V(4, 2), V(8, 6), V(4, 6));
        b.Piece("large2", V(0, 4), V(4, 4), V(0, 8));
        b.Piece("parallelogram", V(4, 0), V(6, 2), V(6, 4), V(4, 2));
        b.Piece("square", V(4, 6), V(6, 6), V(6, 8), V(4, 8));
        b.Piece("small1", V(4, 0), V(6, 0), V(6, 2));
        b.Piece("small2", V(4, 4), V(4, 6), V(2, 6));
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

    private static Picture LetterU()
    {
        // The letter U: a broad bottom bar with the right arm taller than the left.
        var b = new PictureBuilder("LetterU", "Letter U");
        b.Piece("small1", V(2, 2), V(2, 4), V(0, 4));
        b.Piece("large1", V(0, 0), V(4, 0), V(0, 4));
        b.Piece("medium", V(2, 2), V(4, 0), V(6, 2));
        b.Piece("parallelogram", V(4, 0), V(6, 0), V(8, 2), V(6, 2));
        b.Piece("large2", V(6, 0), V(10, 0), V(10, 4));
        b.Piece("square", V(6, 2), V(8, 2), V(8, 4), V(6, 4));
        b.Piece("small2", V(8, 2), V(10, 4), V(8, 4));
        return b.Build();
    }

    private static Picture LetterE()
    {
        // The letter E: a stem with three short arms to the right.
        var b = new PictureBuilder("LetterE", "Letter E");
        b.Piece("large1", V(0, 0), V(4, 0), V(0, 4));
        b.Piece("small1", V(4, 0), V(4, 2), V(2, 2));
        b.Piece("large2", V(0, 6), V(4, 10), V(0, 10));
        b.Piece("small2", V(2, 8), V(4, 8), V(4, 10));
        b.Piece("square", V(2, 4), V(4, 4), V(4, 6), V(2, 6));
        b.Piece("medium", V(2, 2), V(2, 6), V(0, 4));
        b.Piece("parallelogram", V(0, 4), V(2, 6), V(2, 8), V(0, 6));
        return b.Build();
    }

    private static Picture LetterF()
    {
        // The letter F: a tall stem, the top arm and the middle arm cut at a slant.
        var b = new PictureBuilder("LetterF", "Letter F");
        b.Piece("large1", V(0, 2), V(4, 6), V(0, 6));
        b.Piece("large2", V(0, 6), V(4, 10), V(0, 10));
        b.Piece("square", V(0, 0), V(2, 0), V(2, 2), V(0, 2));
        b.Piece("medium", V(2, 8), V(6, 8), V(4, 10));
        b.Piece("parallelogram", V(2, 4), V(4, 4), V(6, 6), V(4, 6));
        b.Piece("small1", V(0, 2), V(2, 2), V(2, 4));
        b.Piece("small2", V(0, 6), V(2, 6), V(2, 8));
        return b.Build();
    }

    private static Picture LetterH()
    {
        // The letter H: two posts joined by a bar, their tops cut at a slant.
        var b = new PictureBuilder("LetterH", "Letter H");
        b.Piece("parallelogram", V(4, 4), V(6, 6), V(6, 8), V(4, 6));
        b.Piece("medium", V(0, 4), V(2, 6), V(0, 8));
        b.Piece("small1", V(0, 4), V(2, 4), V(2, 6));
        b.Piece("small2", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("square", V(4, 0), V(6, 0), V(6, 2), V(4, 2));
        b.Piece("large1", V(0, 0), V(4, 4), V(0, 4));
        b.Piece("large2", V(2, 2), V(6, 2), V(6, 6));
        return b.Build();
    }

    private static Picture LetterP()
    {
        // The letter P: a stem and a bowl around a square counter.
        var b = new PictureBuilder("LetterP", "Letter P");
        b.Piece("large1", V(0, 0), V(4, 4), V(0, 4));
        b.Piece("large2", V(0, 4), V(4, 8), V(0, 8));
        b.Piece("square", V(4, 4), V(6, 4), V(6, 6), V(4, 6));
        b.Piece("medium", V(2, 6), V(6, 6), V(4, 8));
        b.Piece("parallelogram", V(2, 2), V(4, 2), V(6, 4), V(4, 4));
        b.Piece("small1", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("small2", V(0, 4), V(2, 4), V(2, 6));
        return b.Build();
    }

    private static Picture LetterY()
    {
        // The letter Y: two arms opening from a broad stem, a deep notch between them.
        var b = new PictureBuilder("LetterY", "Letter Y");
        b.Piece("parallelogram", V(-2, 6), V(0, 6), V(-2, 8), V(-4, 8));
        b.Piece("small1", V(2, 6), V(4, 8), V(2, 8));
        b.Piece("medium", V(2, 4), V(2, 8), V(0, 6));
        b.Piece("small2", V(0, 4), V(2, 4), V(0, 6));
        b.Piece("square", V(-2, 4), V(0, 4), V(0, 6), V(-2, 6));
        b.Piece("large1", V(2, 0), V(2, 4), V(-2, 4));
        b.Piece("large2", V(-2, 0), V(2, 0), V(-2, 4));
        return b.Build();
    }

    private static Picture LetterK()
    {
        // The letter K: a stem with two arms opening to the right.
        var b = new PictureBuilder("LetterK", "Letter K");
        b.Piece("parallelogram", V(4, 0), V(6, 0), V(4, 2), V(2, 2));
        b.Piece("large1", V(2, 4), V(6, 8), V(2, 8));
        b.Piece("large2", V(0, 2), V(4, 2), V(0, 6));
        b.Piece("square", V(0, 6), V(2, 6), V(2, 8), V(0, 8));
        b.Piece("medium", V(0, 0), V(4, 0), V(2, 2));
        b.Piece("small1", V(2, 4), V(2, 6), V(0, 6));
        b.Piece("small2", V(0, 0), V(2, 2), V(0, 2));
        return b.Build();
    }

    private static Picture LetterJ()
    {
        // The letter J: a tall stroke hooking up to the left at its foot.
        var b = new PictureBuilder("LetterJ", "Letter J");
        b.Piece("large1", V(2, 0), V(6, 0), V(6, 4));
        b.Piece("large2", V(0, -2), V(4, 2), V(0, 2));
        b.Piece("small1", V(4, 2), V(6, 4), V(4, 4));
        b.Piece("square", V(0, 2), V(2, 2), V(2, 4), V(0, 4));
        b.Piece("small2", V(4, 4), V(6, 4), V(6, 6));
        b.Piece("parallelogram", V(4, 8), V(6, 6), V(6, 8), V(4, 10));
        b.Piece("medium", V(4, 4), V(6, 6), V(4, 8));
        return b.Build();
    }

    private static Picture LetterA()
    {
        // The capital A: a flat top over the counter, the legs spreading to broad feet.
        var b = new PictureBuilder("LetterA", "Letter A");
        b.Piece("large1", V(1, -6), V(5, -6), V(1, -2));
        b.Piece("large2", V(-5, -6), V(-1, -6), V(-1, -2));
        b.Piece("square", V(-1, -5), V(1, -5), V(1, -3), V(-1, -3));
        b.Piece("small1", V(3, -4), V(3, -2), V(1, -2));
        b.Piece("small2", V(-3, -4), V(-1, -2), V(-3, -2));
        b.Piece("parallelogram", V(-3, -2), V(-1, -2), V(1, 0), V(-1, 0));
        b.Piece("medium", V(-1, -2), V(3, -2), V(1, 0));
        return b.Build();
    }

    private static Picture LetterV()
    {
        // The capital V: two broad arms meeting at the point.
        var b = new PictureBuilder("LetterV", "Letter V");
        b.Piece("large1", V(4, 2), V(4, 6), V(0, 6));
        b.Piece("large2", V(8, 2), V(12, 6), V(8, 6));
        b.Piece("parallelogram", V(4, 4), V(6, 2), V(6, 4), V(4, 6));
        b.Piece("square", V(6, 2), V(8, 2), V(8, 4), V(6, 4));
        b.Piece("medium", V(4, 2), V(6, 0), V(8, 2));
        b.Piece("small1", V(4, 2), V(6, 2), V(4, 4));
        b.Piece("small2", V(6, 4), V(8, 4), V(8, 6));
        return b.Build();
    }

    private static Picture LetterM()
    {
        // The capital M: two posts with their feet cut at a slant, the middle dipping to a point between them.
        var b = new PictureBuilder("LetterM", "Letter M");
        b.Piece("small1", V(6, 2), V(6, 4), V(4, 4));
        b.Piece("square", V(4, 4), V(6, 4), V(6, 6), V(4, 6));
        b.Piece("medium", V(-2, 2), V(0, 4), V(-2, 6));
        b.Piece("parallelogram", V(0, 4), V(2, 4), V(0, 6), V(-2, 6));
        b.Piece("small2", V(2, 4), V(4, 4), V(4, 6));
        b.Piece("large1", V(0, 0), V(4, 4), V(0, 4));
        b.Piece("large2", V(0, 0), V(4, 0), V(4, 4));
        return b.Build();
    }

    private static Picture LetterN()
    {
        // Two uprights joined by a stroke from the top of the left one down to the foot of the right.
        var b = new PictureBuilder("LetterN", "Letter N");
        b.Piece("large1", V(0, 2), V(4, 2), V(0, 6));
        b.Piece("large2", V(6, -2), V(6, 2), V(2, 2));
        b.Piece("medium", V(6, 2), V(6, 6), V(4, 4));
        b.Piece("square", V(0, 0), V(2, 0), V(2, 2), V(0, 2));
        b.Piece("parallelogram", V(0, 6), V(2, 4), V(2, 6), V(0, 8));
        b.Piece("small1", V(4, 4), V(6, 6), V(4, 6));
        b.Piece("small2", V(4, 2), V(6, 2), V(4, 4));
        return b.Build();
    }

    private static Picture LetterI()
    {
        // The capital I: a stem between serifs that flare out at the top and the foot.
        var b = new PictureBuilder("LetterI", "Letter I");
        b.Piece("large1", V(4, 0), V(8, 0), V(4, 4));
        b.Piece("large2", V(4, 2), V(4, 6), V(0, 6));
        b.Piece("square", V(4, 4), V(6, 4), V(6, 6), V(4, 6));
        b.Piece("small1", V(6, 4), V(8, 6), V(6, 6));
        b.Piece("small2", V(6, 2), V(6, 4), V(4, 4));
        b.Piece("parallelogram", V(2, 2), V(4, 0), V(4, 2), V(2, 4));
        b.Piece("medium", V(0, 0), V(4, 0), V(2, 2));
        return b.Build();
    }
}
