using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// Mammals: pets, farm and wild animals.
public static partial class PictureCatalog
{
    private static Picture Fox()
    {
        // Sitting, facing left: a pointed face under two pricked ears, a paw forward and the big tail along the ground.
        var b = new PictureBuilder("Fox");
        var face = b.Medium("face", 1, 0, V(0, 4));
        b.Small("left ear", 0, 0, face[2]);
        b.Small("right ear", 2, 0, face[1]);
        b.Large("body", 2, 0, V(2, 2));
        b.Large("tail", 0, 0, V(2, 0));
        b.Square("haunch", 0, 0, V(0, 0));
        b.Parallelogram("front paw", 0, false, 0, V(-4, 0));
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

    private static Picture Squirrel()
    {
        var b = new PictureBuilder("Squirrel");
        b.Large("body", 0, 0, V(0, 0));
        b.Medium("tail base", 1, 0, V(4, 0));
        b.Parallelogram("tail", 0, true, 0, V(6, 2));
        b.Large("tail top", 0, 0, V(2, 4));
        b.Square("head", 0, 0, V(-2, 2));
        b.Small("ear", 0, 0, V(-2, 4));
        b.Small("paws", 2, 0, V(0, 0));
        return b.Build();
    }

    private static Picture Bear()
    {
        var b = new PictureBuilder("Bear");
        b.Large("back", 2, 0, V(4, 0));
        b.Large("shoulders", 0, 0, V(4, 0));
        var head = b.Square("head", 1, 3, V(4, 4));
        b.Small("ear", 1, 0, head[3]);
        b.Small("snout", 7, 0, head[0]);
        b.Parallelogram("front leg", 4, false, 0, V(8, 0));
        b.Medium("hind leg", 1, 0, V(2, -2));
        return b.Build();
    }

    private static Picture Pig()
    {
        var b = new PictureBuilder("Pig");
        b.Large("belly", 0, 0, V(0, 2));
        b.Large("back", 4, 0, V(4, 6));
        b.Square("head", 0, 0, V(-2, 3));
        b.Small("snout", 2, 0, V(-2, 3));
        b.Small("ear", 0, 0, V(-2, 5));
        b.Medium("legs", 1, 0, V(2, 0));
        b.Parallelogram("tail", 6, true, 0, V(4, 4));
        return b.Build();
    }

    private static Picture Horse()
    {
        var b = new PictureBuilder("Horse");
        b.Large("chest", 6, 0, V(0, 4));
        b.Large("rump", 4, 0, V(8, 4));
        b.Small("back", 5, 1, P(4, -1, 4, 0));
        b.Square("neck", 0, 0, V(0, 4));
        b.Parallelogram("head", 0, true, 0, V(2, 6));
        b.Small("ear", 2, 0, V(0, 8));
        b.Medium("tail", 3, 0, V(10, 2));
        return b.Build();
    }

    private static Picture Camel()
    {
        // Walking to the left on long legs: two humps on the back, the neck reaching forward and up to a small head.
        var b = new PictureBuilder("Camel");
        b.Large("front legs", 6, 0, V(-4, 0));
        b.Large("hind legs", 4, 0, V(4, 0));
        b.Medium("front hump", 5, 0, V(0, 2));
        b.Small("back hump", 2, 0, V(4, 0));
        var neck = b.Parallelogram("neck", 0, true, 0, V(-2, 0));
        var head = b.Square("head", 0, 0, neck[2]);
        b.Small("muzzle", 2, 0, head[0]);
        return b.Build();
    }

    private static Picture Giraffe()
    {
        // Standing, facing left on long legs: the neck rising high from the shoulder to a small head, a short tail.
        var b = new PictureBuilder("Giraffe");
        b.Large("front legs", 6, 0, V(-4, 0));
        b.Large("hind legs", 4, 0, V(4, 0));
        b.Medium("belly", 5, 0, V(0, 0));
        var shoulder = b.Square("shoulder", 0, 0, V(-4, 0));
        var neck = b.Parallelogram("neck", 0, true, 0, shoulder[2]);
        b.Small("head", 2, 0, neck[3]);
        b.Small("tail", 6, 0, V(4, 0));
        return b.Build();
    }

    private static Picture Elephant()
    {
        // Standing, facing left: a big square body, the trunk hanging in front of the head, the ear below it.
        var b = new PictureBuilder("Elephant");
        b.Large("back", 6, 0, V(0, 4));
        b.Large("rump", 2, 0, V(4, 0));
        var head = b.Square("head", 0, 0, V(-2, 2));
        b.Parallelogram("trunk", 1, false, 2, head[3]);
        b.Small("ear", 4, 0, head[1]);
        b.Medium("front leg", 6, 2, V(2, 0));
        b.Small("hind leg", 4, 0, V(4, 0));
        return b.Build();
    }
}
