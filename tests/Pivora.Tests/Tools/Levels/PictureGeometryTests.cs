/*
 * Runs PictureChecks over every catalogue picture, also turned and mirrored, and over small faulty
 * layouts that must be reported; the rest tests the exact arithmetic underneath. The faulty
 * layouts share a frame: Set hands out an empty builder, the test lays two large triangles, and
 * Finish adds the other five pieces and builds.
 */
using Pivora.Tools.Levels.Geometry;
using Pivora.Tools.Levels.Pictures;
using static Pivora.Tools.Levels.Geometry.PictureBuilder;

namespace Pivora.Tests.Tools.Levels;

/// <summary>The authored pictures and the exact geometry they are laid with.</summary>
public class PictureGeometryTests
{
    public static TheoryData<string> Pictures() => new(PictureCatalog.All.Select(p => p.Key));

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_is_one_set_laid_edge_to_edge_without_overlap(string key)
    {
        var picture = PictureCatalog.Get(key);
        Assert.Empty(PictureChecks.Problems(picture));
        // The two large triangles cover 8 each, the medium one, the square and the parallelogram 4
        // each, and the two small triangles 2 each: 32 in all.
        Assert.Equal(32, picture.Pieces.Sum(p => Polygons.Area(p.Outline.Select(v => v.Value).ToArray())), 9);
    }

    [Fact]
    public void Pieces_on_top_of_each_other_are_reported_with_their_overlap()
    {
        var b = Set();
        b.Large("one", 0, 0, V(0, 0));
        // With legs of 4, a shift of 2 along one leg leaves a shared triangle with legs of 2,
        // hence the overlap of 2.
        b.Large("two", 0, 0, V(2, 0));
        var problems = PictureChecks.Problems(Finish(b));
        Assert.Contains(problems, p => p.Contains("one and two overlap by 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_piece_touching_the_others_at_a_corner_only_is_not_joined()
    {
        var b = Set();
        b.Large("one", 0, 0, V(0, 0));
        b.Large("two", 0, 0, V(4, 4));
        var problems = PictureChecks.Problems(Finish(b));
        Assert.Contains(problems, p => p.Contains("two", StringComparison.Ordinal) && p.Contains("not joined along an edge to one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_set_with_a_piece_too_many_or_missing_does_not_build()
    {
        var b = new PictureBuilder("Broken");
        b.Large("one", 0, 0, V(0, 0));
        // Build counts the pieces of each kind, so a single large triangle is refused before there
        // is a picture to check.
        var e = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains("1 × large triangle; a tangram set has 2", e.Message);
    }

    /// <summary>
    /// The value is a + b√2. The rows are near misses where the parts have opposite signs, and
    /// whole-number squares confirm them: 99² = 9801 against 2 · 70² = 9800 is positive, 7² = 49
    /// against 2 · 5² = 50 is negative.
    /// </summary>
    [Theory]
    [InlineData(99, -70, 1)] // 99 - 98.9949...
    [InlineData(-99, 70, -1)]
    [InlineData(7, -5, -1)] // 7 - 7.0710...
    [InlineData(3, -2, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-4, 3, 1)]
    public void Signs_of_sums_with_root_two_are_decided_exactly(long a, long b, int sign) =>
        Assert.Equal(sign, new Surd(a, b).Sign);

    [Fact]
    public void Eight_turns_of_an_eighth_bring_every_vertex_back_exactly()
    {
        foreach (var kind in Enum.GetValues<TanKind>())
            foreach (var vertex in TanShapes.Outline(kind))
            {
                var p = vertex;
                for (var i = 0; i < 8; i++) p = p.Turned(1);
                // Equality without tolerance: rounding in any of the eight turns would show up
                // here.
                Assert.Equal(vertex, p);
                Assert.Equal(vertex.Turned(3), vertex.Turned(1).Turned(2));
            }
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Turned_and_mirrored_pictures_keep_their_shape(string key)
    {
        var picture = PictureCatalog.Get(key);
        var turned = picture.Turned(3);
        var mirrored = picture.Mirrored();
        Assert.Empty(PictureChecks.Problems(turned));
        Assert.Empty(PictureChecks.Problems(mirrored));
        for (var i = 0; i < picture.Pieces.Count; i++)
        {
            // Pieces are matched by index, so turning and mirroring must keep their order.
            // Vertices are compared as sets, which leaves the starting corner and the winding
            // free; a mirror image reverses the winding.
            Assert.Equal(Vertices(picture.Pieces[i]).Select(v => v.Turned(3)).ToHashSet(), Vertices(turned.Pieces[i]).ToHashSet());
            Assert.Equal(Vertices(picture.Pieces[i]).Select(v => v.MirroredX()).ToHashSet(), Vertices(mirrored.Pieces[i]).ToHashSet());
        }
    }

    /// <summary>
    /// Hands back the exact points rather than their decimal values, so the sets above can match
    /// them by equality.
    /// </summary>
    private static IEnumerable<SurdPoint> Vertices(PlacedTan piece) => piece.Outline;

    /// <summary>A builder holding the medium triangle, the small ones, the square and the parallelogram far apart in a row.</summary>
    private static PictureBuilder Set() => new("Fixture");

    /// <summary>
    /// Expects exactly the two large triangles to be laid already, since Build refuses an
    /// incomplete set.
    /// </summary>
    private static Picture Finish(PictureBuilder b)
    {
        // The rest of the set in a strip to the right, joined to each other but not to the pieces under test.
        var medium = b.Medium("medium", 1, 0, V(20, 0));
        // From here each piece is placed from a corner of an earlier one, so the strip moves as a
        // whole when the medium triangle's position changes.
        var square = b.Square("square", 0, 0, medium[1]);
        var small = b.Small("small", 0, 0, square[1]);
        var other = b.Small("other small", 4, 0, square[2] + V(2, 0));
        b.Parallelogram("parallelogram", 0, false, 0, other[2] + V(0, -4));
        return b.Build();
    }
}
