/*
 * Validates every level template found under the resource folder's levels directory. Each path
 * becomes a theory case: one theory instantiates the level and checks areas, overlaps and contact
 * between pieces, the other inspects the class and handle of each piece. The geometry helpers
 * below turn a piece into a 2D outline in its tangram's space, so flat and solid levels share the
 * same checks. All lengths and areas are measured against a unit derived from the level itself,
 * which makes the checks independent of its scale.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>The shipped level templates: each a picture of the seven classic tans laid edge to edge without overlap.</summary>
public sealed class StarterTemplateTests : IDisposable
{
    /// <summary>
    /// Areas in square units, adding up to 8. They are kept in ascending order because the measured
    /// areas are sorted before the comparison.
    /// </summary>
    private static readonly float[] ClassicAreas = [0.5f, 0.5f, 1f, 1f, 1f, 2f, 2f];

    private readonly PuzzleStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static IEnumerable<string> LevelPaths()
    {
        // A file such as levels/flat/House.json yields levels/flat/House: the path is made
        // relative, its separators become slashes and the extension is cut off. Ordinal order
        // keeps the cases in the same sequence whatever the culture.
        var root = Path.Combine(ResourceStore.OpenDefault().Root, "levels");
        return Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => "levels/" + Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length]);
    }

    public static TheoryData<string> Levels() => new(LevelPaths());

    [Fact]
    public void There_are_flat_and_solid_levels()
    {
        var levels = LevelPaths().ToList();
        Assert.True(levels.Count(l => !PuzzleStage.Template(l).Is3d) >= 2);
        Assert.True(levels.Count(l => PuzzleStage.Template(l).Is3d) >= 2);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_the_seven_tans_edge_to_edge_without_overlap(string path)
    {
        var template = PuzzleStage.Template(path);
        var instance = _stage.Scene.Instantiate(template.SceneObject.SourceTemplate!, template.Is3d ? _stage.World : _stage.Board).GetComponent<Tangram>()!;
        var pieces = instance.Pieces.Cast<ATan>().ToList();
        Assert.Equal(7, pieces.Count);

        var outlines = pieces.Select(p => Outline(p, template.Is3d)).ToList();
        // The seven areas total 8 square units, so the unit length is the root of an eighth of the
        // sum; a total of 80000 gives a unit of 100. Absolute values are used because outlines may
        // run in either direction.
        var unit = MathF.Sqrt(outlines.Sum(o => MathF.Abs(Area(o))) / 8f);
        // Doubling, rounding and halving snaps each area to the nearest half unit: 0.98 becomes
        // 1.96, then 2, then 1.
        Assert.Equal(ClassicAreas, outlines.Select(o => MathF.Round(MathF.Abs(Area(o)) / (unit * unit) * 2f) / 2f).Order());

        // Each pair is compared once. A thousandth of a square unit is allowed, since pieces that
        // share an edge can overlap slightly through rounding.
        for (var i = 0; i < outlines.Count; i++)
            for (var j = i + 1; j < outlines.Count; j++)
                Assert.True(OverlapArea(outlines[i], outlines[j]) < 1e-3f * unit * unit, $"{pieces[i].Name} and {pieces[j].Name} overlap in {path}");

        // Every piece reaches every other through shared stretches of edge.
        var reached = new HashSet<int> { 0 };
        // Starts from piece 0 and repeats until a whole pass adds nothing. Contact must exceed a
        // fifth of a unit, so pieces that meet only at a corner do not count as joined.
        for (var grew = true; grew;)
        {
            grew = false;
            for (var i = 0; i < outlines.Count; i++)
                if (!reached.Contains(i) && reached.Any(j => SharedEdgeLength(outlines[i], outlines[j]) > 0.2f * unit)) grew = reached.Add(i);
        }
        Assert.True(reached.Count == 7, $"in {path} {string.Join(", ", pieces.Where((_, i) => !reached.Contains(i)).Select(p => p.Name))} touch the others at points only");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Squares_and_parallelograms_know_their_symmetry_and_every_piece_has_a_handle(string path)
    {
        var template = PuzzleStage.Template(path);
        foreach (var piece in template.SceneObject.Transform.Children().Select(c => c.GetComponent<ATan>()!))
        {
            // The piece's name decides which class is expected, and any other name must be a plain
            // tan. IsType demands the exact class, so a derived one fails.
            var expected = piece.Name switch
            {
                "Square" => template.Is3d ? typeof(SquareTan3d) : typeof(SquareTan2d),
                "Parallelogram" => template.Is3d ? typeof(RectangleTan3d) : typeof(RectangleTan2d),
                _ => template.Is3d ? typeof(Tan3d) : typeof(Tan2d),
            };
            Assert.IsType(expected, piece);
            var handle = piece.rotatorTemplate!.Prototype;
            if (template.Is3d)
            {
                Assert.NotNull(handle.GetComponent<Rotator3d>());
                Assert.NotNull(handle.GetComponentInChildren<Collider>());
                Assert.NotNull(handle.GetComponentInChildren<MeshRenderer>());
            }
            else
            {
                Assert.NotNull(handle.GetComponent<Button>());
                Assert.NotNull(handle.GetComponent<Image>()!.Sprite);
            }
        }
    }

    /// <summary>The piece's outline as placed, in its tangram's space.</summary>
    private static Vector2[] Outline(ATan piece, bool solid)
    {
        IEnumerable<Vector2> local;
        if (solid)
        {
            var mesh = piece.GetComponentInChildren<MeshRenderer>()!.Mesh!;
            // The back cap of an extrusion holds the outline once.
            local = mesh.Positions.ToArray().Where(p => p.Z > 0f).Select(p => new Vector2(p.X, p.Y)).Distinct().ToList();
            // Mesh vertices come in no useful order, while the area and clipping helpers need them
            // in sequence around the outline.
            local = ConvexOrder(local.ToList());
        }
        else local = piece.GetComponentInChildren<PolygonRenderer>()!.Points;
        // Vectors multiply from the left here, so a point goes from the piece to the world and
        // then into the parent's space. Only X and Y are kept, which places all outlines of a
        // level in one plane.
        var toTangram = piece.Transform.LocalToWorld * Inverse(piece.Transform.Parent!.LocalToWorld);
        return local.Select(p => Vector2.Transform(p, toTangram)).ToArray();
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException();

    private static List<Vector2> ConvexOrder(List<Vector2> points)
    {
        // Sorts by angle around the average point, which gives counter-clockwise order with Y up.
        // This holds for convex outlines; a concave one could come out in the wrong sequence.
        var centre = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
        return points.OrderBy(p => MathF.Atan2(p.Y - centre.Y, p.X - centre.X)).ToList();
    }

    private static float Area(IReadOnlyList<Vector2> polygon)
    {
        // Shoelace sum, positive for counter-clockwise outlines and negative for clockwise ones.
        // The square (0,0), (1,0), (1,1), (0,1) adds 0 + 1 + 1 + 0, and half of that is 1.
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Area of the intersection of two convex polygons (every tan is convex).</summary>
    private static float OverlapArea(Vector2[] subject, Vector2[] clip)
    {
        // Both polygons are made counter-clockwise, so that the inside of each clip edge lies on
        // its left, where the cross product is positive.
        var output = (Area(subject) < 0 ? subject.Reverse() : subject).ToList();
        var edges = (Area(clip) < 0 ? clip.Reverse() : clip).ToArray();
        for (var i = 0; i < edges.Length && output.Count > 0; i++)
        {
            var a = edges[i];
            var b = edges[(i + 1) % edges.Length];
            // Each clip edge cuts what the previous edges left over, and the loop ends early once
            // nothing remains.
            var input = output;
            output = new List<Vector2>();
            for (var k = 0; k < input.Count; k++)
            {
                var p = input[k];
                var q = input[(k + 1) % input.Count];
                var pIn = Cross(b - a, p - a) >= 0f;
                var qIn = Cross(b - a, q - a) >= 0f;
                if (pIn) output.Add(p);
                // The edge crosses the clip line at p + t(q - p), where the cross product with b -
                // a becomes zero. For a line along X through the origin, p = (0,1) and q = (0,-1)
                // give -1 / -2, so t is 0.5 and the point is the origin.
                if (pIn != qIn)
                {
                    // An edge lying along the clip line can straddle it by rounding alone: 0/0 there, so keep p.
                    var t = Cross(b - a, a - p) / Cross(b - a, q - p);
                    output.Add(p + (q - p) * (float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f));
                }
            }
        }
        return output.Count < 3 ? 0f : MathF.Abs(Area(output));
    }

    /// <summary>Total length over which edges of the two outlines lie on each other.</summary>
    private static float SharedEdgeLength(Vector2[] first, Vector2[] second)
    {
        var total = 0f;
        for (var i = 0; i < first.Length; i++)
            for (var j = 0; j < second.Length; j++)
            {
                var (a, b) = (first[i], first[(i + 1) % first.Length]);
                var (c, d) = (second[j], second[(j + 1) % second.Length]);
                var direction = Vector2.Normalize(b - a);
                // Both ends of the second edge must lie within one percent of the first edge's
                // length from its line, otherwise the pair is skipped as not collinear.
                var tolerance = 1e-2f * Vector2.Distance(a, b);
                if (MathF.Abs(Cross(direction, c - a)) > tolerance || MathF.Abs(Cross(direction, d - a)) > tolerance) continue;
                // The second edge is projected onto the first, which spans 0 to its length.
                // Minimum and maximum make its direction irrelevant: projections 3 and 1 on an
                // edge of length 2 give 2 - 1 = 1. A negative result is a gap and adds nothing.
                var (s0, s1) = (Vector2.Dot(c - a, direction), Vector2.Dot(d - a, direction));
                var overlap = MathF.Min(Vector2.Distance(a, b), MathF.Max(s0, s1)) - MathF.Max(0f, MathF.Min(s0, s1));
                if (overlap > 0f) total += overlap;
            }
        return total;
    }

    /// <summary>
    /// Positive when b points counter-clockwise from a, zero when the two are parallel.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

internal static class TransformChildren
{
    /// <summary>
    /// Yields direct children only, in index order, and lazily: the child count is read again at
    /// each step.
    /// </summary>
    public static IEnumerable<SceneObject> Children(this Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++) yield return transform.GetChild(i).SceneObject;
    }
}
