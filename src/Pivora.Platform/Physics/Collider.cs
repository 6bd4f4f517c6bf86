using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Physics;

/// <summary>
/// A shape that ray casts can hit, placed by its object's transform. Colliders take part while they are enabled and
/// their object is active in the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger is hit by ray casts only while <see cref="PhysicsWorld.QueriesHitTriggers"/> is on.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Casts the ray against this collider alone. A ray that starts inside the shape does not hit it (it only
    /// hits surfaces it enters), and a hit farther than <paramref name="maxDistance"/> is no hit.
    /// </summary>
    public bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        if (IntersectRay(ray, out var distance, out var normal) && distance <= maxDistance)
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Distance along the ray to where it enters the shape, and the outward world normal there.</summary>
    private protected abstract bool IntersectRay(in Ray ray, out float distance, out Vector3 normal);

    protected internal override void OnCreate() => ComponentRegistry<Collider>.Of(Scene).Add(this);

    protected internal override void OnDestroy() => ComponentRegistry<Collider>.Of(Scene).Remove(this);
}
