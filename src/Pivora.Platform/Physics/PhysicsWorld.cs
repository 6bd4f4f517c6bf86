using Pivora.Platform.Rendering;

namespace Pivora.Platform.Physics;

/// <summary>Ray casts against the colliders of one scene.</summary>
public sealed class PhysicsWorld
{
    private readonly ComponentRegistry<Collider> _colliders;

    private PhysicsWorld(Scene scene) => _colliders = ComponentRegistry<Collider>.Of(scene);

    public static PhysicsWorld Of(Scene scene) => scene.GetService(s => new PhysicsWorld(s));

    /// <summary>Whether ray casts hit trigger colliders. On by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/> world units.</summary>
    public static bool Raycast(Scene scene, Ray ray, float maxDistance, out RaycastHit hit) =>
        Of(scene).Raycast(ray, maxDistance, out hit);

    /// <inheritdoc cref="Raycast(Scene, Ray, float, out RaycastHit)"/>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.IsTrigger && !QueriesHitTriggers) continue;
            if (!ComponentRegistry<Collider>.IsLive(collider)) continue;
            if (!collider.Raycast(ray, nearest, out var candidate)) continue;
            if (found && candidate.Distance >= nearest) continue; // on a tie the earlier collider stays
            hit = candidate;
            nearest = candidate.Distance;
            found = true;
        }
        return found;
    }
}
