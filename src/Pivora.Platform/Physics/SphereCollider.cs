using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Physics;

/// <summary>
/// A sphere in its object's local space. It stays round under non-uniform scale: its world radius is
/// <see cref="Radius"/> times the largest of the transform's scale factors.
/// </summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    private protected override bool IntersectRay(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var center = WorldCenter;
        var radius = WorldRadius;
        var toOrigin = ray.Origin - center;
        var c = toOrigin.LengthSquared() - radius * radius;
        if (c <= 0f) return false; // starts inside
        var b = Vector3.Dot(toOrigin, ray.Direction);
        if (b > 0f) return false; // outside and pointing away
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = -b - MathF.Sqrt(discriminant);
        if (distance < 0f) distance = 0f;
        normal = Vector3.Normalize(ray.GetPoint(distance) - center);
        return true;
    }
}
