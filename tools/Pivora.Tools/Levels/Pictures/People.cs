using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// People in motion and at rest.
public static partial class PictureCatalog
{
    private static Picture RunningMan()
    {
        var b = new PictureBuilder("Running man");
        b.Large("torso", 4, 0, V(0, 6));
        b.Square("head", 0, 1, V(0, 6));
        b.Medium("front arm", 3, 0, V(2, 6));
        b.Small("back arm", 0, 2, V(-4, 6));
        b.Large("thigh", 0, 0, V(0, 0));
        b.Small("shin", 4, 0, V(4, 0));
        b.Parallelogram("back leg", 2, true, 0, V(0, 2));
        return b.Build();
    }

    private static Picture Dancer()
    {
        var b = new PictureBuilder("Dancer");
        b.Large("left skirt", 2, 0, V(0, 2));
        b.Large("right skirt", 0, 0, V(0, 2));
        var torso = b.Parallelogram("torso", 1, false, 1, V(0, 6));
        b.Square("head", 1, 0, torso[3]);
        b.Small("right arm", 0, 2, torso[2]);
        b.Small("left arm", 2, 1, torso[3]);
        b.Medium("legs", 1, 0, V(0, 0));
        return b.Build();
    }

    private static Picture SittingPerson()
    {
        var b = new PictureBuilder("Sitting person");
        b.Large("torso", 4, 0, V(2, 10));
        b.Square("head", 0, 0, V(0, 10));
        b.Small("arm", 0, 0, V(2, 8));
        var thigh = b.Large("thigh", 6, 0, V(0, 6));
        var shin = b.Parallelogram("shin", 1, false, 2, thigh[2]);
        b.Small("foot", 7, 0, shin[0]);
        b.Medium("chair", 5, 2, V(2, 6));
        return b.Build();
    }
}
