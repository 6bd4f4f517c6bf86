/*
 * Checks how a PanelGroup passes alpha, interactability and raycast blocking on to the UI objects
 * beneath it. The tests build a small canvas with UiFixture, add groups, then read the effect
 * through UiTree, a rebuilt UiDrawList, HitAt or the clicks list the buttons write their names to.
 * TapAt steps the scene before it presses, so a group changed between two taps has had a step
 * before the second press.
 */
using System.Numerics;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

public class PanelGroupTests
{
    /// <summary>
    /// The middle of the 1080 x 1920 canvas, where a centre-anchored rect at position zero lies.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.4f, 0.1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void Alpha_multiplies_down_the_tree(float outer, float middle, float own, float expected)
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var a = ui.AddRect("a", canvas.Transform, Vector2.Zero, new(800, 800));
        var b = ui.AddRect("b", a.Transform, Vector2.Zero, new(600, 600));
        var image = ui.AddImage("image", b.Transform, Vector2.Zero, new(100, 100));
        // The image's own alpha is kept apart from the group product: in the fourth row the groups
        // give 0.5 * 0.5 * 0.4 = 0.1, and the drawn alpha is 0.8 * 0.1 = 0.08.
        image.Color = new(1, 1, 1, 0.8f);
        a.AddComponent<PanelGroup>().Alpha = outer;
        b.AddComponent<PanelGroup>().Alpha = middle;
        image.SceneObject.AddComponent<PanelGroup>().Alpha = own;
        ui.Step();

        Assert.Equal(expected, UiTree.EffectiveAlpha(image.SceneObject), 5);
        var list = UiDrawList.Of(ui.Scene);
        list.Rebuild(ui.Scene);
        // This holds for the row with a zero alpha too, so a fully transparent image still keeps
        // its entry in the list.
        var item = Assert.Single(list.Items);
        Assert.Same(image, item.Drawable);
        Assert.Equal(expected, item.Alpha, 5);
        Assert.Equal(0.8f * expected, image.GetDrawColor(item.Alpha).A, 5);
    }

    [Fact]
    public void A_disabled_group_has_no_effect()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        var button = ui.AddButton("button", canvas.Transform, Vector2.Zero, new(200, 200), clicks);
        var group = canvas.SceneObject.AddComponent<PanelGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // Each of the three settings above would show in the asserts below, so they pass only if a
        // disabled group is skipped for all of them.
        group.Enabled = false;

        ui.TapAt(Centre);

        Assert.Equal(1f, UiTree.EffectiveAlpha(button.SceneObject));
        Assert.Equal(["button"], clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_taps_reach_what_lies_beneath()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        // Added before the panel, so it lies under "above"; both cover Centre, and the order of
        // creation decides which one is hit first.
        ui.AddButton("below", canvas.Transform, Vector2.Zero, new(400, 400), clicks);
        var panel = ui.AddRect("panel", canvas.Transform, Vector2.Zero, new(1080, 1920));
        ui.AddButton("above", panel.Transform, Vector2.Zero, new(200, 200), clicks);
        var group = panel.AddComponent<PanelGroup>();

        ui.TapAt(Centre);
        // The second tap passes through "above" and reaches "below", which gives the expected
        // order of names.
        group.BlocksRaycasts = false;
        ui.TapAt(Centre);

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_keeps_blocking_but_its_buttons_ignore_presses()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        ui.AddButton("below", canvas.Transform, Vector2.Zero, new(400, 400), clicks);
        var panel = ui.AddRect("panel", canvas.Transform, Vector2.Zero, new(1080, 1920));
        var above = ui.AddButton("above", panel.Transform, Vector2.Zero, new(200, 200), clicks);
        panel.AddComponent<PanelGroup>().Interactable = false;

        ui.TapAt(Centre);

        Assert.Empty(clicks);
        // The hit still lands on the upper button's image, which is why "below" gets no click
        // either.
        Assert.Same(above.TargetImage, ui.HitAt(Centre));
        Assert.False(above.IsInteractable());
    }

    [Fact]
    public void Hidden_screen_neither_shows_nor_takes_taps_and_comes_back_when_shown()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        var screen = ui.AddRect("screen", canvas.Transform, Vector2.Zero, new(1080, 1920));
        var button = ui.AddButton("play", screen.Transform, Vector2.Zero, new(300, 150), clicks);
        var group = screen.AddComponent<PanelGroup>();

        (group.Alpha, group.Interactable, group.BlocksRaycasts) = (0f, false, false);
        // With blocking off the tap finds no graphic at all, so no click is recorded and the list
        // checked at the end holds only the later tap.
        ui.TapAt(Centre);
        Assert.Null(ui.HitAt(Centre));
        Assert.Equal(0f, UiTree.EffectiveAlpha(button.SceneObject));

        (group.Alpha, group.Interactable, group.BlocksRaycasts) = (1f, true, true);
        ui.TapAt(Centre);
        Assert.Equal(["play"], clicks);
    }
}
