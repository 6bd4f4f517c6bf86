/*
 * Checks the meshes that MeshFactory builds by measuring them rather than comparing stored
 * vertices. The helpers at the end do the measuring: one proves a surface closed, wound outward
 * and of the expected volume, one compares normals with faces, and one sums the area facing a
 * direction. SignedArea gives the expected area of an outline independently of the mesh code. The
 * front of a solid is its −z side, facing a camera that looks along +z. Outlines feed both the
 * plain and the chamfered extrusion tests, so a new shape has to suit both or be filtered out.
 */
using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Platform.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Listed counter-clockwise without repeating the first point, since the test derives its
    /// reversed and closed variants and takes the corner count from them.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "triangle", new Vector2[] { new(0, 0), new(2, 0), new(0, 1) } },
        { "L", new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "arrow", new Vector2[] { new(0, 0), new(2, 1), new(4, 0), new(2, 4) } },
        {
            "star", Enumerable.Range(0, 10).Select(i =>
            {
                // Tips at radius 2 alternate with notches at 0.8, 36° apart, so every second
                // corner is concave.
                var r = i % 2 == 0 ? 2f : 0.8f;
                var a = i * MathF.PI / 5f;
                return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            }).ToArray()
        },
        // A comb whose teeth hide vertices behind the first candidate ears, and a point in the middle of an edge.
        { "comb", new Vector2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3), new(0, 1.5f) } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_extruded_outline_is_a_closed_prism_of_the_outline_in_either_orientation(string shape, Vector2[] outline)
    {
        var area = MathF.Abs(SignedArea(outline));
        var n = outline.Length;
        // The outline as given, reversed, and with its first point repeated at the end. All three
        // must give the same solid, so the repeated point may not count as a corner.
        var variants = new[] { outline, outline.Reverse().ToArray(), outline.Append(outline[0]).ToArray() };
        foreach (var variant in variants)
        {
            var mesh = MeshFactory.ExtrudePolygon(variant, 0.5f, shape);

            // Two caps of n − 2 triangles and n side quads.
            Assert.Equal(4 * n - 4, mesh.TriangleCount);
            AssertClosedAndOutward(mesh, expectedVolume: area * 0.5f);
            AssertFlatNormalsMatchFaces(mesh);
            Assert.Equal(area, CapArea(mesh, Vector3.UnitZ), 3);
            Assert.Equal(area, CapArea(mesh, -Vector3.UnitZ), 3);
            // The depth of 0.5 is centred on z = 0, not built up from it.
            Assert.Equal(-0.25f, mesh.Bounds.Min.Z, 5);
            Assert.Equal(0.25f, mesh.Bounds.Max.Z, 5);
        }
    }

    /// <summary>The outlines above that have no corner sharper than the chamfer allows (about 29 degrees), and a tan's triangle.</summary>
    public static TheoryData<string, Vector2[]> ChamferableOutlines
    {
        get
        {
            var data = new TheoryData<string, Vector2[]> { { "tan triangle", new Vector2[] { new(0, 0), new(2, 0), new(0, 2) } } };
            // The corner of the triangle at (2, 0) measures atan(1/2) ≈ 26.6°, below the limit, so
            // it would keep square edges. The right triangle added above, with corners of 90° and
            // 45°, takes its place.
            foreach (var row in Outlines)
                if ((string)row[0] != "triangle") data.Add((string)row[0], (Vector2[])row[1]);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ChamferableOutlines))]
    public void A_chamfered_outline_is_closed_and_its_cut_faces_lean_out_towards_the_front(string shape, Vector2[] outline)
    {
        var mesh = MeshFactory.ExtrudePolygon(outline, 0.5f, shape, chamfer: 0.05f);

        var area = MathF.Abs(SignedArea(outline));
        var plain = area * 0.5f;
        // The cut removes only a little, so the volume is held loosely to the plain prism's; the
        // exact loss is checked on the square below.
        AssertClosedAndOutward(mesh, expectedVolume: plain, tolerance: 0.1f);
        AssertFlatNormalsMatchFaces(mesh);
        Assert.Equal(area, CapArea(mesh, Vector3.UnitZ), 3);
        // Only the front is cut, so its cap must shrink while the back one above keeps the full
        // outline. The lower bound catches a front that nearly vanishes.
        Assert.InRange(CapArea(mesh, -Vector3.UnitZ), area * 0.5f, area - 1e-3f);
        // Leaves out the front cap at z = −1 and the sides and back at z ≥ 0, so just the cut
        // faces remain.
        var cut = mesh.Normals.ToArray().Where(n => n.Z < -1e-3f && n.Z > -0.999f).ToList();
        Assert.NotEmpty(cut);
        // A cut at 45° leans equally outward and to the front, which gives z = −√0.5 ≈ −0.707.
        Assert.All(cut, n => Assert.Equal(-MathF.Sqrt(0.5f), n.Z, 4));
        Assert.Equal(-0.25f, mesh.Bounds.Min.Z, 5);
    }

    [Fact]
    public void A_chamfered_square_loses_the_wedges_along_its_front_edges()
    {
        var square = new Vector2[] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };

        var mesh = MeshFactory.ExtrudePolygon(square, 0.5f, "square", chamfer: 0.1f);

        // Square sides below the cut, then a frustum from the 2 × 2 outline up to the 1.8 × 1.8 front.
        var frustum = 0.1f * (4f + 3.24f + 3.6f) / 3f;
        // A frustum holds h · (A + B + √(A · B)) / 3, with √(4 · 3.24) = 3.6, about 0.361 here.
        // With 1.6 below the cut that makes 1.961, against 2 for the uncut block.
        AssertClosedAndOutward(mesh, expectedVolume: 4f * 0.4f + frustum);
        Assert.Equal(3.24f, CapArea(mesh, -Vector3.UnitZ), 4);
        // The cut goes inward from the outline, so the solid keeps its full width.
        Assert.Equal(new Vector2(-1f, -1f), new Vector2(mesh.Bounds.Min.X, mesh.Bounds.Min.Y));
    }

    [Theory]
    [InlineData("too small", 0f, 0f, 0.1f, 0f, 0f, 0.1f)]
    [InlineData("too sharp", 0f, 0f, 2f, 0f, 0f, 1f)]
    public void An_outline_too_small_or_sharp_for_its_chamfer_keeps_square_edges(string why, float ax, float ay, float bx, float by, float cx, float cy)
    {
        // The first triangle has an inner circle of radius about 0.029, less than the chamfer of
        // 0.05. The second has room, about 0.38, but a corner of 26.6°.
        var outline = new Vector2[] { new(ax, ay), new(bx, by), new(cx, cy) };

        var mesh = MeshFactory.ExtrudePolygon(outline, 0.5f, why, chamfer: 0.05f);

        Assert.Equal(MeshFactory.ExtrudePolygon(outline, 0.5f, why).TriangleCount, mesh.TriangleCount);
        AssertClosedAndOutward(mesh, expectedVolume: MathF.Abs(SignedArea(outline)) * 0.5f);
    }

    /// <summary>
    /// The first value is text the message must contain. The first "crosses itself" outline has a
    /// net area of 4, so an area check alone would let it through; in the second, a corner merely
    /// touches the bottom edge.
    /// </summary>
    public static TheoryData<string, Vector2[], float> BadExtrusions => new()
    {
        { "distinct points", new Vector2[] { new(0, 0), new(1, 0), new(1, 0), new(0, 0) }, 1f },
        { "no area", new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }, 1f },
        { "crosses itself", new Vector2[] { new(0, 0), new(4, 4), new(4, 0), new(0, 2) }, 1f },
        { "crosses itself", new Vector2[] { new(0, 0), new(2, 0), new(2, 2), new(1, 0), new(0, 2) }, 1f },
        { "depth", new Vector2[] { new(0, 0), new(1, 0), new(0, 1) }, 0f },
        { "not finite", new Vector2[] { new(0, 0), new(float.NaN, 0), new(0, 1) }, 1f },
    };

    [Theory]
    [MemberData(nameof(BadExtrusions))]
    public void A_bad_outline_is_refused_with_the_reason(string reason, Vector2[] outline, float depth)
    {
        // Assert.Throws wants exactly this type, so a derived one such as
        // ArgumentOutOfRangeException would fail.
        var error = Assert.Throws<ArgumentException>(() => MeshFactory.ExtrudePolygon(outline, depth, "piece"));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Solids_are_closed_outward_and_of_the_right_size()
    {
        var box = MeshFactory.Box(new Vector3(1f, 2f, 3f));
        AssertClosedAndOutward(box, 6f);
        AssertFlatNormalsMatchFaces(box);
        Assert.Equal(new Bounds(new Vector3(-0.5f, -1f, -1.5f), new Vector3(0.5f, 1f, 1.5f)), box.Bounds);

        // Faceted round solids hold a little less than the true ones.
        var sphere = MeshFactory.Sphere(1f, 48, 32);
        // The tolerance scales with the volume when that is above 1: 0.02 · 4.19 ≈ 0.084.
        AssertClosedAndOutward(sphere, 4f / 3f * MathF.PI, tolerance: 0.02f);
        Assert.Equal(1f, sphere.Bounds.Max.Y, 5);

        var cylinder = MeshFactory.Cylinder(0.5f, 0.2f, 64);
        AssertClosedAndOutward(cylinder, MathF.PI * 0.25f * 0.2f, tolerance: 0.01f);
        // The cylinder's axis runs along z, so its height of 0.2 reaches 0.1 to either side.
        Assert.Equal(0.1f, cylinder.Bounds.Max.Z, 5);
    }

    [Fact]
    public void A_disc_faces_a_camera_looking_along_z()
    {
        var disc = MeshFactory.Disc(0.5f, 24);

        // One triangle per segment and a single side, so the disc is not closed and only its
        // normals and winding are checked.
        Assert.Equal(24, disc.TriangleCount);
        foreach (var normal in disc.Normals) Assert.Equal(-Vector3.UnitZ, normal);
        AssertFlatNormalsMatchFaces(disc);
        Assert.Equal(0f, disc.Bounds.Size.Z);
    }

    /// <summary>
    /// The tolerance is a fraction of the expected volume, but an absolute amount when that volume
    /// is below 1.
    /// </summary>
    private static void AssertClosedAndOutward(Mesh mesh, float expectedVolume, float tolerance = 1e-4f)
    {
        // Closed and consistently wound: every edge, matched by position, is walked once in each direction.
        var edges = new Dictionary<(Key, Key), int>();
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        for (var t = 0; t < idx.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Keyed by position, not index, because faces that meet at a hard edge need
                // separate vertices for their own normals.
                var edge = (Key.Of(pos[idx[t + k]]), Key.Of(pos[idx[t + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of 2 means that two triangles walk the edge the same way, so one is flipped
            // or doubled.
            Assert.True(count == 1, $"{mesh}: edge {from}->{to} is walked {count} times.");
            Assert.True(edges.ContainsKey((to, from)), $"{mesh}: edge {from}->{to} has no opposite, the surface is open.");
        }

        // The divergence theorem gives the enclosed volume, positive only when the triangles wind outward.
        var volume = 0f;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin. Parts
        // outside the solid cancel out, so the origin need not lie inside.
        for (var t = 0; t < idx.Length; t += 3)
            volume += Vector3.Dot(pos[idx[t]], Vector3.Cross(pos[idx[t + 1]], pos[idx[t + 2]])) / 6f;
        Assert.True(MathF.Abs(volume - expectedVolume) <= tolerance * MathF.Max(1f, expectedVolume), $"{mesh}: volume {volume}, expected {expectedVolume}.");
    }

    private static void AssertFlatNormalsMatchFaces(Mesh mesh)
    {
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(pos[idx[t + 1]] - pos[idx[t]], pos[idx[t + 2]] - pos[idx[t]]);
            // Checked before Normalize, which would turn a zero vector into NaN. The length is
            // twice the triangle's area.
            Assert.True(face.Length() > 1e-6f, $"{mesh}: triangle {t / 3} is degenerate.");
            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[idx[t + k]]) > 0.999f, $"{mesh}: triangle {t / 3} faces {face}, its normal says {mesh.Normals[idx[t + k]]}.");
        }
    }

    private static float CapArea(Mesh mesh, Vector3 facing)
    {
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        var area = 0f;
        for (var t = 0; t < idx.Length; t += 3)
        {
            // An exact comparison on the first vertex, so a cap counts only if its normals are
            // precisely ±z, and slanted cut faces stay out.
            if (mesh.Normals[idx[t]] != facing) continue;
            // The dot product keeps the sign, so a cap triangle wound the wrong way lowers the sum
            // instead of hiding in it.
            area += Vector3.Dot(Vector3.Cross(pos[idx[t + 1]] - pos[idx[t]], pos[idx[t + 2]] - pos[idx[t]]), facing) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Shoelace formula, positive for counter-clockwise outlines. Since j starts at the last point,
    /// the closing edge is included. For (0, 0), (2, 0), (0, 1) the sum is 2 and the area 1.
    /// </summary>
    private static float SignedArea(Vector2[] points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum * 0.5f;
    }

    /// <summary>A position rounded for matching (−0 and 0 are one key).</summary>
    private readonly record struct Key(long X, long Y, long Z)
    {
        public static Key Of(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

        /// <summary>
        /// Rounds to steps of 0.0001, so 0.5 becomes 5000 and corners that differ by float noise
        /// normally match. The cast to a whole number drops the sign of −0.
        /// </summary>
        private static long Round(float value) => (long)MathF.Round(value * 1e4f);
    }
}
