using System.Numerics;
using Pivora.Desktop.Rendering;
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Desktop.Rendering;

/// <summary>
/// Which edges of a mesh get an anti-aliasing strip: every crease and open border, once for each face that meets
/// there, and none inside a surface (a cap's diagonals, a cylinder's smooth side or the seam where it closes).
/// </summary>
public sealed class EdgeFringeTests
{
    private static readonly Vector2[] Triangle = [new(0f, 0f), new(2f, 0f), new(0f, 2f)];

    [Theory]
    [InlineData("box", 12 * 2)]
    [InlineData("prism", 9 * 2)] // front and back outline and the three upright edges
    [InlineData("chamfered prism", 15 * 2)] // plus the chamfer's inner outline and its three corner edges
    [InlineData("cylinder", 2 * 32 * 2)] // the two rims only
    [InlineData("disc", 32)] // an open border: one face to each edge
    [InlineData("sphere", 0)]
    public void Every_crease_and_border_has_a_strip_for_each_face_beside_it_and_nothing_else_has(string shape, int strips)
    {
        var mesh = shape switch
        {
            "box" => MeshFactory.Box(new Vector3(1f, 2f, 3f)),
            "prism" => MeshFactory.ExtrudePolygon(Triangle, 0.5f),
            "chamfered prism" => MeshFactory.ExtrudePolygon(Triangle, 0.5f, chamfer: 0.1f),
            "cylinder" => MeshFactory.Cylinder(1f, 0.5f, segments: 32),
            "disc" => MeshFactory.Disc(1f, segments: 32),
            _ => MeshFactory.Sphere(1f),
        };

        var fringe = EdgeFringe.Of(mesh);

        Assert.Equal(strips * 4, fringe.VertexCount);
        Assert.Equal(strips * 6, fringe.Indices.Length);
    }

    [Fact]
    public void A_strip_leaves_its_face_across_the_edge_and_keeps_the_face_normal()
    {
        // A single triangle facing −z: each strip's outward direction points away from the opposite corner.
        var mesh = new Mesh([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ], [0, 2, 1]);
        var centre = new Vector3(1f / 3f, 1f / 3f, 0f);

        var fringe = EdgeFringe.Of(mesh);

        Assert.Equal(12, fringe.VertexCount);
        for (var v = 0; v < fringe.VertexCount; v++)
        {
            var middle = (fringe.Points[v] + fringe.Ends[v]) * 0.5f;
            Assert.True(Vector3.Dot(fringe.Outward[v], middle - centre) > 0f, $"vertex {v} leaves towards the face");
            Assert.Equal(0f, Vector3.Dot(fringe.Outward[v], fringe.Ends[v] - fringe.Points[v]), 5);
            Assert.Equal(-Vector3.UnitZ, fringe.Normals[v]);
        }
        Assert.Equal(6, fringe.Outer.Count(o => o == 1f));
    }
}
