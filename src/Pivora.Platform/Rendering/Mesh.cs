using System.Numerics;

namespace Pivora.Platform.Rendering;

/// <summary>
/// An immutable triangle mesh: one normal per vertex and three indices per triangle. Triangles wind
/// counter-clockwise seen from the side their normal points to (the right-hand rule gives the outward normal).
/// A mesh is shared by every renderer that shows it; backends upload it once.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;

    public Mesh(Vector3[] positions, Vector3[] normals, int[] indices, string name = "")
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {positions.Length} vertices.", nameof(normals));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is outside the {positions.Length} vertices.", nameof(indices));

        _positions = positions;
        _normals = normals;
        _indices = indices;
        Name = name;
        Bounds = Bounds.Around(positions);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around all vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    /// <summary>The backend's uploaded copy (set and read only by that backend).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
