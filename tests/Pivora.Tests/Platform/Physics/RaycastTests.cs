/*
 * Checks which collider a ray hits, where and at what distance, through changes of transform,
 * activity and trigger settings. Every test case gets its own host and scene, begun in the
 * constructor, so colliders from one case cannot block rays in another. Most tests place colliders
 * with AddBox and cast AlongZ with PhysicsWorld.Raycast, which finds the scene's colliders from
 * the scene it is given. The tap test joins this to the camera by sending a world point to the
 * screen and back as a ray. Expected distances follow from a unit box reaching 0.5 from its
 * centre.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Platform.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// Starts at z −10, so a surface at depth z on the axis is z + 10 away.
    /// </summary>
    private static readonly Ray AlongZ = new(new Vector3(0f, 0f, -10f), Vector3.UnitZ);
    private readonly HeadlessHost _host = new(new Scene());

    public RaycastTests() => _host.Begin();

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    /// <summary>
    /// Places the box relative to its parent, so the position is a world position only when there
    /// is no parent or the parent is untransformed.
    /// </summary>
    private BoxCollider AddBox(string name, Vector3 position, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<BoxCollider>();
    }

    [Fact]
    public void The_nearest_collider_is_hit_whatever_the_order_they_were_made_in()
    {
        AddBox("far", new Vector3(0f, 0f, 20f));
        // Made neither first nor last, so a search that stops at the first match or keeps the
        // latest one fails.
        var near = AddBox("near", new Vector3(0f, 0f, 5f));
        AddBox("middle", new Vector3(0f, 0f, 10f));
        AddBox("behind", new Vector3(0f, 0f, -20f));

        Assert.True(PhysicsWorld.Raycast(Scene, AlongZ, 10000f, out var hit));

        Assert.Same(near, hit.Collider);
        // The near face lies at 5 − 0.5 = 4.5, which is 14.5 from the origin at −10. The box at
        // −20 is behind the origin and must not count.
        Assert.Equal(14.5f, hit.Distance, 4);
        AssertClose(new Vector3(0f, 0f, 4.5f), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(9999f, true)]
    [InlineData(10000f, true)]
    [InlineData(10001f, false)]
    public void A_hit_beyond_the_maximum_distance_is_no_hit(float surfaceDistance, bool expected)
    {
        // The box's near face lies surfaceDistance ahead of the ray's origin.
        AddBox("target", new Vector3(0f, 0f, -10f + surfaceDistance + 0.5f));

        // The limit is inclusive: for 10000 the centre is at 9990.5 and the face at 9990, exactly
        // 10000 from the origin.
        Assert.Equal(expected, PhysicsWorld.Raycast(Scene, AlongZ, 10000f, out var hit));
        // A miss must leave the collider null, so callers can test the hit as well as the result.
        Assert.Equal(expected, hit.Collider != null);
    }

    [Theory]
    // A unit box stretched to 4 along its x and turned 90° about z: it reaches 2 along world y and 0.5 along world x.
    [InlineData(0f, 1.9f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(0.4f, 0f, true)]
    [InlineData(0.6f, 0f, false)]
    public void A_box_turns_and_scales_with_its_transform(float x, float y, bool expected)
    {
        var box = AddBox("bar", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // The rows lie 0.1 either side of the box's edges. If the turn came before the stretch,
        // the box would reach 2 along x and 0.5 along y, and the rows (0, 1.9) and (0.6, 0) would
        // flip.
        var ray = new Ray(new Vector3(x, y, -10f), Vector3.UnitZ);

        Assert.Equal(expected, PhysicsWorld.Raycast(Scene, ray, 100f, out _));
    }

    [Fact]
    public void A_box_centre_and_size_are_in_local_space_below_a_scaled_parent()
    {
        var parent = Scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var box = AddBox("child", Vector3.Zero, parent.Transform);
        // Given in the box's own units, so the parent's scale doubles this offset and the size
        // below before the parent's position is added.
        box.Center = new Vector3(0f, 0f, 1f);
        box.Size = new Vector3(1f, 1f, 0.5f);

        Assert.True(PhysicsWorld.Raycast(Scene, AlongZ, 100f, out var hit));

        // Centre at world z 3 + 2·1 = 5, half depth 2·0.25 = 0.5: the near face is at z 4.5.
        AssertClose(new Vector3(0f, 0f, 4.5f), hit.Point);
    }

    [Theory]
    // Radius 0.5 under a scale of (1, 2, 1): the sphere stays round with radius 1.
    [InlineData(0f, true, 9f)]
    [InlineData(0.99f, true, float.NaN)]
    [InlineData(1.01f, false, float.NaN)]
    public void A_sphere_takes_the_largest_scale_as_its_radius_factor(float offset, bool expected, float distance)
    {
        var obj = Scene.CreateObject("ball");
        obj.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        obj.AddComponent<SphereCollider>();

        // An offset of 0.99 would miss a sphere of radius 0.5, so that row fails if the x scale of
        // 1 is used in place of the largest, 2.
        var hitSomething = PhysicsWorld.Raycast(Scene, new Ray(new Vector3(offset, 0f, -10f), Vector3.UnitZ), 100f, out var hit);

        Assert.Equal(expected, hitSomething);
        // NaN marks the rows that check only hit or miss. Just the central ray meets the sphere
        // head on, at 10 − 1 = 9, with a normal straight back along the ray.
        if (!float.IsNaN(distance))
        {
            Assert.Equal(distance, hit.Distance, 4);
            AssertClose(-Vector3.UnitZ, hit.Normal);
        }
    }

    /// <summary>
    /// The ways a collider can drop out of a query; the switch in the test below applies one per
    /// case, so a new value needs a branch there and a data row.
    /// </summary>
    public enum Exclusion
    {
        ObjectInactive,
        ParentInactive,
        ColliderDisabled,
        ColliderDestroyed,
        ObjectDestroyed,
        TriggerWhileTriggersAreIgnored,
    }

    [Theory]
    [InlineData(Exclusion.ObjectInactive)]
    [InlineData(Exclusion.ParentInactive)]
    [InlineData(Exclusion.ColliderDisabled)]
    [InlineData(Exclusion.ColliderDestroyed)]
    [InlineData(Exclusion.ObjectDestroyed)]
    [InlineData(Exclusion.TriggerWhileTriggersAreIgnored)]
    public void Excluded_colliders_let_the_ray_pass_to_the_next(Exclusion exclusion)
    {
        var parent = Scene.CreateObject("parent");
        var near = AddBox("near", new Vector3(0f, 0f, 5f), parent.Transform);
        var far = AddBox("far", new Vector3(0f, 0f, 10f));
        // Proves that the near box blocks the far one first, so the change in the second cast can
        // only come from the exclusion. It also means the exclusion has to take effect on a scene
        // that has already been queried.
        Assert.True(PhysicsWorld.Raycast(Scene, AlongZ, 100f, out var before));
        Assert.Same(near, before.Collider);

        switch (exclusion)
        {
            case Exclusion.ObjectInactive: near.SceneObject.SetActive(false); break;
            // Only the parent is switched off; the near box must drop out through its ancestor.
            case Exclusion.ParentInactive: parent.SetActive(false); break;
            case Exclusion.ColliderDisabled: near.Enabled = false; break;
            case Exclusion.ColliderDestroyed: near.Destroy(); break;
            case Exclusion.ObjectDestroyed: near.SceneObject.Destroy(); break;
            case Exclusion.TriggerWhileTriggersAreIgnored:
                near.IsTrigger = true;
                // Takes both parts, the flag on the collider and this setting on the scene's
                // world, since triggers are hit by default.
                PhysicsWorld.Of(Scene).QueriesHitTriggers = false;
                break;
        }

        Assert.True(PhysicsWorld.Raycast(Scene, AlongZ, 100f, out var after));
        Assert.Same(far, after.Collider);
    }

    [Fact]
    public void Triggers_are_hit_by_default()
    {
        var trigger = AddBox("trigger", new Vector3(0f, 0f, 5f));
        trigger.IsTrigger = true;

        Assert.True(PhysicsWorld.Raycast(Scene, AlongZ, 100f, out var hit));
        Assert.Same(trigger, hit.Collider);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_only_what_lies_beyond()
    {
        // Centred on the ray's origin. Its far face at z −9.5 lies ahead of the ray, yet leaving a
        // box must not count as a hit, so the face at −0.5 of the next box wins.
        AddBox("around the origin", new Vector3(0f, 0f, -10f));
        var beyond = AddBox("beyond", new Vector3(0f, 0f, 0f));

        Assert.True(PhysicsWorld.Raycast(Scene, AlongZ, 100f, out var hit));
        Assert.Same(beyond, hit.Collider);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(2400, 1200)]
    [InlineData(900, 2400)]
    public void A_tap_on_the_screen_point_of_a_tilted_handle_hits_it(int width, int height)
    {
        // The window is sized before the mapping is used; the three shapes are 9:16, wider and
        // taller, so the bars fall in different places or are absent.
        ScreenInfo.Of(Scene).Resize(width, height);
        var cameraObject = Scene.CreateObject("camera");
        cameraObject.Transform.Position = new Vector3(1f, 2f, -12f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(5f, -4f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        var handle = AddBox("handle", new Vector3(2f, 3f, 0f));
        handle.Size = new Vector3(0.4f, 0.4f, 0.1f);
        handle.Transform.LocalEulerAngles = new Vector3(20f, 0f, 30f);
        // A large backstop whose front is at z 1.5, behind the handle at 0. A tap mapped slightly
        // wrong would strike this instead, and the identity check would show it.
        AddBox("puzzle behind", new Vector3(2f, 3f, 2f)).Size = new Vector3(10f, 10f, 1f);

        var tap = Camera.Main(Scene)!.WorldToScreenPoint(handle.Transform.Position);
        // The z of the screen point is a depth and is dropped; a ray needs only the pixel
        // position.
        var hitSomething = PhysicsWorld.Raycast(Scene, camera.ScreenPointToRay(new Vector2(tap.X, tap.Y)), 10000f, out var hit);

        Assert.True(hitSomething);
        Assert.Same(handle, hit.Collider);
    }

    [Fact]
    public void Casting_allocates_nothing()
    {
        // The boxes step sideways by 0.3, so the ray on x = 0 passes through the first two and
        // misses the rest; the cast works on hits and misses alike.
        for (var i = 0; i < 20; i++) AddBox($"box {i}", new Vector3(i * 0.3f, 0f, i));
        var sphere = Scene.CreateObject("sphere").AddComponent<SphereCollider>();
        sphere.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        var world = PhysicsWorld.Of(Scene);
        // One cast before measuring keeps anything set up on first use out of the count.
        world.Raycast(AlongZ, 10000f, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) PhysicsWorld.Raycast(Scene, AlongZ, 10000f, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not the difference per axis.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
