/*
 * Plays the window's part for TestAdControls: a test fills an InputState as a device would, runs
 * Filter over it and checks what is left for the game. Frame does this for one frame, and the same
 * TestAdControls sees the frames of a test in turn, because the owner of a press is settled when
 * it begins and holds until it lifts. The order of showing an ad and starting a press is therefore
 * what most cases turn on. Points are written in canvas units and go through ScreenAt, since the
 * input holds window positions.
 */
using System.Numerics;
using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Services;

namespace Pivora.Tests.Desktop.Services;

/// <summary>The test ads' share of the input, on a 540 × 960 window without one: what they keep, what the game gets.</summary>
public sealed class TestAdControlsTests
{
    /// <summary>
    /// Only handed to the ads service; the tests here never step it, as the filter is driven frame
    /// by frame.
    /// </summary>
    private readonly GameTime _time = new();
    private readonly DesktopAdsService _ads;
    private readonly ScreenInfo _screen = new();
    private readonly TestAdControls _controls = new();
    private readonly InputState _input = new();

    public TestAdControlsTests()
    {
        _ads = new DesktopAdsService(_time);
        _ads.Initialize("0000000", testMode: true);
        // The window has the canvas's 9:16 shape at half its size, so one window pixel covers two
        // canvas units on both axes.
        _screen.Resize(540, 960);
    }

    private static Vector2 Canvas => new(1080f, 1920f);

    /// <summary>
    /// Must stay clear of the Close button and of both banner places: the tests use it for a click
    /// that misses Close and for a press that belongs to the game.
    /// </summary>
    private static readonly Vector2 GamePoint = new(540f, 1400f);

    private static Vector2 CloseCentre => TestAdLayout.Close(Canvas).Center;

