using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// A level's solved picture as flat outlines: for every piece, in hierarchy order (the order the puzzle colours
/// them in), the outline of its look as seen by the camera, in the picture's own space with y up, and the box
/// around them all. It is read from the template's dormant copy, so nothing is instantiated and nothing is drawn
/// off screen: the gallery draws the outlines as polygons of its own.
/// </summary>
public sealed class PicturePlan
{
    private PicturePlan(Vector2[][] outlines, int[] pieceOf, Vector2 min, Vector2 max)
    {
        Outlines = outlines;
        PieceOf = pieceOf;
        Min = min;
        Max = max;
    }

    /// <summary>The outlines, one per renderer; several may belong to one piece.</summary>
    public IReadOnlyList<Vector2[]> Outlines { get; }

    /// <summary>For each outline, the position of its piece in hierarchy order: its colour index.</summary>
    public IReadOnlyList<int> PieceOf { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Centre => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    /// <summary>The plan of <paramref name="tangram"/> (a template's root); null when it has no piece with a visible outline.</summary>
    public static PicturePlan? From(Tangram tangram)
    {
        var pieces = new List<IRotatable>();
        tangram.GetComponentsInChildren(pieces);
        var toPicture = Invert(tangram.Transform.LocalToWorld);
        var outlines = new List<Vector2[]>();
        var pieceOf = new List<int>();
        var polygons = new List<PolygonRenderer>();
        var meshes = new List<MeshRenderer>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var look = pieces[i].SceneObject;
            polygons.Clear();
            meshes.Clear();
            look.GetComponentsInChildren(polygons);
            foreach (var polygon in polygons)
                Add(outlines, pieceOf, i, polygon.Points, polygon.Transform.LocalToWorld * toPicture);
            look.GetComponentsInChildren(meshes);
            foreach (var mesh in meshes)
                if (mesh.Mesh is { } shape) Add(outlines, pieceOf, i, FrontOutline(shape), mesh.Transform.LocalToWorld * toPicture);
        }
        if (outlines.Count == 0) return null;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var outline in outlines)
        {
            foreach (var p in outline)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return new PicturePlan(outlines.ToArray(), pieceOf.ToArray(), min, max);
    }

    private static void Add(List<Vector2[]> outlines, List<int> pieceOf, int piece, IReadOnlyList<Vector2> points, Matrix4x4 toPicture)
    {
        if (points.Count < 3) return;
        var outline = new Vector2[points.Count];
        for (var i = 0; i < outline.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(points[i], 0f), toPicture);
            outline[i] = new Vector2(p.X, p.Y);
        }
        outlines.Add(outline);
        pieceOf.Add(piece);
    }

    /// <summary>
    /// The face a solid piece shows the camera: the vertices whose normal points back at it (−z), in their order,
    /// which an extruded outline keeps as the outline's own.
    /// </summary>
    private static List<Vector2> FrontOutline(Mesh mesh)
    {
        var outline = new List<Vector2>();
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var i = 0; i < positions.Length; i++)
            if (normals[i].Z < -0.99f) outline.Add(new Vector2(positions[i].X, positions[i].Y));
        return outline;
    }

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
