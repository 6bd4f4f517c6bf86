using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// People in motion.
public static partial class PictureCatalog
{
    private static Picture Person()
    {
        // A woman in a long skirt, one arm thrown out, her hat tipped back: seen dancing or kneeling, always a person.
        var b = new PictureBuilder("Person", "Person");
        b.Large("skirt front", 2, 0, V(0, 2));
        b.Large("skirt back", 0, 0, V(0, 2));
        var torso = b.Parallelogram("body", 1, false, 1, V(0, 6));
        b.Square("head", 1, 0, torso[3]);
        b.Small("arm", 0, 2, torso[2]);
        b.Small("hat", 2, 1, torso[3]);
        b.Medium("feet", 1, 0, V(0, 0));
        return b.Build();
    }
}
