/*
 * Checks the geometry of RectTransform: the fixed canvas rect, placement by anchors and pivot, and
 * how a child follows its parent's size. Expected values are in canvas units with the origin at
 * the bottom left and y pointing up. AssertWorldRect does the comparison through the world
 * corners, and it is called with no step after a change, so the corners have to be current when
 * read.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

public class RectLayoutTests
{
    [Fact]
    public void A_canvas_spans_the_reference_resolution_from_the_world_origin()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        // A deliberate offset: after the step the canvas must be back at the world origin.
        canvas.Transform.LocalPosition = new Vector3(5, 5, 5);
        ui.Step();

        var rect = canvas.RectTransform!;
        Assert.Equal(new Vector2(1080, 1920), rect.Size);
        Assert.Equal(Vector3.Zero, rect.Position);
        Assert.Equal(new RectF(0, 0, 1080, 1920), rect.Rect);
    }

    // Anchors, pivot, anchored position and size delta inside a canvas; expected world rect x, y, width, height.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)] // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -100f, 50f, 50f, 980f, 1820f)] // stretched with a margin
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 100f, 50f)] // top-right corner
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 200f, 0f, 30f, 1080f, 200f)] // bottom strip
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 40f, 0f, 300f, 300f, 40f, 810f, 300f, 300f)] // left edge
    public void A_rect_is_placed_by_its_anchors_pivot_and_size_in_the_parent_rect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float x, float y, float width, float height)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var rect = ui.Scene.CreateUiObject("rect", canvas.Transform).RectTransform!;
        // Size is the anchor span plus the size delta, and the pivot point sits at the anchor
        // point plus the anchored position. In the top-right row the pivot is at (1080 - 10, 1920
        // - 20) = (1070, 1900); taking off the 100 x 50 size gives (970, 1850).
        rect.AnchorMin = new(minX, minY);
        rect.AnchorMax = new(maxX, maxY);
        rect.Pivot = new(pivotX, pivotY);
        rect.AnchoredPosition = new(posX, posY);
        rect.SizeDelta = new(deltaX, deltaY);

        AssertWorldRect(rect, x, y, width, height);
    }

    [Fact]
    public void A_child_follows_when_its_parent_rect_changes_size()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var panel = ui.AddRect("panel", canvas.Transform, Vector2.Zero, new(400, 400)).RectTransform!;
        var strip = ui.Scene.CreateUiObject("strip", panel).RectTransform!;
        (strip.AnchorMin, strip.AnchorMax, strip.Pivot) = (new(0, 1), new(1, 1), new(0.5f, 1));
        // Stretched along the panel's top edge. The panel spans x 340 to 740 and y 760 to 1160, so
        // the strip is 400 - 20 = 380 wide, starts at 350 and hangs from 1160 down to 1110.
        strip.SizeDelta = new(-20, 50);

        AssertWorldRect(strip, 350, 1110, 380, 50);
        // The panel now spans x 240 to 840 and y 860 to 1060, so the strip widens to 580 while its
        // height stays 50.
        panel.SizeDelta = new(600, 200);
        AssertWorldRect(strip, 250, 1010, 580, 50);
    }

    private static void AssertWorldRect(RectTransform rect, float x, float y, float width, float height)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the one diagonally opposite, so these two fix
        // the whole upright rect.
        Assert.Equal(x, corners[0].X, 3);
        Assert.Equal(y, corners[0].Y, 3);
        Assert.Equal(x + width, corners[2].X, 3);
        Assert.Equal(y + height, corners[2].Y, 3);
    }
}
