using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Everyday things, boats and tools. Written from the lattice outlines by the authoring solver; each piece is laid by its corners.
public static partial class PictureCatalog
{
    private static Picture House()
    {
        // Walls wider than tall under a hipped roof.
        var b = new PictureBuilder("House", "House");
        b.Piece("large2", V(6, 0), V(6, 4), V(2, 4));
        b.Piece("medium", V(2, 2), V(2, 6), V(0, 4));
        b.Piece("small1", V(4, 4), V(6, 4), V(4, 6));
        b.Piece("square", V(2, 4), V(4, 4), V(4, 6), V(2, 6));
        b.Piece("large1", V(0, 0), V(4, 0), V(0, 4));
        b.Piece("small2", V(4, 0), V(6, 0), V(4, 2));
        b.Piece("parallelogram", V(2, 2), V(4, 0), V(4, 2), V(2, 4));
        return b.Build();
    }

    private static Picture Sailboat()
    {
        // Two sails on one mast over a hull with raked ends.
        var b = new PictureBuilder("Sailboat", "Sailboat");
        b.Piece("parallelogram", V(1, 0), V(3, 0), V(5, 2), V(3, 2));
        b.Piece("large1", V(-5, 2), V(-1, 2), V(-1, 6));
        b.Piece("large2", V(0, 2), V(4, 2), V(0, 6));
        b.Piece("square", V(-3, 0), V(-1, 0), V(-1, 2), V(-3, 2));
        b.Piece("medium", V(-1, 2), V(1, 0), V(3, 2));
        b.Piece("small1", V(-1, 0), V(1, 0), V(-1, 2));
        b.Piece("small2", V(-3, 0), V(-3, 2), V(-5, 2));
        return b.Build();
    }

    private static Picture Arrow()
    {
        // Pointing right: a wide head on a long shaft.
        var b = new PictureBuilder("Arrow", "Arrow");
        b.Piece("large1", V(4, 0), V(8, 0), V(4, 4));
        b.Piece("large2", V(4, -4), V(8, 0), V(4, 0));
        b.Piece("small1", V(4, -1), V(4, 1), V(2, 1));
        b.Piece("square", V(-4, -1), V(-2, -1), V(-2, 1), V(-4, 1));
        b.Piece("small2", V(-2, -1), V(0, 1), V(-2, 1));
        b.Piece("parallelogram", V(2, -1), V(4, -1), V(2, 1), V(0, 1));
        b.Piece("medium", V(-2, -1), V(2, -1), V(0, 1));
        return b.Build();
    }

    private static Picture Umbrella()
    {
        // Open, the handle straight down from the middle of the canopy and hooked at its end.
        var b = new PictureBuilder("Umbrella", "Umbrella");
        b.Piece("large1", V(0, 6), V(4, 6), V(0, 10));
        b.Piece("large2", V(-4, 6), V(0, 6), V(0, 10));
        b.Piece("parallelogram", V(-3, 2), V(-1, 0), V(-1, 2), V(-3, 4));
        b.Piece("square", V(-1, 4), V(1, 4), V(1, 6), V(-1, 6));
        b.Piece("medium", V(1, 0), V(1, 4), V(-1, 2));
        b.Piece("small1", V(-1, 0), V(1, 0), V(-1, 2));
        b.Piece("small2", V(-1, 2), V(1, 4), V(-1, 4));
        return b.Build();
    }

