/*
 * Checks how a Transform combines local position, rotation and scale with those of its parents,
 * and how the hierarchy behaves when objects are moved within it. Each test builds small trees
 * through Make in a scene on a headless host, then compares world and local values through Close
 * and SameRotation. The Euler tests also call EulerMath directly, since its conversions decide
 * which angles are read back. Angles are in degrees throughout.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.SceneGraph;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new(new Scene());

    public TransformTests() => _host.Begin();

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    /// <summary>
    /// The local values are set after the object has its parent, so they are read in the parent's
    /// space. Without a parent the object is a root and its local values are also its world values.
    /// Scale is uniform, which keeps the expected positions free of skew.
    /// </summary>
    private Transform Make(string name, Vector3 position, Vector3 euler = default, float scale = 1f, Transform? parent = null)
    {
        var t = Scene.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    /// <summary>
    /// The tolerance is a parameter because angles read back in degrees need a looser limit than
    /// positions do.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares what the rotations do to two axes instead of comparing components, because a
    /// quaternion and its negation are the same turn. Two axes are enough, since they fix the
    /// third.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        Close(Vector3.Transform(Vector3.UnitX, expected), Vector3.Transform(Vector3.UnitX, actual));
        Close(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, actual));
    }

    [Fact]
    public void World_position_composes_the_parents_translation_rotation_and_scale_and_can_be_set_back()
    {
        var parent = Make("parent", new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 90f), 2f);
        var child = Make("child", new Vector3(1f, 0f, 0f), parent: parent);
        var grandchild = Make("grandchild", new Vector3(0f, 1f, 0f), parent: child);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned by 90 about z to (0, 2, 0), then
        // moved by 10 along x. The grandchild is at (1, 1, 0) in the parent's space, which becomes
        // (2, 2, 0), then (-2, 2, 0), then (8, 2, 0).
        Close(new Vector3(10f, 2f, 0f), child.Position);
        Close(new Vector3(8f, 2f, 0f), grandchild.Position);

        child.Position = new Vector3(10f, 0f, 4f);
        // The setter undoes the parent in reverse: the offset (0, 0, 4) is unchanged by the turn
        // about z and is halved by the scale of 2.
        Close(new Vector3(0f, 0f, 2f), child.LocalPosition);
        Close(new Vector3(10f, 0f, 4f), child.Position);

        // World values follow a change above that happened after they were last read.
        parent.LocalPosition = new Vector3(0f, 5f, 0f);
        Close(new Vector3(0f, 5f, 4f), child.Position);
        Close(new Vector3(-2f, 5f, 4f), grandchild.Position);
        parent.LocalScale = Vector3.One;
        // With the scale gone, (0, 1, 2) in the parent's space only turns to (-1, 0, 2) and moves
        // up by 5.
        Close(new Vector3(-1f, 5f, 2f), grandchild.Position);
    }

    /// <summary>
    /// In these rows x stays less than 90 degrees from level once wrapped (280 counts as -80),
    /// where the three angles are unique and can be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 180f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(0f, 0f, 359.99f)]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(0f, 0f, -90f)]
    [InlineData(0f, 0f, 450f)]
    [InlineData(0f, 359.99f, 0f)]
    [InlineData(359.99f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(20f, 0f, 135f)]
    [InlineData(20f, 0f, 359.99f)]
    [InlineData(340f, 45f, 300f)]
    [InlineData(10f, 200f, 359.99f)]
    [InlineData(80f, 10f, 20f)]
    [InlineData(280f, 350f, 10f)]
    [InlineData(89.5f, 30f, 10f)]
    public void Euler_angles_read_back_as_set_within_0_to_360(float x, float y, float z)
    {
        var t = Make("t", Vector3.Zero, new Vector3(x, y, z));

        var back = t.LocalEulerAngles;

        foreach (var (set, read) in new[] { (x, back.X), (y, back.Y), (z, back.Z) })
        {
            Assert.InRange(read, 0f, 359.99999f);
            // Measures the gap the short way round the circle, so equal angles a full turn apart
            // match. For -90 read back as 270, 360 + 180 = 540 wraps to 180, which leaves 0.
            var difference = MathF.Abs(EulerMath.Wrap(read - set + 180f) - 180f);
            Assert.True(difference < 2e-3f, $"({x}, {y}, {z}) read back as {back}");
        }
        // The object has no parent, so its world angles must equal its local ones exactly.
        Assert.Equal(back, t.EulerAngles);
    }

    [Theory]
    // Near and at a vertical x the triple is not unique; the read-back must still be the same turn.
    [InlineData(89.9f, 30f, 10f)]
    [InlineData(89.99f, 0f, 45f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(270f, 0f, 45f)]
    [InlineData(269.95f, 10f, 10f)]
    [InlineData(100f, 0f, 0f)]
    [InlineData(180f, 0f, 0f)]
    public void Euler_angles_near_a_vertical_x_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var set = EulerMath.FromEuler(new Vector3(x, y, z));
        var back = EulerMath.ToEuler(set);

        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.99999f));
        // Angles cannot be compared here: a turn of (100, 0, 0) is also (80, 180, 180), so only
        // the resulting rotation is checked.
        SameRotation(set, EulerMath.FromEuler(back));
    }

    [Theory]
    // Angles apply z first, then x, then y.
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 90f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_z_then_x_then_y(float x, float y, float z, float ex, float ey, float ez)
    {
        // The x axis shows the order. For (90, 0, 90), z takes it to y and x then takes that to z;
        // with x first it would end on y. For (0, 90, 90), z takes it to y, which the turn about y
        // leaves alone.
        Close(new Vector3(ex, ey, ez), Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(new Vector3(x, y, z))));
    }

    [Fact]
    public void Rotate_turns_about_the_local_axes()
    {
        var t = Make("t", Vector3.Zero, new Vector3(0f, 90f, 0f));
        var forward = t.Forward;

        // A turn about the object's own z axis leaves its forward direction in place, whereas a
        // turn about the world's z axis would swing it, as forward lies along world x here.
        t.Rotate(new Vector3(0f, 0f, 90f));

        Close(forward, t.Forward);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 3);
        t.Rotate(new Vector3(0f, 0f, 90f));
        Assert.Equal(180f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Reparenting_keeping_world_placement_changes_only_the_local_values()
    {
        var a = Make("a", new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 90f), 2f);
        var b = Make("b", new Vector3(0f, 10f, 0f), new Vector3(0f, 45f, 0f), 0.5f);
        var child = Make("child", new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 30f), parent: a);
        // The world values are read before the move, since they are what both SetParent calls
        // below must preserve.
        var position = child.Position;
        var rotation = child.Rotation;

        child.SetParent(b);

        Assert.Same(b, child.Parent);
        Assert.Equal(0, a.ChildCount);
        Close(position, child.Position);
        SameRotation(rotation, child.Rotation);
        Close(new Vector3(2f), child.LossyScale);
        // The world scale of 2 has to be kept under a parent scaled by 0.5, so the local scale
        // becomes 2 / 0.5 = 4.
        Close(new Vector3(4f), child.LocalScale);

        child.SetParent(null);
        Assert.Null(child.Parent);
        // An object that loses its parent joins the end of the scene's root list.
        Assert.Equal(child.SceneObject, Scene.Roots[^1]);
        Close(position, child.Position);
        Close(position, child.LocalPosition);
        // With no parent the local angle takes in the first parent's turn: 90 + 30 = 120.
        Close(new Vector3(0f, 0f, 120f), child.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Reparenting_without_keeping_world_placement_keeps_the_local_values()
    {
        var a = Make("a", new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 90f), 2f);
        var b = Make("b", new Vector3(0f, 10f, 0f), Vector3.Zero, 3f);
        var child = Make("child", new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 30f), parent: a);

        child.SetParent(b, worldPositionStays: false);

        Close(new Vector3(1f, 1f, 0f), child.LocalPosition);
        Close(new Vector3(0f, 0f, 30f), child.LocalEulerAngles, 1e-2f);
        // The unchanged local (1, 1, 0) is scaled by 3 and moved up by 10.
        Close(new Vector3(3f, 13f, 0f), child.Position);
        Assert.DoesNotContain(child.SceneObject, Scene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = Make("a", Vector3.Zero);
        var b = Make("b", Vector3.Zero, parent: a);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused call must leave the hierarchy as it was.
        Assert.Same(a, b.Parent);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Set_as_last_sibling_moves_children_and_roots_to_the_end()
    {
        var parent = Make("parent", Vector3.Zero);
        var first = Make("first", Vector3.Zero, parent: parent);
        Make("second", Vector3.Zero, parent: parent);
        Make("third", Vector3.Zero, parent: parent);

        first.SetAsLastSibling();

        Assert.Equal(new[] { "second", "third", "first" }, Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));
        Assert.Equal(2, first.SiblingIndex);
        // The children behind the moved one close the gap, so "second" now has index 0.
        Assert.Equal(0, parent.GetChild(0).SiblingIndex);

        var otherRoot = Make("otherRoot", Vector3.Zero);
        // A new root goes to the end, so parent is not last when it is moved below. Comparing with
        // the count keeps the check independent of how many roots the scene holds.
        Assert.Equal(Scene.Roots.Count - 1, otherRoot.SiblingIndex);
        parent.SetAsLastSibling();
        Assert.Same(parent.SceneObject, Scene.Roots[^1]);
        Assert.Equal(Scene.Roots.Count - 1, parent.SiblingIndex);
    }
}
