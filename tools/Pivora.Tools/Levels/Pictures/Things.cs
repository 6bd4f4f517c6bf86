using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

public static partial class PictureCatalog
{
    private static Picture House()
    {
        var b = new PictureBuilder("House");
        b.Large("right wall", 4, 0, V(4, 4));
        b.Large("left wall", 0, 0, V(0, 0));
        b.Parallelogram("left eave", 0, false, 0, V(-2, 4));
        b.Small("attic left", 2, 0, V(2, 4));
        b.Square("attic", 0, 0, V(2, 4));
        b.Small("right eave", 0, 0, V(4, 4));
        b.Medium("gable", 5, 0, V(2, 8));
        return b.Build();
    }

    private static Picture Sailboat()
    {
        var b = new PictureBuilder("Sailboat");
        b.Large("mainsail", 2, 0, V(1, 2));
        b.Large("jib", 0, 0, V(2, 2));
        b.Parallelogram("bow", 0, true, 0, V(2, 0));
        b.Small("deck", 4, 0, V(2, 2));
        b.Square("hull", 0, 0, V(2, 0));
        b.Small("stern", 6, 0, V(4, 2));
        b.Medium("keel", 1, 0, V(2, -2));
        return b.Build();
    }

    private static Picture Rocket()
    {
        var b = new PictureBuilder("Rocket");
        b.Large("left hull", 0, 0, V(0, 0));
        b.Large("right hull", 4, 0, V(4, 4));
        b.Medium("nose", 5, 0, V(2, 6));
        b.Small("left fin", 2, 0, V(0, 0));
        b.Small("right fin", 0, 0, V(4, 0));
        b.Square("engine", 0, 0, V(1, -2));
        b.Parallelogram("flame", 0, false, 3, V(1, -2));
        return b.Build();
    }

    private static Picture Arrow()
    {
        var b = new PictureBuilder("Arrow");
        b.Large("upper head", 0, 0, V(0, 0));
        b.Large("lower head", 6, 0, V(0, 0));
        b.Square("shaft", 0, 1, V(0, -1));
        b.Small("shaft top", 2, 0, V(-2, -1));
        b.Parallelogram("shaft middle", 0, false, 0, V(-6, -1));
        b.Small("shaft bottom", 6, 0, V(-6, 1));
        b.Medium("fletching", 7, 0, V(-8, 0));
        return b.Build();
    }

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

    private static Picture Teapot()
    {
        var b = new PictureBuilder("Teapot");
        b.Large("pot", 0, 0, V(0, 0));
        b.Large("pot side", 4, 0, V(4, 4));
        b.Medium("lid", 5, 0, V(2, 6));
        b.Parallelogram("spout", 6, true, 0, V(4, 1));
        b.Square("handle", 0, 0, V(-2, 1));
        b.Small("left foot", 4, 0, V(2, 0));
        b.Small("right foot", 6, 0, V(2, 0));
        return b.Build();
    }

    private static Picture Heart()
    {
        var b = new PictureBuilder("Heart");
        b.Large("left", 4, 0, V(0, 4));
        b.Large("right", 6, 0, V(0, 4));
        b.Medium("left lobe", 5, 0, V(-2, 6));
        b.Square("left top", 1, 0, V(-4, 4));
        b.Small("right lobe", 0, 0, V(2, 4));
        b.Small("right lobe inside", 2, 0, V(2, 4));
        b.Parallelogram("right top", 2, false, 0, V(4, 4));
        return b.Build();
    }

    private static Picture Ship()
    {
        var b = new PictureBuilder("Ship");
        b.Large("bow", 4, 0, V(0, 4));
        b.Large("stern", 6, 0, V(0, 4));
        b.Small("cabin front", 6, 0, V(-2, 6));
        b.Parallelogram("cabin", 0, false, 0, V(-2, 4));
        b.Small("cabin back", 2, 0, V(2, 4));
        b.Square("funnel", 0, 0, V(-1, 6));
        b.Medium("sail", 3, 0, V(4, 6));
        return b.Build();
    }

    private static Picture LetterT()
    {
        var b = new PictureBuilder("LetterT", "Letter T");
        b.Large("stem", 0, 0, V(0, 0));
        b.Large("stem side", 4, 0, V(4, 4));
        b.Parallelogram("bar left", 0, true, 0, V(2, 4));
        b.Small("bar inside", 4, 0, V(2, 6));
        b.Square("bar middle", 0, 0, V(2, 4));
        b.Small("bar right", 6, 0, V(4, 6));
        b.Medium("foot", 1, 0, V(2, -2));
        return b.Build();
    }

