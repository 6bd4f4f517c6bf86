/*
 * Checks which UI element a point lands on, and the draw order and sprite mapping that decide it.
 * Tests build canvases and elements in a UiFixture, then either tap and read the names of the
 * clicked buttons, or ask HitAt for the topmost element. Points given to TapAt and HitAt are
 * canvas units with y up, while the event system's Raycast takes window pixels with y down. Tests
 * that query HitAt or Raycast step a frame after building the layout.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

public class HitTestingTests
{
    /// <summary>
    /// The middle of a 1080 x 1920 canvas. Elements added at offset zero are centred here, so test
    /// points are written as offsets from it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The list runs from back to front. The "bottom" canvas comes first by its sort order although
    /// it was created second, and "piece" precedes "b" although it was added later, because a's
    /// whole subtree is listed before a's next sibling. Inactive objects and disabled components
    /// are left out.
    /// </summary>
    [Fact]
    public void Draw_order_is_canvases_by_sort_order_then_depth_first_with_later_siblings_on_top()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("top", sortOrder: 5);
        var bottom = ui.AddCanvas("bottom", sortOrder: -1);
        var a = ui.AddImage("a", bottom.Transform, Vector2.Zero, new(10, 10));
        ui.AddImage("a1", a.Transform, Vector2.Zero, new(10, 10));
        ui.AddImage("b", bottom.Transform, Vector2.Zero, new(10, 10));
        var polygon = ui.AddRect("piece", a.Transform, Vector2.Zero, new(10, 10)).AddComponent<PolygonRenderer>();
        ui.AddImage("t", top.Transform, Vector2.Zero, new(10, 10));
        ui.AddImage("hidden", top.Transform, Vector2.Zero, new(10, 10)).SceneObject.SetActive(false);
        ui.AddImage("disabled", top.Transform, Vector2.Zero, new(10, 10)).Enabled = false;
        ui.Step();

        var list = UiDrawList.Of(ui.Scene);
        list.Rebuild(ui.Scene);

        Assert.Equal(["a", "a1", "piece", "b", "t"], list.Items.Select(i => i.Drawable.Name));
        Assert.Same(polygon, list[2].Polygon);
        Assert.Equal([bottom, bottom, bottom, bottom, top], list.Items.Select(i => i.Canvas));
    }

    /// <summary>
    /// Relative to the centre, the first button spans x from -150 to 150 and the second from -100
    /// to 200, so they overlap in the middle and only the first covers -130.
    /// </summary>
    [Fact]
    public void The_topmost_target_wins_and_moving_a_sibling_last_brings_it_on_top()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        var first = ui.AddButton("first", canvas.Transform, Vector2.Zero, new(300, 300), clicks);
        ui.AddButton("second", canvas.Transform, new(50, 0), new(300, 300), clicks);
        var label = ui.AddRect("label", first.Transform, Vector2.Zero, new(100, 40)).AddComponent<Label>();
        // The label lies over the centre as a child of the first button. With raycasts off it must
        // let the second tap through to that button.
        label.RaycastTarget = false;

        ui.TapAt(Centre);
        first.Transform.SetAsLastSibling();
        ui.TapAt(Centre);
        ui.TapAt(Centre + new Vector2(-130, 0)); // only the first button reaches this far left

        Assert.Equal(["second", "first", "first"], clicks);
    }

    [Fact]
    public void A_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var front = ui.AddCanvas("front", sortOrder: 10);
        var back = ui.AddCanvas("back", sortOrder: 0);
        ui.AddButton("front", front.Transform, Vector2.Zero, new(200, 200), clicks);
        ui.AddButton("back", back.Transform, Vector2.Zero, new(200, 200), clicks);

        ui.TapAt(Centre);
        // Lowering the order on a live canvas must count for the very next tap, without rebuilding
        // anything.
        front.SortOrder = -10;
        ui.TapAt(Centre);

        Assert.Equal(["front", "back"], clicks);
    }

    [Theory]
    [InlineData(-50f, -50f, true)] // the opaque quadrants
    [InlineData(-50f, 50f, true)]
    [InlineData(50f, -50f, true)]
    [InlineData(50f, 50f, false)] // the transparent upper-right corner
    public void The_alpha_hit_test_lets_taps_through_transparent_pixels(float dx, float dy, bool hitsImage)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        // Covers the whole canvas, so a tap that passes through the picture has something to land
        // on.
        var background = ui.AddImage("background", canvas.Transform, Vector2.Zero, new(1080, 1920));
        var picture = ui.AddImage("picture", canvas.Transform, Vector2.Zero, new(200, 200));
        picture.Sprite = UiFixture.SpriteWithClearTopRight();
        picture.AlphaHitTestMinimumThreshold = 0.1f;
        ui.Step();

        var point = Centre + new Vector2(dx, dy);
        Assert.Same(hitsImage ? picture : background, ui.HitAt(point));

        // A threshold of 0 turns the alpha test off, so the same point hits the picture even in
        // its clear corner.
        picture.AlphaHitTestMinimumThreshold = 0f;
        Assert.Same(picture, ui.HitAt(point));
    }

    /// <summary>
    /// The square sprite fits the 400 x 200 rect as a 200 x 200 picture in its middle. The point at
    /// x = -150 is inside the rect, which reaches to -200, but outside the picture, which stops at
    /// -100, and so it hits nothing.
    /// </summary>
    [Fact]
    public void With_a_preserved_aspect_the_alpha_test_misses_outside_the_drawn_picture()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var picture = ui.AddImage("picture", canvas.Transform, Vector2.Zero, new(400, 200));
        picture.Sprite = UiFixture.SpriteWithClearTopRight();
        picture.PreserveAspect = true;
        picture.AlphaHitTestMinimumThreshold = 0.5f;
        ui.Step();

        Assert.Equal(new RectF(-100, -100, 200, 200), picture.GetDrawRect());
        Assert.Same(picture, ui.HitAt(Centre + new Vector2(-50, -50)));
        Assert.Null(ui.HitAt(Centre + new Vector2(-150, -50)));
    }

    /// <summary>
    /// The sprite is 30 pixels wide with 10-pixel borders, drawn 300 units wide. At x = 5 the
    /// border maps one to one, giving 5/30. At 150 the 280-unit middle shares 10 pixels: 10 + 140 /
    /// 280 * 10 = 15, so 0.5. At 295 the point is 5 from the right edge, giving 25/30. Plain
    /// stretching would give 5/300 for the first.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f / 30f)] // inside the left border: pixel for canvas unit
    [InlineData(150f, 0.5f)] // the stretched middle
    [InlineData(295f, 25f / 30f)] // inside the right border
    public void A_nine_slice_image_maps_its_corners_unstretched(float x, float expectedU)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var panel = ui.AddImage("panel", canvas.Transform, Vector2.Zero, new(300, 300));
        panel.Sprite = new Sprite(new Texture2D(30, 30), "rounded");
        panel.Border = SliceBorder.Uniform(10);

        // The argument is a position in the rect as a fraction from 0 to 1, hence the division by
        // the panel's width.
        Assert.True(panel.TryGetSpriteUv(new Vector2(x / 300f, 0.5f), out var uv));
        Assert.Equal(expectedU, uv.X, 4);
        Assert.Equal(0.5f, uv.Y, 4);
    }

    /// <summary>
    /// The bar reaches 200 along its long axis and 50 along its short one. At 45 degrees, (100,
    /// 100) lies about 141 along the long axis and hits, while (100, -100) lies 141 along the short
    /// axis and misses. That pair also fixes the direction of rotation: positive degrees turn
    /// counter-clockwise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 150f, false)] // unrotated: 400 wide, 100 high
    [InlineData(0f, 150f, 0f, true)]
    [InlineData(90f, 0f, 150f, true)] // turned on its side
    [InlineData(90f, 150f, 0f, false)]
    [InlineData(45f, 100f, 100f, true)] // along the tilted long axis
    [InlineData(45f, 100f, -100f, false)]
    public void A_rotated_rect_is_hit_where_it_is_drawn(float degrees, float dx, float dy, bool hit)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var bar = ui.AddImage("bar", canvas.Transform, Vector2.Zero, new(400, 100));
        bar.Transform.LocalEulerAngles = new(0, 0, degrees);
        ui.Step();

        Assert.Equal(hit, ui.HitAt(Centre + new Vector2(dx, dy)) == bar);
    }

    /// <summary>
    /// The cosine of 60 degrees is 0.5, so the half width seen shrinks from 200 to 100. A point at
    /// 90 is inside and one at 120 is outside, though the unrotated rect would contain both.
    /// </summary>
    [Fact]
    public void A_rect_tilted_about_y_is_hit_by_its_narrowed_outline()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var card = ui.AddImage("card", canvas.Transform, Vector2.Zero, new(400, 100));
        card.Transform.LocalEulerAngles = new(0, 60, 0); // seen straight on, it is 200 wide
        ui.Step();

        Assert.Same(card, ui.HitAt(Centre + new Vector2(90, 0)));
        Assert.Null(ui.HitAt(Centre + new Vector2(120, 0)));
    }

    [Fact]
    public void Taps_map_through_the_letterbox_of_a_wide_window()
    {
        using var ui = new UiFixture();
        ui.Mapping.Resize(1920, 1080);
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        // Anchors and pivot are all set to the lower-left corner, so the button fills canvas units
        // 0 to 100 on both axes from there.
        var corner = ui.AddButton("corner", canvas.Transform, Vector2.Zero, new(100, 100), clicks).RectTransform!;
        (corner.AnchorMin, corner.AnchorMax, corner.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        ui.Step();

        // The canvas is 607.5 x 1080 pixels, centred; its bottom-left corner is at pixel (656.25, 1080).
        var eventSystem = UiEventSystem.Of(ui.Scene);
        Assert.True(eventSystem.Raycast(new Vector2(660, 1075), out _));
        Assert.False(eventSystem.Raycast(new Vector2(650, 1075), out _)); // in the bar beside the canvas
        // The canvas is scaled by 1080 / 1920 = 0.5625, so canvas point (20, 20) is pixel (667.5,
        // 1068.75), inside the button.
        ui.TapAt(new Vector2(20, 20));
        Assert.Equal(["corner"], clicks);
    }
}
