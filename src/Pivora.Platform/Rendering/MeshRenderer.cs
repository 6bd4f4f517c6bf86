using System.Numerics;

namespace Pivora.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform in the colour of its own material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>The box around the mesh in world space (the mesh's box carried through the transform).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, Transform.Position);
            var local = Mesh.Bounds;
            var m = Transform.LocalToWorld;
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < corners.Length; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? local.Min.X : local.Max.X,
                    (i & 2) == 0 ? local.Min.Y : local.Max.Y,
                    (i & 4) == 0 ? local.Min.Z : local.Max.Z);
                corners[i] = Vector3.Transform(corner, m);
            }
            return Bounds.Around(corners);
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ComponentRegistry<MeshRenderer>.Of(Scene).Add(this);
    }

    protected internal override void OnDestroy()
    {
        ComponentRegistry<MeshRenderer>.Of(Scene).Remove(this);
        base.OnDestroy();
    }
}