    [Fact]
    public void A_full_screen_ad_keeps_every_press_and_the_mouse_from_the_game()
    {
        _ads.Show("Interstitial");

        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended })
        {
            // The phase's enum value moves the point by 10 canvas units a step, so the filter
            // meets a changing position. The button counts as held in all phases but Ended, as
            // with a real click.
            Frame(new Touch(0, phase, ScreenAt(GamePoint + new Vector2(0f, (int)phase * 10f))), mouseHeld: phase != TouchPhase.Ended);
            Assert.Equal(0, _input.TouchCount);
            Assert.False(_input.GetMouseButton(MouseButton.Left), $"the game saw the mouse held on {phase}");
        }
        Assert.True(_ads.IsFullScreenVisible, "a click beside Close closed the ad");
        // The lifted press has to be let go by the controls as well, or a later press with the
        // same id 0 would start out as already held.
        Assert.Equal(0, _controls.HeldPresses);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)] // pressed on Close, dragged off before letting go
    [InlineData(false, true, false)] // pressed beside it, released on it
    public void Close_closes_the_ad_only_for_a_click_pressed_and_released_on_it(bool pressOnClose, bool releaseOnClose, bool closes)
    {
        _ads.Show("Interstitial");

        Frame(new Touch(0, TouchPhase.Began, ScreenAt(pressOnClose ? CloseCentre : GamePoint)), mouseHeld: true);
        // Between press and release the button shows as pressed only if the press began on it; the
        // release clears this wherever it lands, as the last check requires.
        Assert.Equal(pressOnClose, _controls.IsClosePressed);
        Frame(new Touch(0, TouchPhase.Ended, ScreenAt(releaseOnClose ? CloseCentre : GamePoint)), mouseHeld: false);

        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(!closes, _ads.IsFullScreenVisible);
        Assert.False(_controls.IsClosePressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_closes_a_full_screen_ad_without_reaching_the_game_and_otherwise_reaches_it(bool adShown)
    {
        if (adShown) _ads.Show("Interstitial");

        Frame(escape: true);

        Assert.False(_ads.IsFullScreenVisible);
        // The same key press has one receiver: with an ad up it closes the ad and is gone, without
        // one it stays for the game.
        Assert.Equal(!adShown, _input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Under_a_full_screen_ad_the_game_gets_no_key_but_Space_no_wheel_and_no_pointer_to_hover()
    {
        _ads.Show("Interstitial");
        // This frame is built by hand because Frame offers neither the wheel nor keys other than
        // Escape. Filter has to come last, since it removes from what is already in the input.
        _input.BeginFrame();
        _input.MoveMouse(ScreenAt(GamePoint));
        _input.AddWheel(new WheelTurn(ScreenAt(GamePoint), -1f));
        foreach (var key in new[] { Key.Tab, Key.Enter, Key.Space, Key.Backspace }) _input.PressKey(key);

        _controls.Filter(_ads, _screen, _input);

        // Compares the complete list of key presses left, so of the four keys pressed exactly one
        // Space may remain.
        Assert.Equal([Key.Space], Enumerable.Range(0, _input.KeyPressCount).Select(i => _input.GetKeyPress(i).Key));
        Assert.Equal(0, _input.WheelTurnCount);
        Assert.False(_input.HasMouse);
    }

    [Fact]
    public void A_press_of_the_game_s_is_cancelled_once_when_a_full_screen_ad_comes_up_over_it()
    {
        // No ad is up yet, so this press belongs to the game, which sees it begin and so has to be
        // told how it ends.
        Frame(new Touch(0, TouchPhase.Began, ScreenAt(GamePoint)), mouseHeld: true);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        Assert.True(_input.GetMouseButton(MouseButton.Left));

        _ads.Show("Interstitial");
        Frame(new Touch(0, TouchPhase.Stationary, ScreenAt(GamePoint)), mouseHeld: true);
        // The game gets one last touch with phase Canceled instead of the device's Stationary,
        // which lets it drop the press. From the next frame on the touch is gone, although the
        // finger is still down.
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(TouchPhase.Canceled, _input.GetTouch(0).Phase);
        Assert.False(_input.GetMouseButton(MouseButton.Left));

        Frame(new Touch(0, TouchPhase.Moved, ScreenAt(CloseCentre)), mouseHeld: true);
        Frame(new Touch(0, TouchPhase.Ended, ScreenAt(CloseCentre)), mouseHeld: false);
        Assert.Equal(0, _input.TouchCount);
        // The press did not begin on Close, so letting go there does not close the ad.
        Assert.True(_ads.IsFullScreenVisible);
    }

    [Fact]
    public void A_press_the_ad_took_stays_away_from_the_game_after_the_ad_closes_until_it_lifts()
    {
        _ads.Show("Interstitial");
        Frame(new Touch(0, TouchPhase.Began, ScreenAt(GamePoint)), mouseHeld: true);
        // Esc closes the ad while the button is still down, which leaves a held press with no ad
        // above it.
        Frame(escape: true, touch: new Touch(0, TouchPhase.Stationary, ScreenAt(GamePoint)), mouseHeld: true);
        Assert.False(_ads.IsFullScreenVisible);

        Frame(new Touch(0, TouchPhase.Moved, ScreenAt(GamePoint + Vector2.UnitX)), mouseHeld: true);
        // If the press went by whether an ad is visible now, the game would get a Moved for a
        // touch whose Began it never saw.
        Assert.Equal(0, _input.TouchCount);
        Assert.False(_input.GetMouseButton(MouseButton.Left));
        Frame(new Touch(0, TouchPhase.Ended, ScreenAt(GamePoint)), mouseHeld: false);
        Assert.Equal(0, _input.TouchCount);

        // The release ended the ad's claim on id 0, so a new press with the same id is the game's
        // from its start.
        Frame(new Touch(0, TouchPhase.Began, ScreenAt(GamePoint)), mouseHeld: true);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        Assert.True(_input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void A_full_screen_ad_takes_each_finger_of_a_touch_screen()
    {
        _ads.Show("Interstitial");
        Frame(realTouches: [new Touch(3, TouchPhase.Began, ScreenAt(CloseCentre)), new Touch(5, TouchPhase.Began, ScreenAt(GamePoint))]);
        // Held presses are counted per finger: ids 3 and 5 make two, whether or not they are on
        // Close.
        Assert.Equal(2, _controls.HeldPresses);

        // Finger 5 lifting on Close is not a click: it went down beside it.
        Frame(realTouches: [new Touch(3, TouchPhase.Stationary, ScreenAt(CloseCentre)), new Touch(5, TouchPhase.Ended, ScreenAt(CloseCentre))]);
        Assert.True(_ads.IsFullScreenVisible);
        // Finger 3 went down on Close and lifts there, so it closes the ad even though another
        // finger came and went in between.
        Frame(realTouches: [new Touch(3, TouchPhase.Ended, ScreenAt(CloseCentre))]);

        Assert.False(_ads.IsFullScreenVisible);
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(0, _controls.HeldPresses);
    }

    /// <summary>
    /// Canvas y grows upwards: 74 lies in the bottom banner, and 1846 = 1920 − 74 is its mirror
    /// image at the top.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.BottomCenter, true, 74f, true)]
    [InlineData(BannerPosition.BottomCenter, true, 1846f, false)] // where a top banner would be
    [InlineData(BannerPosition.TopCenter, true, 1846f, true)]
    [InlineData(BannerPosition.BottomCenter, false, 74f, false)] // banner not shown
    public void The_banner_keeps_presses_that_begin_on_it(BannerPosition position, bool shown, float canvasY, bool kept)
    {
        _ads.SetBannerPosition(position);
        // Placing the banner does not show it, so in the last case the position is set and the
        // press still goes to the game.
        if (shown) _ads.ShowBanner("Banner");
        var at = ScreenAt(new Vector2(540f, canvasY));

        Frame(new Touch(0, TouchPhase.Began, at), mouseHeld: true);
        Assert.Equal(kept ? 0 : 1, _input.TouchCount);
        Assert.Equal(!kept, _input.GetMouseButton(MouseButton.Left));
        Frame(new Touch(0, TouchPhase.Ended, at), mouseHeld: false);
        // The release follows the press: a kept one stays hidden on Ended too, and a game press
        // delivers its Ended, which still counts as a touch in that frame.
        Assert.Equal(kept ? 0 : 1, _input.TouchCount);
    }

    [Theory]
    [InlineData(BannerPosition.BottomCenter)]
    [InlineData(BannerPosition.TopCenter)]
    public void The_layout_keeps_each_part_on_the_canvas_and_the_title_and_Close_on_the_card(BannerPosition position)
    {
        var banner = TestAdLayout.Banner(position, Canvas);
        var card = TestAdLayout.Card(Canvas);
        var close = TestAdLayout.Close(Canvas);
        var title = TestAdLayout.TitleCentre(Canvas);

        Assert.Equal(Canvas.X / 2f, banner.Center.X, 3);
        Assert.True(Inside(banner, new RectF(0f, 0f, Canvas.X, Canvas.Y)), $"banner {banner}");
        Assert.True(Inside(card, new RectF(0f, 0f, Canvas.X, Canvas.Y)), $"card {card}");
        Assert.True(Inside(close, card), $"Close {close} off the card {card}");
        // Half the font size below the title's centre is its lower edge, which has to lie above
        // the top of Close, so the two cannot overlap.
        Assert.True(card.Contains(title) && title.Y - TestAdLayout.TitleFontSize / 2f > close.YMax, $"title at {title}");
    }

    /// <summary>
    /// Shared edges count as inside, so a banner lying flush with the canvas border passes.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private Vector2 ScreenAt(Vector2 canvas) => _screen.CanvasToScreen(canvas);

    /// <summary>One frame of the mouse (as touch 0) or, with <paramref name="realTouches"/>, of a touch screen, filtered.</summary>
    private void Frame(Touch? touch = null, bool mouseHeld = false, bool escape = false, Touch[]? realTouches = null)
    {
        // The order matters: BeginFrame starts the new frame, the pointer moves before the button
        // is set because the button takes MousePosition, and Filter runs once everything is in.
        _input.BeginFrame();
        if (realTouches != null)
        {
            foreach (var t in realTouches) _input.AddTouch(t, real: true);
        }
        else if (touch is { } t)
        {
            _input.MoveMouse(t.Position);
            _input.AddTouch(t, real: false);
        }
        _input.SetMouseButton(MouseButton.Left, mouseHeld, _input.MousePosition);
        if (escape) _input.PressKey(Key.Escape);
        _controls.Filter(_ads, _screen, _input);
    }
}
