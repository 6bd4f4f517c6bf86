/*
 * Checks how touches become pointer events: what is hit, which object handles it, and when a press
 * and a release make a click. Touches are queued in canvas units through UiFixture, which feeds at
 * most one to the input state per poll, so a press and its release arrive in separate frames.
 * Results are read from the clicks list, from a button's pressed state and tint, or from the
 * Recorder component, which logs the events it receives.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

public class PointerEventTests
{
    /// <summary>
    /// The canvas centre is (540, 960), so a button offset by -200 is centred at x = 340 and, being
    /// 200 wide, spans 240 to 440; the right one spans 640 to 840.
    /// </summary>
    private static readonly Vector2 Left = new(340, 960);
    private static readonly Vector2 Right = new(740, 960);
    /// <summary>
    /// Both buttons span y from 860 to 1060, so y = 100 misses them.
    /// </summary>
    private static readonly Vector2 Outside = new(540, 100);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (UiFixture ui, List<string> clicks) TwoButtons()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        ui.AddButton("left", canvas.Transform, new(-200, 0), new(200, 200), clicks);
        ui.AddButton("right", canvas.Transform, new(200, 0), new(200, 200), clicks);
        return (ui, clicks);
    }

    [Theory]
    [InlineData("left", "left", TouchPhase.Ended, "left")]
    [InlineData("left", "right", TouchPhase.Ended, "")]
    [InlineData("left", "outside", TouchPhase.Ended, "")]
    [InlineData("outside", "left", TouchPhase.Ended, "")]
    [InlineData("left", "left", TouchPhase.Canceled, "")]
    public void A_click_needs_press_and_release_on_the_same_target(string press, string release, TouchPhase end, string clicked)
    {
        var (ui, clicks) = TwoButtons();
        using var _ = ui;

        // The hold frame stays at the press point; only the last touch moves to the release point,
        // with the phase given by the row.
        ui.TapAt(At(press), At(release), end);

        Assert.Equal(clicked, string.Join(",", clicks));
        // A cancelled touch must end the press just as a release does.
        Assert.False(UiEventSystem.Of(ui.Scene).IsPressing);
    }

    /// <summary>
    /// A name other than "left" or "right" falls through to Outside, so a misspelt row would test a
    /// miss.
    /// </summary>
    private static Vector2 At(string where) => where switch
    {
        "left" => Left,
        "right" => Right,
        _ => Outside,
    };

    [Fact]
    public void Events_bubble_from_a_child_graphic_to_the_nearest_handler()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        var button = ui.AddButton("rotator", canvas.Transform, Vector2.Zero, new(200, 200), clicks);
        var icon = ui.AddImage("icon", button.Transform, Vector2.Zero, new(100, 100));
        // Sits on the canvas, an ancestor of the button, so it would log events that bubbled past
        // the button.
        var recorder = canvas.SceneObject.AddComponent<Recorder>();

        ui.TapAt(new(540, 960));

        Assert.Same(icon, ui.HitAt(new(540, 960)));
        Assert.Equal(["rotator"], clicks);
        // The button handles the press itself; only what it does not handle reaches the canvas's recorder.
        Assert.Empty(recorder.Seen);
        ui.TapAt(new(540, 1500));
        Assert.Empty(recorder.Seen); // nothing there to hit
    }

    [Fact]
    public void A_handler_gets_press_release_and_click_with_the_hit_graphic()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var area = ui.AddImage("area", canvas.Transform, Vector2.Zero, new(400, 400));
        var recorder = area.SceneObject.AddComponent<Recorder>();

        // Both points lie inside the area, which spans x 340 to 740 and y 760 to 1160, so the
        // moved release still counts as a click.
        ui.TapAt(new(540, 960), new(600, 1000));

        Assert.Equal(["down area", "up area", "click area"], recorder.Seen);
        Assert.Equal(new Vector2(600, 1000), recorder.LastCanvasPosition);
    }

    [Fact]
    public void A_pressed_button_darkens_and_recovers_after_release_even_off_target()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var button = ui.AddButton("play", canvas.Transform, Vector2.Zero, new(200, 200));
        ui.Step();
        var image = button.TargetImage!;

        // Only a Began touch is queued; the press must last through the following steps without
        // further touches.
        ui.Queue(TouchPhase.Began, new(540, 960));
        ui.Step(10);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.StateTint);
        Assert.True(image.GetDrawColor(1f).R < 1f);
        Assert.Equal(Color.White, image.Color); // the own colour is left alone

        // The release is far below the button, so the tint has to recover without the button being
        // under the pointer.
        ui.Queue(TouchPhase.Ended, new(540, 100));
        ui.Step(10);
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, image.StateTint);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_darkens_nor_clicks()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        var button = ui.AddButton("restart", canvas.Transform, Vector2.Zero, new(200, 200), clicks);
        button.Interactable = false;

        ui.TapAt(new(540, 960));

        Assert.Empty(clicks);
        Assert.Equal(Color.White, button.TargetImage!.StateTint);
    }

    [Fact]
    public void Click_listeners_can_be_removed_and_a_listener_may_destroy_its_button()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = new List<string>();
        var button = ui.AddButton("once", canvas.Transform, Vector2.Zero, new(200, 200));
        // Held in a local so that the same delegate can be passed to RemoveListener later.
        Action counted = () => clicks.Add("counted");
        button.OnClick.AddListener(counted);
        button.OnClick.AddListener(() => button.SceneObject.Destroy());

        ui.TapAt(new(540, 960));
        button.OnClick.RemoveListener(counted);
        // The button is already destroyed here, so this tap adds nothing to the list.
        ui.TapAt(new(540, 960));

        Assert.Equal(["counted"], clicks);
        // The destroying listener is the one left; destroying the object does not empty the
        // listener list.
        Assert.Equal(1, button.OnClick.ListenerCount);
        Assert.Null(ui.HitAt(new(540, 960)));
    }

    /// <summary>
    /// Logs each event as its kind followed by the name of the hit graphic, so one list comparison
    /// checks order and target together.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Seen { get; } = new();

        public Vector2 LastCanvasPosition { get; private set; }

        public void OnPointerDown(PointerEvent e) => Record("down", e);

        public void OnPointerUp(PointerEvent e) => Record("up", e);

        public void OnPointerClick(PointerEvent e) => Record("click", e);

        private void Record(string what, PointerEvent e)
        {
            Seen.Add($"{what} {e.Hit?.Name}");
            // Rounded because the point has been converted from canvas to screen units and back,
            // which can leave small float errors.
            LastCanvasPosition = new Vector2(MathF.Round(e.CanvasPosition.X), MathF.Round(e.CanvasPosition.Y));
        }
    }
}