    private static Picture Flag()
    {
        // A square flag flying to the right from its pole, the pole's top standing above it.
        var b = new PictureBuilder("Flag", "Flag");
        b.Piece("small1", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("square", V(0, 6), V(2, 6), V(2, 8), V(0, 8));
        b.Piece("parallelogram", V(0, 0), V(2, 2), V(2, 4), V(0, 2));
        b.Piece("medium", V(0, 2), V(2, 4), V(0, 6));
        b.Piece("small2", V(2, 4), V(2, 6), V(0, 6));
        b.Piece("large1", V(2, 3), V(6, 7), V(2, 7));
        b.Piece("large2", V(2, 3), V(6, 3), V(6, 7));
        return b.Build();
    }

    private static Picture Mushroom()
    {
        // A broad cap with bevelled edges on a short stem.
        var b = new PictureBuilder("Mushroom", "Mushroom");
        b.Piece("square", V(2, 0), V(4, 0), V(4, 2), V(2, 2));
        b.Piece("small1", V(0, 2), V(2, 2), V(0, 4));
        b.Piece("parallelogram", V(6, 4), V(8, 2), V(8, 4), V(6, 6));
        b.Piece("medium", V(2, 2), V(2, 6), V(0, 4));
        b.Piece("small2", V(6, 2), V(8, 2), V(6, 4));
        b.Piece("large1", V(6, 2), V(6, 6), V(2, 6));
        b.Piece("large2", V(2, 2), V(6, 2), V(2, 6));
        return b.Build();
    }

    private static Picture Funnel()
    {
        // A wide cone over a narrow spout.
        var b = new PictureBuilder("Funnel", "Funnel");
        b.Piece("square", V(4, 0), V(6, 0), V(6, 2), V(4, 2));
        b.Piece("small1", V(4, 2), V(6, 2), V(4, 4));
        b.Piece("parallelogram", V(6, 6), V(8, 6), V(10, 8), V(8, 8));
        b.Piece("small2", V(6, 4), V(8, 6), V(6, 6));
        b.Piece("large1", V(4, 4), V(8, 8), V(4, 8));
        b.Piece("medium", V(6, 2), V(6, 6), V(4, 4));
        b.Piece("large2", V(4, 4), V(4, 8), V(0, 8));
        return b.Build();
    }

    private static Picture Ship()
    {
        // A steamer: the hull with raked ends, a deckhouse and the funnel.
        var b = new PictureBuilder("Ship", "Ship");
        b.Piece("parallelogram", V(8, 0), V(10, 0), V(12, 2), V(10, 2));
        b.Piece("small1", V(2, 0), V(2, 2), V(0, 2));
        b.Piece("medium", V(6, 2), V(8, 0), V(10, 2));
        b.Piece("small2", V(6, 0), V(8, 0), V(6, 2));
        b.Piece("square", V(4, 4), V(6, 4), V(6, 6), V(4, 6));
        b.Piece("large1", V(2, 0), V(6, 4), V(2, 4));
        b.Piece("large2", V(2, 0), V(6, 0), V(6, 4));
        return b.Build();
    }

    private static Picture Crown()
    {
        // Three points over the band, on a short stand.
        var b = new PictureBuilder("Crown", "Crown");
        b.Piece("large1", V(0, 2), V(4, 2), V(0, 6));
        b.Piece("medium", V(2, 4), V(6, 4), V(4, 6));
        b.Piece("large2", V(6, 0), V(6, 4), V(2, 4));
        b.Piece("square", V(2, 0), V(4, 0), V(4, 2), V(2, 2));
        b.Piece("parallelogram", V(6, 2), V(8, 4), V(8, 6), V(6, 4));
        b.Piece("small1", V(4, 0), V(6, 0), V(4, 2));
        b.Piece("small2", V(6, 2), V(8, 2), V(8, 4));
        return b.Build();
    }

    private static Picture Diamond()
    {
        // A square standing on its corner, the way the seven pieces first came.
        var b = new PictureBuilder("Diamond", "Diamond");
        b.Piece("large1", V(-4, 0), V(0, 0), V(0, 4));
        b.Piece("large2", V(0, 0), V(4, 0), V(0, 4));
        b.Piece("small1", V(-2, -2), V(-2, 0), V(-4, 0));
        b.Piece("parallelogram", V(0, -2), V(2, -2), V(4, 0), V(2, 0));
        b.Piece("square", V(-2, -2), V(0, -2), V(0, 0), V(-2, 0));
        b.Piece("medium", V(-2, -2), V(0, -4), V(2, -2));
        b.Piece("small2", V(0, -2), V(2, 0), V(0, 0));
        return b.Build();
    }

    private static Picture Boot()
    {
        // The leg upright, the foot to the right with a sloping toe.
        var b = new PictureBuilder("Boot", "Boot");
        b.Piece("small1", V(6, 0), V(8, 0), V(6, 2));
        b.Piece("parallelogram", V(4, 2), V(6, 0), V(6, 2), V(4, 4));
        b.Piece("large1", V(2, 0), V(6, 0), V(2, 4));
        b.Piece("large2", V(0, 2), V(4, 6), V(0, 6));
        b.Piece("square", V(0, 0), V(2, 0), V(2, 2), V(0, 2));
        b.Piece("small2", V(0, 2), V(2, 2), V(2, 4));
        b.Piece("medium", V(4, 2), V(4, 6), V(2, 4));
        return b.Build();
    }

    private static Picture Bowl()
    {
        // A wide bowl narrowing to its foot.
        var b = new PictureBuilder("Bowl", "Bowl");
        b.Piece("large1", V(4, 0), V(4, 4), V(0, 4));
        b.Piece("parallelogram", V(8, 2), V(10, 2), V(12, 4), V(10, 4));
        b.Piece("medium", V(6, 2), V(8, 0), V(10, 2));
        b.Piece("large2", V(4, 0), V(8, 0), V(4, 4));
        b.Piece("square", V(6, 2), V(8, 2), V(8, 4), V(6, 4));
        b.Piece("small1", V(6, 2), V(6, 4), V(4, 4));
        b.Piece("small2", V(8, 2), V(10, 4), V(8, 4));
        return b.Build();
    }

    private static Picture Shield()
    {
        // A flat top, the sides closing to a point below.
        var b = new PictureBuilder("Shield", "Shield");
        b.Piece("small1", V(0, 4), V(2, 6), V(0, 6));
        b.Piece("parallelogram", V(0, 4), V(2, 4), V(4, 6), V(2, 6));
        b.Piece("medium", V(2, 4), V(6, 4), V(4, 6));
        b.Piece("small2", V(6, 4), V(6, 6), V(4, 6));
        b.Piece("square", V(6, 4), V(8, 4), V(8, 6), V(6, 6));
        b.Piece("large1", V(4, 0), V(8, 4), V(4, 4));
        b.Piece("large2", V(4, 0), V(4, 4), V(0, 4));
        return b.Build();
    }

    private static Picture Triangle()
    {
        // One big right triangle.
        var b = new PictureBuilder("Triangle", "Triangle");
        b.Piece("small1", V(0, 6), V(2, 6), V(0, 8));
        b.Piece("square", V(0, 4), V(2, 4), V(2, 6), V(0, 6));
        b.Piece("large1", V(4, 0), V(8, 0), V(4, 4));
        b.Piece("medium", V(2, 2), V(4, 4), V(2, 6));
        b.Piece("large2", V(0, 0), V(4, 0), V(4, 4));
        b.Piece("parallelogram", V(0, 0), V(2, 2), V(2, 4), V(0, 2));
        b.Piece("small2", V(0, 2), V(2, 4), V(0, 4));
        return b.Build();
    }

    private static Picture Bottle()
    {
        // Standing on its broad foot: the body rising to the shoulders and a narrow neck.
        var b = new PictureBuilder("Bottle", "Bottle");
        b.Piece("square", V(3, 8), V(5, 8), V(5, 10), V(3, 10));
        b.Piece("large1", V(4, 2), V(8, 2), V(4, 6));
        b.Piece("large2", V(6, 4), V(6, 8), V(2, 8));
        b.Piece("small1", V(0, 2), V(2, 2), V(2, 4));
        b.Piece("small2", V(2, 2), V(4, 2), V(4, 4));
        b.Piece("parallelogram", V(2, 6), V(4, 4), V(4, 6), V(2, 8));
        b.Piece("medium", V(2, 2), V(4, 4), V(2, 6));
        return b.Build();
    }

    private static Picture Bell()
    {
        // Hanging from its loop: the crown, the flared sides and the rim, the clapper pointing down.
        var b = new PictureBuilder("Bell", "Bell");
        b.Piece("medium", V(-1, -4), V(1, -6), V(3, -4));
        b.Piece("parallelogram", V(-1, -6), V(1, -6), V(-1, -4), V(-3, -4));
        b.Piece("large1", V(-4, -4), V(0, -4), V(0, 0));
        b.Piece("large2", V(0, -4), V(4, -4), V(0, 0));
        b.Piece("square", V(-1, 0), V(1, 0), V(1, 2), V(-1, 2));
        b.Piece("small1", V(-2, -2), V(0, 0), V(-2, 0));
        b.Piece("small2", V(2, -2), V(2, 0), V(0, 0));
        return b.Build();
    }

    private static Picture Tshirt()
    {
        // Laid flat: a square body, the sleeves sloping down from broad shoulders.
        var b = new PictureBuilder("Tshirt", "T-shirt");
        b.Piece("small1", V(0, 2), V(2, 4), V(0, 4));
        b.Piece("parallelogram", V(6, 4), V(8, 2), V(8, 4), V(6, 6));
        b.Piece("medium", V(0, 4), V(4, 4), V(2, 6));
        b.Piece("small2", V(4, 4), V(4, 6), V(2, 6));
        b.Piece("square", V(4, 4), V(6, 4), V(6, 6), V(4, 6));
        b.Piece("large1", V(2, 0), V(6, 0), V(2, 4));
        b.Piece("large2", V(6, 0), V(6, 4), V(2, 4));
        return b.Build();
    }

    private static Picture Bed()
    {
        // Seen from the side: a tall headboard, the mattress and the foot of the bed.
        var b = new PictureBuilder("Bed", "Bed");
        b.Piece("large1", V(0, 0), V(4, 4), V(0, 4));
        b.Piece("large2", V(10, 0), V(10, 4), V(6, 4));
        b.Piece("parallelogram", V(6, 2), V(8, 2), V(6, 4), V(4, 4));
        b.Piece("medium", V(2, 2), V(6, 2), V(4, 4));
        b.Piece("square", V(0, 4), V(2, 4), V(2, 6), V(0, 6));
        b.Piece("small1", V(0, 0), V(2, 0), V(2, 2));
        b.Piece("small2", V(8, 0), V(10, 0), V(8, 2));
        return b.Build();
    }

    private static Picture Pencil()
    {
        // Lying on the slant, sharpened to a point at the lower end, the stub of its eraser at the other.
        var b = new PictureBuilder("Pencil", "Pencil");
        b.Piece("square", V(8, 1), V(10, 1), V(10, 3), V(8, 3));
        b.Piece("medium", V(2, 0), V(2, 4), V(0, 2));
        b.Piece("large1", V(4, 0), V(8, 0), V(8, 4));
        b.Piece("large2", V(2, 0), V(6, 4), V(2, 4));
        b.Piece("small1", V(2, 0), V(4, 0), V(4, 2));
        b.Piece("parallelogram", V(4, 0), V(6, 2), V(6, 4), V(4, 2));
        b.Piece("small2", V(6, 2), V(8, 4), V(6, 4));
        return b.Build().Turned(1);
    }

    private static Picture Mitten()
    {
        // Upright, the thumb standing out to the right.
        var b = new PictureBuilder("Mitten", "Mitten");
        b.Piece("parallelogram", V(4, 1), V(6, 3), V(6, 5), V(4, 3));
        b.Piece("medium", V(2, 4), V(4, 6), V(2, 8));
        b.Piece("small1", V(0, 6), V(2, 6), V(2, 8));
        b.Piece("square", V(0, 4), V(2, 4), V(2, 6), V(0, 6));
        b.Piece("small2", V(2, 4), V(4, 4), V(4, 6));
        b.Piece("large1", V(0, 0), V(4, 0), V(0, 4));
        b.Piece("large2", V(4, 0), V(4, 4), V(0, 4));
        return b.Build();
    }
}
