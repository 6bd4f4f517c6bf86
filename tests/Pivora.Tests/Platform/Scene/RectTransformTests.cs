/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a size
 * and a place inside its parent, and how it works back from a placement to those inputs. The
 * constructor builds a 400 x 200 parent in a scene on a headless host. Tests add rects under it,
 * mainly through Child, then compare the derived values through Close. The expected numbers rest
 * on the parent's size, so the two must change together.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.SceneGraph;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no scene or rect carries over
    /// from one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new(new Scene());
    private readonly RectTransform _parent;

    public RectTransformTests()
    {
        _host.Begin();
        _parent = Scene.CreateUiObject("parent").RectTransform!;
        _parent.SizeDelta = new Vector2(400f, 200f);
    }

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    /// <summary>
    /// The distance joins both axes into one strict limit, and a NaN in either vector fails the
    /// check because a comparison with NaN is false.
    /// </summary>
    private static void Close(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Anchors are fractions of the parent's rect and the pivot is a fraction of the child's own,
    /// while position and size are in units.
    /// </summary>
    private RectTransform Child(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY)
    {
        var child = Scene.CreateUiObject("child", _parent).RectTransform!;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        return child;
    }

    /// <summary>
    /// The size is the span between the anchors plus the size delta. The local position is the
    /// parent point lying at the pivot's fraction between the anchors, plus the anchored position.
    /// In the fifth row the span is 400 wide, so 400 - 100 = 300, and pivot x 0 picks the left
    /// anchor at -200. In the last row the parent's pivot (1, 0) puts its rect at x -400 to 0 and y
    /// 0 to 200, so the anchor (-400, 200) plus (30, -30) gives (-370, 170).
    /// </summary>
    [Theory]
    // Parent: 400 x 200 with its pivot at (parentPivotX, parentPivotY). Columns: anchor min, anchor max, pivot,
    // anchored position, size delta, then the expected size and local position (the pivot in the parent's space).
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 50f, 60f, 50f, 60f, 10f, 20f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 5f, 5f, 50f, 50f, 50f, 50f, -195f, -95f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 50f, 50f, 190f, 90f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 380f, 160f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0f, 0f, -100f, 30f, 300f, 30f, -200f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 400f, 200f, 200f, -100f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0f, 0.75f, 0f, 0.5f, 0f, 0f, 10f, 0f, 20f, 200f, 20f, 0f, -90f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 50f, 50f, 50f, 200f, 100f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 30f, -30f, 10f, 10f, 10f, 10f, -370f, 170f)]
    public void Anchors_pivot_anchored_position_and_size_delta_place_the_rect_in_its_parent(
        float parentPivotX, float parentPivotY,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expectedWidth, float expectedHeight, float expectedX, float expectedY)
    {
        _parent.Pivot = new Vector2(parentPivotX, parentPivotY);

        var child = Child(minX, minY, maxX, maxY, pivotX, pivotY, posX, posY, sizeX, sizeY);

        Close(new Vector2(expectedWidth, expectedHeight), child.Size);
        var local = child.LocalPosition;
        Close(new Vector2(expectedX, expectedY), new Vector2(local.X, local.Y));
        var rect = child.Rect;
        // The rect is measured from the child's own pivot: a 380 x 160 child with a centred pivot
        // starts at (-190, -80).
        Close(new Vector2(-pivotX * expectedWidth, -pivotY * expectedHeight), new Vector2(rect.X, rect.Y));

        // Setting the local position back gives the same anchored position.
        child.AnchoredPosition = Vector2.Zero;
        // The anchored position was just zeroed, so in rows with a non-zero offset the match below
        // has to come from this setter.
        child.LocalPosition = local;
        Close(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void The_local_and_world_placement_follow_the_parent_rect_when_it_changes()
    {
        // Stretched across the parent with a 10-unit margin, pivot at the bottom-left; a grandchild in its top-right corner.
        var child = Child(0f, 0f, 1f, 1f, 0f, 0f, 10f, 10f, -20f, -20f);
        var corner = Scene.CreateUiObject("corner", child).RectTransform!;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(4f, 4f);
        // The parent's pivot is at its centre, so adding half its size restates the point from its
        // bottom-left corner: 400 - 10 = 390 and 200 - 10 = 190.
        Close(new Vector2(390f, 190f), new Vector2(corner.Position.X, corner.Position.Y) + new Vector2(200f, 100f));

        // The corner's position has already been read once, so a placement kept from before this
        // resize would fail the checks below.
        _parent.SizeDelta = new Vector2(800f, 400f);

        Close(new Vector2(780f, 380f), child.Size);
        // The bottom-left anchor moves to (-400, -200), and the unchanged offset of 10 is added to
        // it.
        Close(new Vector2(-390f, -190f), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        Close(new Vector2(790f, 390f), new Vector2(corner.Position.X, corner.Position.Y) + new Vector2(400f, 200f));
        Close(new Vector2(10f, 10f), child.AnchoredPosition);
    }

    [Fact]
    public void World_corners_and_the_hit_test_use_the_rect_in_world_space()
    {
        _parent.LocalPosition = new Vector3(1000f, 500f, 0f);
        var child = Child(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f);
        Span<Vector3> corners = stackalloc Vector3[4];

        child.GetWorldCorners(corners);

        // Index 0 is the bottom-left corner, here the child's pivot at the parent's centre, and
        // index 2 is the corner diagonally opposite.
        Close(new Vector2(1000f, 500f), new Vector2(corners[0].X, corners[0].Y));
        Close(new Vector2(1100f, 550f), new Vector2(corners[2].X, corners[2].Y));
        Assert.True(child.ContainsWorldPoint(new Vector2(1050f, 525f)));
        // The top edge is at y 550 and x is still inside, so y alone decides this miss.
        Assert.False(child.ContainsWorldPoint(new Vector2(1050f, 560f)));
    }

    [Fact]
    public void Set_size_keeps_the_anchors_and_gives_the_size_asked_for()
    {
        var child = Child(0f, 0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f);

        child.SetSize(new Vector2(120f, 80f));

        Close(new Vector2(120f, 80f), child.Size);
        // The anchors span half the width and the full height, 200 x 200, so the deltas are 120 -
        // 200 and 80 - 200.
        Close(new Vector2(-80f, -120f), child.SizeDelta);
    }

    [Fact]
    public void Reparenting_a_rect_keeping_world_placement_keeps_its_world_position()
    {
        var other = Scene.CreateUiObject("other").RectTransform!;
        other.SizeDelta = new Vector2(100f, 100f);
        other.LocalPosition = new Vector3(300f, -50f, 0f);
        var child = Child(0f, 0f, 0f, 0f, 0.5f, 0.5f, 40f, 30f, 20f, 20f);
        var world = child.Position;

        child.SetParent(other);

        Close(new Vector2(world.X, world.Y), new Vector2(child.Position.X, child.Position.Y));
        // The world point (-160, -70) is (-460, -20) in the new parent's space. The child's anchor
        // lies at (-50, -50) there, so the anchored position becomes (-410, 30).
        Close(new Vector2(-200f + 40f - 300f, -100f + 30f + 50f) + new Vector2(50f, 50f), child.AnchoredPosition);
    }
}