    private static Picture Airplane()
    {
        var b = new PictureBuilder("Airplane");
        b.Small("fuselage front", 0, 0, V(-1, 0));
        b.Parallelogram("fuselage", 2, false, 0, V(1, 0));
        b.Small("fuselage back", 4, 0, V(1, 4));
        b.Square("nose", 0, 0, V(-1, 4));
        b.Large("left wing", 2, 0, V(-1, 1));
        b.Large("right wing", 0, 0, V(1, 1));
        b.Medium("tail", 1, 0, V(0, -2));
        return b.Build();
    }

    private static Picture Key()
    {
        var b = new PictureBuilder("Key");
        b.Large("bow", 0, 0, V(0, 0));
        b.Large("bow side", 4, 0, V(4, 4));
        b.Small("shaft start", 6, 0, V(4, 3));
        b.Parallelogram("shaft", 0, false, 0, V(4, 1));
        b.Small("shaft end", 2, 0, V(8, 1));
        b.Square("tip", 0, 0, V(8, 1));
        b.Medium("bit", 1, 0, V(8, -1));
        return b.Build();
    }

    private static Picture Bell()
    {
        var b = new PictureBuilder("Bell");
        b.Large("left", 2, 0, V(-1, 0));
        b.Small("middle bottom", 0, 0, V(-1, 0));
        b.Parallelogram("middle", 2, false, 0, V(1, 0));
        b.Small("middle top", 4, 0, V(1, 4));
        b.Large("right", 0, 0, V(1, 0));
        b.Square("crown", 0, 0, V(-1, 4));
        b.Medium("clapper", 1, 0, V(0, -2));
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

    private static Picture Kite()
    {
        var b = new PictureBuilder("Kite");
        var top = b.Large("top", 5, 1, P(0, -2, 0, 0));
        var bottom = b.Large("bottom", 1, 1, P(0, 2, 0, 0));
        var bow1 = b.Small("first bow", 2, 2, bottom[0]);
        var bow2 = b.Square("second bow", 0, 3, bow1[2]);
        var bow3 = b.Parallelogram("third bow", 4, false, 0, bow2[1]);
        var bow4 = b.Small("fourth bow", 6, 0, bow3[2]);
        b.Medium("last bow", 7, 0, bow4[1] + V(-2, 1));
        return b.Build();
    }

    private static Picture Anchor()
    {
        var b = new PictureBuilder("Anchor");
        b.Large("left arm", 4, 0, V(-1, 2));
        b.Small("shank bottom", 0, 0, V(-1, -2));
        b.Parallelogram("shank", 2, false, 0, V(1, -2));
        b.Small("shank top", 4, 0, V(1, 2));
        b.Large("right arm", 6, 0, V(1, 2));
        b.Square("neck", 0, 0, V(-1, 2));
        b.Medium("ring", 5, 0, V(0, 6));
        return b.Build();
    }

    private static Picture Tulip()
    {
        var b = new PictureBuilder("Tulip");
        b.Large("left petal", 4, 0, V(0, 4));
        b.Large("right petal", 6, 0, V(0, 4));
        b.Medium("middle petal", 5, 0, V(0, 6));
        var stem = b.Parallelogram("stem", 1, false, 3, V(0, 0));
        b.Small("left leaf", 2, 0, stem[0]);
        b.Small("right leaf", 0, 0, stem[1]);
        b.Square("bulb", 1, 3, stem[0]);
        return b.Build();
    }

    private static Picture Candle()
    {
        var b = new PictureBuilder("Candle");
        b.Large("dish left", 4, 0, V(0, 0));
        b.Large("dish right", 6, 0, V(0, 0));
        b.Small("wax bottom", 0, 0, V(-1, 0));
        b.Parallelogram("wax", 2, false, 0, V(1, 0));
        b.Small("wax top", 4, 0, V(1, 4));
        b.Square("wick", 0, 0, V(-1, 4));
        b.Medium("flame", 5, 0, V(0, 8));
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

    private static Picture Mug()
    {
        var b = new PictureBuilder("Mug");
        b.Large("cup", 0, 0, V(0, 0));
        b.Large("cup side", 4, 0, V(4, 4));
        b.Medium("handle", 3, 0, V(6, 2));
        b.Parallelogram("saucer left", 0, true, 0, V(2, -2));
        b.Small("saucer inside", 4, 0, V(2, 0));
        b.Square("saucer middle", 0, 0, V(2, -2));
        b.Small("saucer right", 6, 0, V(4, 0));
        return b.Build();
    }

    /// <summary>The seven pieces as they are cut from one square, set on a corner.</summary>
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
}
