using Pivora.Tools.Levels.Geometry;

namespace Pivora.Tools.Levels.Pictures;

/// <summary>Every picture the level set draws from, by key.</summary>
/// <remarks>
/// Pictures are laid on a grid where a small triangle's legs are 2 long (y up). A triangle turned by t eighths has its
/// right angle at vertex 0 and its legs (to vertices 1 and 2) along t × 45° and t × 45° + 90°: 0 is ◣, 2 ◢, 4 ◥,
/// 6 ◤, 1 ▽, 3 ▷, 5 △, 7 ◁. The square's vertices run from its lower left (turn 0) or its bottom corner (turn 1);
/// the parallelogram unturned is (0, 0), (2, 0), (4, 2), (2, 2), mirrored first when flipped. A piece is placed by
/// putting one of its vertices on a point, usually a vertex of a piece laid before, so the picture stays exact;
/// <c>dotnet run --project tools/Pivora.Tools -- preview sheet.png</c> shows the result with a grid behind it.
/// </remarks>
public static partial class PictureCatalog
{
    private static readonly Lazy<IReadOnlyList<Picture>> AllPictures = new(() => Authored().ToArray());

    public static IReadOnlyList<Picture> All => AllPictures.Value;

    public static Picture Get(string key) =>
        All.FirstOrDefault(p => p.Key == key) ?? throw new KeyNotFoundException($"No picture '{key}'.");

    private static IEnumerable<Picture> Authored()
    {
        yield return Cat();
        yield return Rabbit();
        yield return Swan();
        yield return Fish();
        yield return Duck();
        yield return Dog();
        yield return Horse();
        yield return Snake();
        yield return LetterV();
        yield return Person();
        yield return Butterfly();
        yield return Seven();
        yield return One();
        yield return Three();
        yield return Four();
        yield return LetterT();
        yield return LetterL();
        yield return LetterC();
        yield return LetterU();
        yield return LetterE();
        yield return LetterF();
        yield return LetterH();
        yield return LetterP();
        yield return LetterY();
        yield return LetterK();
        yield return LetterJ();
        yield return House();
        yield return Sailboat();
        yield return Arrow();
        yield return Umbrella();
        yield return Flag();
        yield return Mushroom();
        yield return LetterI();
        yield return Funnel();
        yield return Ship();
        yield return Crown();
        yield return Diamond();
        yield return Boot();
        yield return Bowl();
        yield return Shield();
        yield return Triangle();
        yield return Bottle();
        yield return Bell();
        yield return Tshirt();
        yield return Hexagon();
        yield return Pencil();
        yield return Mitten();
        yield return Bed();
        yield return LetterA();
        yield return Tent();
        yield return LetterM();
        yield return Stairs();
        yield return Heart();
        yield return Square();
        yield return Rectangle();
        yield return Teapot();
        yield return Tree();
        yield return Bird();
        yield return LetterN();
        yield return Rocket();
        yield return LightningBolt();
        var sketches = new List<Picture>();
        Sketches(sketches);
        foreach (var sketch in sketches) yield return sketch;
    }

    /// <summary>Pictures being drawn, not yet in the level set: a file of one's own may add them to preview them.</summary>
    static partial void Sketches(List<Picture> pictures);
}
