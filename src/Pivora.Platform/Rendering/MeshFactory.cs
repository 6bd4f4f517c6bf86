using System.Numerics;

namespace Pivora.Platform.Rendering;

/// <summary>
/// Builds the meshes the game needs: extruded outlines for solid pieces and simple solids for handles.
/// Every solid is centred on the origin. Round solids with an axis (cylinder, disc) have it along z, so they face
/// a camera that looks along z.
/// </summary>
public static class MeshFactory
{
    /// <summary>The chamfer of a solid piece's front edges as a share of its depth (<see cref="ExtrudePolygon"/>).</summary>
    public const float PieceChamfer = 0.2f;

    /// <summary>The most points an extruded outline may have: testing it for crossings and cutting its caps grow with the square of its points.</summary>
    public const int MaxOutlinePoints = 256;

    /// <summary>
    /// A prism: the outline in the xy plane, extruded from z = −depth/2 to +depth/2, with flat-shaded side quads and
    /// two caps. The outline is any simple polygon, convex or concave, in either orientation; a closing point that
    /// repeats the first is allowed. With a <paramref name="chamfer"/> the edges of the front cap (z = −depth/2, the
    /// face a camera looking along +z sees) are cut off at 45 degrees, that far in and that far back, so light catches
    /// them as it catches a real block's; an outline too small or too sharp for it keeps square edges.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three distinct points, no area, crossing edges, or a depth that is not positive.</exception>
    public static Mesh ExtrudePolygon(IReadOnlyList<Vector2> outline, float depth, string name = "", float chamfer = 0f)
    {
        ArgumentNullException.ThrowIfNull(outline);
        if (outline.Count > MaxOutlinePoints)
            throw new ArgumentException($"Extrusion '{name}': the outline has {outline.Count} points; it may have at most {MaxOutlinePoints}.", nameof(outline));
        if (!(depth > 0f) || float.IsInfinity(depth))
            throw new ArgumentException($"Extrusion '{name}': depth {depth} is not a positive number.", nameof(depth));

        var points = DistinctPoints(outline);
        if (points.Count < 3)
            throw new ArgumentException($"Extrusion '{name}': the outline has {points.Count} distinct points; it needs at least 3.", nameof(outline));
        var area = PolygonTriangulator.SignedArea(points);
        if (MathF.Abs(area) <= PolygonTriangulator.Epsilon(points))
            throw new ArgumentException($"Extrusion '{name}': the outline encloses no area.", nameof(outline));
        if (!PolygonTriangulator.IsSimple(points))
            throw new ArgumentException($"Extrusion '{name}': the outline crosses itself.", nameof(outline));
        if (area < 0f) points.Reverse();

        var cap = PolygonTriangulator.Triangulate(points)
            ?? throw new ArgumentException($"Extrusion '{name}': the outline crosses itself.", nameof(outline));
        var half = depth * 0.5f;
        var cut = Math.Min(chamfer, depth * 0.5f);
        var front = cut > 0f ? Inset(points, cut) : null;
        var frontCap = front != null ? PolygonTriangulator.Triangulate(front) : null;
        if (frontCap == null)
        {
            front = points;
            frontCap = cap;
            cut = 0f;
        }

        var n = points.Count;
        var quads = cut > 0f ? 2 * n : n;
        var positions = new Vector3[2 * n + 4 * quads];
        var normals = new Vector3[positions.Length];
        var indices = new int[cap.Length + frontCap.Length + 6 * quads];
        var ii = 0;

        // Back cap (z = +half, facing +z) keeps the counter-clockwise order; the front cap reverses it.
        for (var i = 0; i < n; i++)
        {
            positions[i] = new Vector3(points[i], half);
            normals[i] = Vector3.UnitZ;
            positions[n + i] = new Vector3(front![i], -half);
            normals[n + i] = -Vector3.UnitZ;
        }
        for (var t = 0; t < cap.Length; t += 3)
        {
            indices[ii++] = cap[t];
            indices[ii++] = cap[t + 1];
            indices[ii++] = cap[t + 2];
        }
        for (var t = 0; t < frontCap.Length; t += 3)
        {
            indices[ii++] = n + frontCap[t];
            indices[ii++] = n + frontCap[t + 2];
            indices[ii++] = n + frontCap[t + 1];
        }

        var vi = 2 * n;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edge = points[j] - points[i];
            // For a counter-clockwise outline the outside is to the right of each edge.
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var sideFront = -half + cut;
            vi = Quad(positions, normals, indices, ref ii, vi,
                new Vector3(points[i], sideFront), new Vector3(points[j], sideFront), new Vector3(points[j], half), new Vector3(points[i], half),
                new Vector3(outward, 0f));
            if (cut <= 0f) continue;
            vi = Quad(positions, normals, indices, ref ii, vi,
                new Vector3(front![i], -half), new Vector3(front[j], -half), new Vector3(points[j], sideFront), new Vector3(points[i], sideFront),
                Vector3.Normalize(new Vector3(outward, -1f)));
        }
        return new Mesh(positions, normals, indices, name);
    }

    /// <summary>
    /// The counter-clockwise outline moved in by <paramref name="distance"/> along every edge, or null when that
    /// would fold it: an edge shorter than four times the distance, or a corner too sharp to move in without crossing.
    /// </summary>
    private static List<Vector2>? Inset(List<Vector2> points, float distance)
    {
        var n = points.Count;
        var inset = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var previous = points[(i + n - 1) % n];
            var corner = points[i];
            var next = points[(i + 1) % n];
            if (Vector2.Distance(corner, next) < 4f * distance) return null;
            var before = Vector2.Normalize(corner - previous);
            var after = Vector2.Normalize(next - corner);
            var inwardBefore = new Vector2(-before.Y, before.X);
            var inwardAfter = new Vector2(-after.Y, after.X);
            var bisector = inwardBefore + inwardAfter;
            var cos = Vector2.Dot(Vector2.Normalize(bisector), inwardAfter);
            // Past about 150 degrees of turn the corner would move in further than its edges are long.
            if (bisector.LengthSquared() < 1e-8f || cos < 0.25f) return null;
            inset.Add(corner + Vector2.Normalize(bisector) * (distance / cos));
        }
        return PolygonTriangulator.IsSimple(inset) && PolygonTriangulator.SignedArea(inset) > 0f ? inset : null;
    }

    /// <summary>A flat quad of four corners, counter-clockwise seen from outside, facing <paramref name="normal"/>.</summary>
    private static int Quad(Vector3[] positions, Vector3[] normals, int[] indices, ref int ii, int vi,
        Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        positions[vi] = a;
        positions[vi + 1] = b;
        positions[vi + 2] = c;
        positions[vi + 3] = d;
        for (var k = 0; k < 4; k++) normals[vi + k] = normal;
        ii = AddQuad(indices, ii, vi);
        return vi + 4;
    }

    /// <summary>An axis-aligned box of the given full size.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size * 0.5f;
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new int[36];
        var vi = 0;
        var ii = 0;
        // Each face is spanned by u and v with u × v along its outward normal.
        AddFace(Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z);
        AddFace(-Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y);
        AddFace(Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X);
        AddFace(-Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z);
        AddFace(Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y);
        AddFace(-Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X);
        return new Mesh(positions, normals, indices, name);

        void AddFace(Vector3 center, Vector3 u, Vector3 v)
        {
            var normal = Vector3.Normalize(center);
            positions[vi] = center - u - v;
            positions[vi + 1] = center + u - v;
            positions[vi + 2] = center + u + v;
            positions[vi + 3] = center - u + v;
            for (var k = 0; k < 4; k++) normals[vi + k] = normal;
            ii = AddQuad(indices, ii, vi);
            vi += 4;
        }
    }

    /// <summary>A smooth sphere with its poles on the y axis.</summary>
    public static Mesh Sphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16, string name = "sphere")
    {
        RequirePositive(radius, nameof(radius), name);
        longitudeSegments = Math.Max(3, longitudeSegments);
        latitudeSegments = Math.Max(2, latitudeSegments);
        var columns = longitudeSegments + 1;
        var positions = new Vector3[(latitudeSegments + 1) * columns];
        var normals = new Vector3[positions.Length];
        for (var i = 0; i <= latitudeSegments; i++)
        {
            var theta = MathF.PI * i / latitudeSegments;
            var (sinT, cosT) = i == latitudeSegments ? (0f, -1f) : MathF.SinCos(theta);
            for (var j = 0; j <= longitudeSegments; j++)
            {
                var (sinP, cosP) = MathF.SinCos(2f * MathF.PI * (j % longitudeSegments) / longitudeSegments);
                var normal = new Vector3(sinT * cosP, cosT, sinT * sinP);
                normals[i * columns + j] = normal;
                positions[i * columns + j] = normal * radius;
            }
        }

        // The rings next to the poles have one degenerate triangle per quad; those are left out.
        var indices = new int[6 * longitudeSegments * (latitudeSegments - 1)];
        var ii = 0;
        for (var i = 0; i < latitudeSegments; i++)
        {
            for (var j = 0; j < longitudeSegments; j++)
            {
                var a = i * columns + j;
                var b = a + columns;
                var c = b + 1;
                var d = a + 1;
                if (i != 0)
                {
                    indices[ii++] = a;
                    indices[ii++] = d;
                    indices[ii++] = c;
                }
                if (i != latitudeSegments - 1)
                {
                    indices[ii++] = a;
                    indices[ii++] = c;
                    indices[ii++] = b;
                }
            }
        }
        return new Mesh(positions, normals, indices, name);
    }

    /// <summary>A closed cylinder along z, from z = −height/2 to +height/2, smooth round side and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, string name = "cylinder")
    {
        RequirePositive(radius, nameof(radius), name);
        RequirePositive(height, nameof(height), name);
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        var ring = segments + 1;
        var positions = new Vector3[2 * ring + 2 * (segments + 1)];
        var normals = new Vector3[positions.Length];
        var indices = new int[12 * segments];
        var ii = 0;

        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * (j % segments) / segments);
            var radial = new Vector3(cos, sin, 0f);
            positions[j] = new Vector3(cos * radius, sin * radius, -half);
            positions[ring + j] = new Vector3(cos * radius, sin * radius, half);
            normals[j] = radial;
            normals[ring + j] = radial;
        }
        for (var j = 0; j < segments; j++)
        {
            var a = j;
            var b = j + 1;
            var c = ring + j + 1;
            var d = ring + j;
            indices[ii++] = a;
            indices[ii++] = b;
            indices[ii++] = c;
            indices[ii++] = a;
            indices[ii++] = c;
            indices[ii++] = d;
        }

        ii = AddCap(positions, normals, indices, ii, 2 * ring, radius, segments, half, facingPositiveZ: true);
        AddCap(positions, normals, indices, ii, 2 * ring + segments + 1, radius, segments, -half, facingPositiveZ: false);
        return new Mesh(positions, normals, indices, name);
    }

    /// <summary>A flat round disc in the xy plane facing −z, that is, towards a camera that looks along +z.</summary>
    public static Mesh Disc(float radius, int segments = 32, string name = "disc")
    {
        RequirePositive(radius, nameof(radius), name);
        segments = Math.Max(3, segments);
        var positions = new Vector3[segments + 1];
        var normals = new Vector3[segments + 1];
        var indices = new int[3 * segments];
        AddCap(positions, normals, indices, 0, 0, radius, segments, 0f, facingPositiveZ: false);
        return new Mesh(positions, normals, indices, name);
    }

    /// <summary>A fan of <paramref name="segments"/> triangles around a centre vertex, starting at <paramref name="firstVertex"/>.</summary>
    private static int AddCap(Vector3[] positions, Vector3[] normals, int[] indices, int ii, int firstVertex, float radius, int segments, float z, bool facingPositiveZ)
    {
        var normal = facingPositiveZ ? Vector3.UnitZ : -Vector3.UnitZ;
        positions[firstVertex] = new Vector3(0f, 0f, z);
        normals[firstVertex] = normal;
        for (var j = 0; j < segments; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
            positions[firstVertex + 1 + j] = new Vector3(cos * radius, sin * radius, z);
            normals[firstVertex + 1 + j] = normal;
        }
        for (var j = 0; j < segments; j++)
        {
            var current = firstVertex + 1 + j;
            var next = firstVertex + 1 + (j + 1) % segments;
            indices[ii++] = firstVertex;
            indices[ii++] = facingPositiveZ ? current : next;
            indices[ii++] = facingPositiveZ ? next : current;
        }
        return ii;
    }

    /// <summary>Two triangles over four vertices given counter-clockwise.</summary>
    private static int AddQuad(int[] indices, int ii, int v)
    {
        indices[ii++] = v;
        indices[ii++] = v + 1;
        indices[ii++] = v + 2;
        indices[ii++] = v;
        indices[ii++] = v + 2;
        indices[ii++] = v + 3;
        return ii;
    }

    private static List<Vector2> DistinctPoints(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Outline point {i} ({p}) is not finite.", nameof(outline));
            if (points.Count == 0 || points[^1] != p) points.Add(p);
        }
        while (points.Count > 1 && points[^1] == points[0]) points.RemoveAt(points.Count - 1);
        return points;
    }

    private static void RequirePositive(float value, string parameter, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentException($"Mesh '{name}': {parameter} {value} is not a positive number.", parameter);
    }
}
