using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Physics;

/// <summary>Ray casts against what the mesh renderers draw, for picking shapes that have no collider.</summary>
public static class MeshPicking
{
    /// <summary>
    /// The nearest live mesh renderer of the scene that the ray meets (from either side of a triangle) within
    /// <paramref name="maxDistance"/>, and only among those <paramref name="accept"/> takes when it is given.
    /// </summary>
    public static bool Raycast(Scene scene, in Ray ray, float maxDistance, out MeshRenderer? hit, Func<MeshRenderer, bool>? accept = null)
    {
        hit = null;
        var nearest = maxDistance;
        var renderers = ComponentRegistry<MeshRenderer>.Of(scene);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh == null || !ComponentRegistry<MeshRenderer>.IsLive(renderer)) continue;
            if (!Raycast(renderer, ray, out var distance) || distance > nearest) continue;
            if (accept != null && !accept(renderer)) continue;
            nearest = distance;
            hit = renderer;
        }
        return hit != null;
    }

    /// <summary>The distance along the ray (in world units) to the first triangle of the renderer's mesh it meets.</summary>
    public static bool Raycast(MeshRenderer renderer, in Ray ray, out float distance)
    {
        distance = float.PositiveInfinity;
        if (renderer.Mesh is not { } mesh) return false;
        var toWorld = renderer.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var best = float.PositiveInfinity;
        for (var t = 0; t < indices.Length; t += 3)
        {
            if (Intersect(origin, direction, positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]], out var along) && along < best)
                best = along;
        }
        if (float.IsPositiveInfinity(best)) return false;
        // The local direction is not of unit length under a scaled transform; measure the hit in the world.
        distance = Vector3.Distance(ray.Origin, Vector3.Transform(origin + direction * best, toWorld));
        return true;
    }

    /// <summary>Möller and Trumbore's test: the ray parameter of the hit, either side of the triangle.</summary>
    private static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float along)
    {
        along = 0f;
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(direction, ac);
        var det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var inverse = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, ab);
        var v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f) return false;
        along = Vector3.Dot(ac, q) * inverse;
        return along >= 0f;
    }
}
