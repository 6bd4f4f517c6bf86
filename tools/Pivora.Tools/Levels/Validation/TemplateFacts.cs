using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Physics;

namespace Pivora.Tools.Levels.Validation;

/// <summary>What the rules need to know of one loaded level template, read from its dormant prototype.</summary>
public sealed class TemplateFacts
{
    /// <summary>Handle radius in flat units when a rotator template says nothing usable.</summary>
    public const float DefaultHandleRadius = 32f;

    private TemplateFacts(bool is3d, IReadOnlyList<PieceFacts> pieces)
    {
        Is3d = is3d;
        Pieces = pieces;
    }

    public bool Is3d { get; }

    /// <summary>The active pieces below the tangram, in hierarchy order, as the tangram collects them.</summary>
    public IReadOnlyList<PieceFacts> Pieces { get; }

    public int Movable => Pieces.Count(p => !p.Stationary);

    public static TemplateFacts Of(ObjectTemplate template, Tangram tangram)
    {
        var root = template.Prototype;
        var found = new List<IRotatable>();
        root.GetComponentsInChildren(found);
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var pieces = new List<PieceFacts>();
        foreach (var piece in found)
        {
            var tan = piece as ATan;
            var local = Vector3.Transform(Vector3.Zero, piece.Transform.LocalToWorld * toRoot);
            // Solid levels are shown at a hundred flat units per world unit, around the same centre.
            var scale = tangram.Is3d ? 100f : 1f;
            pieces.Add(new PieceFacts(
                tan?.Name ?? piece.SceneObject.Name,
                piece.IsStationary,
                tan?.rotatorTemplate,
                new Vector2(local.X, local.Y) * scale,
                HandleRadius(tan?.rotatorTemplate, tangram.Is3d),
                ShapeOf(piece),
                tan?.Rotation ?? 0f,
                tan is { hasCustomStep: true } ? tan.customStep : 0));
        }
        return new TemplateFacts(tangram.Is3d, pieces);
    }

    private static PieceShape ShapeOf(IRotatable piece) => piece switch
    {
        SquareTan2d or SquareTan3d => PieceShape.Square,
        RectangleTan2d or RectangleTan3d => PieceShape.Rectangle,
        _ => PieceShape.Plain,
    };

    private static float HandleRadius(ObjectTemplate? rotator, bool solid)
    {
        if (rotator == null) return DefaultHandleRadius;
        var handle = rotator.Prototype;
        if (solid)
            return handle.GetComponentInChildren<SphereCollider>(includeInactive: true) is { } sphere ? sphere.Radius * 100f : DefaultHandleRadius;
        return handle.RectTransform is { } rect ? MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) / 2f : DefaultHandleRadius;
    }
}

/// <summary>Which turning rules a piece follows: none, a half turn's symmetry, or a quarter turn's.</summary>
public enum PieceShape
{
    Plain,
    Rectangle,
    Square,
}

/// <param name="Position">Where the piece's handle goes, relative to the tangram, in flat units.</param>
/// <param name="Rotation">The angle it is authored at, which is its correct angle, in degrees.</param>
/// <param name="CustomStep">The template's own scramble step for the piece; 0 for a random one.</param>
public sealed record PieceFacts(string Name, bool Stationary, ObjectTemplate? Rotator, Vector2 Position, float HandleRadius,
    PieceShape Shape = PieceShape.Plain, float Rotation = 0f, int CustomStep = 0);
