using System.Numerics;
using PivoraMesh = Pivora.Platform.Rendering.Mesh;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The anti-aliasing fringe of a mesh: along every edge where one of its surfaces ends (a crease between two faces,
/// or an open border), a thin strip that continues the face out across the edge, opaque at the edge and clear a
/// pixel beyond it. <see cref="FringeMaterial"/> widens each strip to one pixel on the screen and lights it as its
/// face, so a silhouette or a crease fades over a pixel as an edge covering part of it would, where the bare mesh
/// stops in stair steps. Drawn after the opaque meshes, without writing depth, a strip shows only where what lies
/// beyond its edge is further away than the edge: the background or a face turned away behind a silhouette, never
/// the face in front at a concave corner.
/// </summary>
/// <remarks>
/// Each strip is a quad of four vertices: two on the edge, two on its outer side. Every vertex carries its point on
/// the edge, the face's normal there, the edge's other end (so the strip's width is taken across the edge as it lies
/// on the screen), a direction out of the face (which side of the edge the strip goes to) and whether it is an
/// outer vertex. Edges inside a surface, shared by two triangles with the same normals at both ends, have no strip.
/// </remarks>
internal sealed class EdgeFringe
{
    private EdgeFringe(Vector3[] points, Vector3[] normals, Vector3[] ends, Vector3[] outward, float[] outer, int[] indices)
    {
        Points = points;
        Normals = normals;
        Ends = ends;
        Outward = outward;
        Outer = outer;
        Indices = indices;
    }

    /// <summary>Each vertex's point on its edge, in the mesh's space.</summary>
    public Vector3[] Points { get; }

    /// <summary>The face's normal at the vertex's point.</summary>
    public Vector3[] Normals { get; }

    /// <summary>The other end of the vertex's edge.</summary>
    public Vector3[] Ends { get; }

    /// <summary>A direction in the face's plane, across the edge and away from the face, a quarter of the edge long.</summary>
    public Vector3[] Outward { get; }

    /// <summary>0 for a vertex on the edge, 1 for one on the strip's outer side.</summary>
    public float[] Outer { get; }

    /// <summary>Two triangles per strip.</summary>
    public int[] Indices { get; }

    public int VertexCount => Points.Length;

    /// <summary>The fringe of <paramref name="mesh"/>; empty for a mesh whose surfaces have no edges (a sphere).</summary>
    public static EdgeFringe Of(PivoraMesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var indices = mesh.Indices;
        var uses = new Dictionary<EdgeKey, int>();
        for (var t = 0; t < indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var key = EdgeKey.Of(positions, normals, indices[t + k], indices[t + (k + 1) % 3]);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }

        var strips = new List<(int A, int B, Vector3 Outward)>();
        for (var t = 0; t < indices.Length; t += 3)
            for (var k = 0; k < 3; k++)
            {
                var (a, b, c) = (indices[t + k], indices[t + (k + 1) % 3], indices[t + (k + 2) % 3]);
                if (uses[EdgeKey.Of(positions, normals, a, b)] > 1) continue;
                var edge = positions[b] - positions[a];
                var length = edge.Length();
                var toThird = positions[c] - positions[a];
                var across = toThird - edge * (Vector3.Dot(toThird, edge) / MathF.Max(edge.LengthSquared(), float.Epsilon));
                // A triangle with no area has no side to leave.
                if (length <= 1e-7f || across.LengthSquared() <= 1e-14f) continue;
                strips.Add((a, b, -Vector3.Normalize(across) * (0.25f * length)));
            }

        var count = strips.Count * 4;
        var fringe = new EdgeFringe(new Vector3[count], new Vector3[count], new Vector3[count], new Vector3[count], new float[count], new int[strips.Count * 6]);
        for (var s = 0; s < strips.Count; s++)
        {
            var (a, b, outward) = strips[s];
            var v = s * 4;
            fringe.Set(v, positions[a], normals[a], positions[b], outward, outer: false);
            fringe.Set(v + 1, positions[b], normals[b], positions[a], outward, outer: false);
            fringe.Set(v + 2, positions[b], normals[b], positions[a], outward, outer: true);
            fringe.Set(v + 3, positions[a], normals[a], positions[b], outward, outer: true);
            var i = s * 6;
            fringe.Indices[i] = v;
            fringe.Indices[i + 1] = v + 1;
            fringe.Indices[i + 2] = v + 2;
            fringe.Indices[i + 3] = v;
            fringe.Indices[i + 4] = v + 2;
            fringe.Indices[i + 5] = v + 3;
        }
        return fringe;
    }

    private void Set(int vertex, Vector3 point, Vector3 normal, Vector3 end, Vector3 outward, bool outer)
    {
        Points[vertex] = point;
        Normals[vertex] = normal;
        Ends[vertex] = end;
        Outward[vertex] = outward;
        Outer[vertex] = outer ? 1f : 0f;
    }

    /// <summary>An edge by its two ends' points and normals, the same whichever way round it is walked.</summary>
    private readonly record struct EdgeKey(Vector3 P, Vector3 Q, Vector3 Np, Vector3 Nq)
    {
        public static EdgeKey Of(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, int a, int b)
        {
            var (p, q) = (positions[a], positions[b]);
            return Before(p, q) ? new EdgeKey(p, q, normals[a], normals[b]) : new EdgeKey(q, p, normals[b], normals[a]);
        }

        private static bool Before(Vector3 p, Vector3 q) =>
            p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
    }
}
