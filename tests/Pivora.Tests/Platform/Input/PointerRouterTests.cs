/*
 * Checks where the pointer router sends touches, clicks, wheel turns and hovering when UI buttons
 * and a world receiver share a scene. RouterStage supplies both, and they write to one log, so an
 * expected list proves who was called, in which order, and that nobody else was. Tests queue
 * device input at canvas points converted by Screen, then step, as the router acts on input only
 * when a frame runs.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Input;

/// <summary>One path for the pointer: each press reaches the UI or the world, never both, and its holds and release follow it.</summary>
public sealed class PointerRouterTests : IDisposable
{
    /// <summary>
    /// The three points depend on RouterStage's defaults: a button 120 units wide covers x from 240
    /// to 360 around OnButton, the world target covers x from 700 to 900 around OnWorld, and
    /// OnNothing lies outside both.
    /// </summary>
    private static readonly Vector2 OnButton = new(300f, 400f);
    private static readonly Vector2 OnWorld = new(800f, 400f);
    private static readonly Vector2 OnNothing = new(540f, 1500f);

    private readonly RouterStage _stage = new();

    public PointerRouterTests()
    {
        _stage.AddButton("b", OnButton);
        _stage.Host.Begin();
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Press, hold and release each get a frame. Where press and release share a place, the hold is
    /// Stationary, which the stage's world does not log, so Moved appears only in the row that
    /// travels.
    /// </summary>
    [Theory]
    [InlineData("button", "button", "click b")]
    [InlineData("button", "world", "")] // pressed on the UI, released over the world: no click, and the world hears nothing
    [InlineData("world", "button", "world Began,world Moved,world Ended")] // began on the world: it keeps the touch
    [InlineData("nothing", "nothing", "world Began,world Ended")] // the world decides what empty space means
    public void A_touch_reaches_the_ui_or_the_world_by_where_it_began(string press, string release, string expected)
    {
        _stage.Host.Input.Press(_stage.Screen(At(press)));
        _stage.Step();
        _stage.Host.Input.Hold(_stage.Screen(At(release)));
        _stage.Step();
        _stage.Host.Input.Release();
        _stage.Step();

        Assert.Equal(expected, string.Join(",", _stage.Log));
    }

    [Fact]
    public void A_quick_mouse_click_queued_between_two_frames_clicks_once_where_it_was_pressed()
    {
        // The pointer is elsewhere before and after the click, so the click must use the position
        // queued with it, not the latest one.
        _stage.Host.Input.MoveMouse(_stage.Screen(OnNothing));
        _stage.Host.Input.ClickMouse(_stage.Screen(OnButton));
        _stage.Host.Input.MoveMouse(_stage.Screen(OnNothing));
        _stage.Step(3);

        Assert.Equal(["click b"], _stage.Log);
    }

    [Fact]
    public void The_secondary_button_clicks_a_button_that_takes_it_and_otherwise_goes_to_the_world()
    {
        _stage.Host.Input.ClickMouse(_stage.Screen(OnButton), MouseButton.Right);
        _stage.Step(2);
        _stage.Host.Input.PressMouse(_stage.Screen(OnWorld), MouseButton.Right);
        // Held for five frames, yet only Began and Ended are expected, since the world's log
        // leaves out Stationary.
        _stage.Step(5);
        _stage.Host.Input.ReleaseMouse(MouseButton.Right);
        _stage.Step();
        var plain = _stage.AddButton("plain", new Vector2(300f, 700f));
        // AddButton attaches a secondary listener to each button, so it has to go to make one that
        // does not take the right button.
        plain.OnSecondaryClick.RemoveAllListeners();
        _stage.Host.Input.ClickMouse(_stage.Screen(new Vector2(300f, 700f)), MouseButton.Right);
        _stage.Step(2);

        // A button without secondary listeners ignores the right button, which does not pass through it either.
        Assert.Equal(["back b", "world back Began", "world back Ended"], _stage.Log);
        Assert.False(plain.IsPressed);
    }

    [Fact]
    public void The_wheel_turns_what_is_under_it_and_the_ui_covers_the_world()
    {
        // A card with an image but no wheel listener. It covers part of the world target, which is
        // widened here to the whole canvas, so only the card can keep the third turn from the
        // world.
        var card = _stage.Host.Scene.CreateUiObject("Card", _stage.Canvas.Transform).RectTransform!;
        card.AnchorMin = card.AnchorMax = Vector2.Zero;
        card.SizeDelta = new Vector2(300f, 300f);
        card.AnchoredPosition = new Vector2(800f, 900f);
        card.SceneObject.AddComponent<Image>();
        _stage.WorldTarget = new RectF(0f, 0f, 1080f, 1920f);

        _stage.Host.Input.Scroll(_stage.Screen(OnButton), -1f);
        _stage.Host.Input.Scroll(_stage.Screen(OnWorld), 2f);
        _stage.Host.Input.Scroll(_stage.Screen(card.AnchoredPosition), 1f);
        _stage.Step();

        // Three turns go in and two come out: the one over the card is swallowed.
        Assert.Equal(["wheel b -1", "world wheel 2"], _stage.Log);
    }

    [Fact]
    public void The_pointer_hovers_what_a_press_would_reach_and_shows_a_hand_only_over_what_would_act()
    {
        var button = (IHoverTarget)_stage.Host.Scene.FindComponent<Button>()!;
        // Steps after moving, because hover and cursor are worked out during a frame.
        void MoveTo(Vector2 canvas)
        {
            _stage.Host.Input.MoveMouse(_stage.Screen(canvas));
            _stage.Step();
        }

        MoveTo(OnButton);
        Assert.Same(button, _stage.Router.Hovered);
        Assert.Equal(PointerCursor.Hand, _stage.Router.Cursor);
        ((Button)button).Interactable = false;
        // The mouse stays where it is, so the cursor has to follow the button's state and not just
        // pointer movement.
        _stage.Step();
        Assert.Equal(PointerCursor.Arrow, _stage.Router.Cursor);

        MoveTo(OnWorld);
        Assert.True(_stage.World.IsHovered);
        Assert.Same(_stage.World, _stage.Router.Hovered);
        Assert.Equal(PointerCursor.Hand, _stage.Router.Cursor);

        MoveTo(OnNothing);
        Assert.False(_stage.World.IsHovered);
        Assert.Null(_stage.Router.Hovered);
        Assert.Equal(PointerCursor.Arrow, _stage.Router.Cursor);

        // A finger on a touch screen hovers nothing.
        _stage.Host.Input.Press(_stage.Screen(OnWorld));
        _stage.Step();
        // The finger is on the world target, which a mouse at the same point did hover above.
        Assert.Null(_stage.Router.Hovered);
    }

    [Fact]
    public void The_world_hears_nothing_while_it_is_not_picking()
    {
        _stage.World.Picking = false;

        // Tries touch, right button and wheel on the world target, where each would otherwise be
        // logged.
        _stage.Host.Tap(_stage.Screen(OnWorld));
        _stage.Host.Input.ClickMouse(_stage.Screen(OnWorld), MouseButton.Right);
        _stage.Host.Input.Scroll(_stage.Screen(OnWorld), 1f);
        _stage.Step(3);

        Assert.Empty(_stage.Log);
    }

    /// <summary>
    /// Any word other than the two named gives the empty spot, so a misspelt row would quietly test
    /// that.
    /// </summary>
    private static Vector2 At(string where) => where switch
    {
        "button" => OnButton,
        "world" => OnWorld,
        _ => OnNothing,
    };
}
