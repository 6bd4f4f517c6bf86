using Pivora.Tools.Levels.Geometry;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tools.Levels.Pictures;

// People in motion and at rest.
public static partial class PictureCatalog
{
    private static Picture RunningMan()
    {
        // Running to the left, leaning into the stride: the front knee raised, the back leg stretched behind.
        var b = new PictureBuilder("Running man");
        var torso = b.Large("torso", 4, 0, V(4, 8));
        b.Square("head", 0, 0, torso[1]);
        b.Small("front arm", 2, 0, torso[1]);
        b.Medium("back arm", 3, 0, V(6, 6));
        b.Large("back leg", 7, 0, torso[2]);
        var thigh = b.Parallelogram("thigh", 3, false, 0, torso[2]);
        b.Small("shin", 6, 0, thigh[3]);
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
