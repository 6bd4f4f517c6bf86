/*
 * Checks how input queued on a headless host reaches components, frame by frame. Calls such as
 * Press, Hold and Release only queue actions; Host.Step then plays them, one per finger and frame,
 * and the TouchLog notes each touch or key with its frame. Tests therefore queue first, step
 * enough frames, then compare the log. HoldFor is the exception, as it steps the frames itself.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;

namespace Pivora.Tests.Platform.Hosting;

public sealed class HeadlessInputTests : IDisposable
{
    private static readonly Vector2 Here = new(100f, 200f);
    private readonly HeadlessHost _host = new(new Scene());
    private readonly TouchLog _log;

    public HeadlessInputTests()
    {
        _log = _host.Scene.CreateObject("Log").AddComponent<TouchLog>();
        _host.Begin();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tap_begins_in_one_frame_and_ends_in_the_next()
    {
        _host.Tap(Here);
        // Tap queues a press and a release for the same finger, so two frames are needed to play
        // both.
        _host.Step(2);

        Assert.Equal(2, _log.Touches.Count);
        var (beganFrame, began) = _log.Touches[0];
        var (endedFrame, ended) = _log.Touches[1];
        Assert.Equal(new Touch(0, TouchPhase.Began, Here), began);
        Assert.Equal(new Touch(0, TouchPhase.Ended, Here), ended);
        Assert.Equal(beganFrame + 1, endedFrame);
        Assert.True(_host.Input.IsIdle);
    }

    [Fact]
    public void A_finger_held_still_is_stationary_and_a_moved_one_reports_its_new_place()
    {
        var there = Here + new Vector2(30f, 0f);
        _host.Input.Press(Here);
        _host.Input.Hold(Here);
        _host.Input.Hold(there);
        // Three frames play the press, the hold in place and the move; the other two have nothing
        // queued, so the finger reports Stationary.
        _host.Step(5);
        _host.Input.Release();
        _host.Step(2);

        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended],
            _log.Phases());
        // Release takes no position, so the touch ends where the finger was last held.
        Assert.Equal(there, _log.Touches[^1].Touch.Position);
    }

    /// <summary>
    /// The frame count is rounded up: 0.25 s at 0.1 s a frame is 2.5, so 3 frames, while 0.5 s at
    /// 60 frames a second is exactly 30.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.25f, 0.1f, 3)]
    public void Hold_for_keeps_the_finger_down_for_at_least_the_time_given(float seconds, float delta, int stationaryFrames)
    {
        _host.FrameDelta = delta;

        _host.HoldFor(Here, seconds);

        var phases = _log.Phases().ToList();
        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Equal(Enumerable.Repeat(TouchPhase.Stationary, stationaryFrames), phases.Skip(1).Take(phases.Count - 2));
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        // The small tolerance absorbs float rounding in the product.
        Assert.True(stationaryFrames * delta >= seconds - 1e-5f);
    }

    [Fact]
    public void Fingers_are_independent_and_listed_by_id()
    {
        _host.Input.Press(Here, finger: 1);
        _host.Step();
        // Both actions fall in the second frame, where finger 0 is listed ahead of finger 1
        // although finger 1 went down earlier.
        _host.Input.Press(Vector2.Zero, finger: 0);
        _host.Input.Release(finger: 1);
        _host.Step();
        _host.Input.Cancel(finger: 0);
        _host.Step(2);

        Assert.Equal(
            [(1, TouchPhase.Began), (0, TouchPhase.Began), (1, TouchPhase.Ended), (0, TouchPhase.Canceled)],
            _log.Touches.Select(t => (t.Touch.FingerId, t.Touch.Phase)));
    }

    [Fact]
    public void Injected_touches_take_the_place_of_the_mouse()
    {
        _host.Input.PressMouse(new Vector2(5f, 5f));
        _host.Input.Press(Here);
        _host.Step();

        // The mouse press at (5, 5) in the same frame yields no touch of its own.
        var only = Assert.Single(_log.Touches);
        Assert.Equal(new Touch(0, TouchPhase.Began, Here), only.Touch);
        Assert.True(InputState.Of(_host.Scene).HasRealTouches);
    }

    [Fact]
    public void Misused_fingers_fail_at_once()
    {
        Assert.Throws<InvalidOperationException>(() => _host.Input.Release());
        Assert.Throws<InvalidOperationException>(() => _host.Input.Hold(Here));
        _host.Input.Press(Here);
        // No frame has run yet, so the check goes by what is queued and not by what has been
        // played.
        Assert.Throws<InvalidOperationException>(() => _host.Input.Press(Here));
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Input.Press(Here, finger: 10));
    }

    [Fact]
    public void A_pressed_key_goes_down_for_one_frame_and_a_repeat_waits_for_the_next()
    {
        _host.Input.PressKey(Key.Escape);
        _host.Input.PressKey(Key.Space);
        _host.Input.PressKey(Key.Escape);
        _host.Step(3);

        var first = _log.Keys[0].Frame;
        // Sorted by frame and key because the order within one frame is not part of the check.
        // Space shares the first frame with the first Escape, and only the repeated Escape moves
        // on to the next.
        Assert.Equal([(first, Key.Space), (first, Key.Escape), (first + 1, Key.Escape)], _log.Keys.OrderBy(k => k.Frame).ThenBy(k => k.Key));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("move", true)]
    [InlineData("still mouse", false)] // the mouse written where it already was is no event
    [InlineData("held button", true)] // a hold keeps acting, so it keeps frames coming
    [InlineData("wheel", true)]
    [InlineData("key", true)]
    [InlineData("finger", true)]
    public void The_frame_record_says_whether_anything_happened(string input, bool happened)
    {
        _host.Input.MoveMouse(Here);
        // The second frame has no input, so the mouse rests at a known place before the case under
        // test.
        _host.Step(2);
        switch (input)
        {
            case "move":
                _host.Input.MoveMouse(Here + Vector2.One);
                break;
            case "still mouse":
                _host.Input.MoveMouse(Here);
                break;
            case "held button":
                _host.Input.PressMouse(Here, MouseButton.Right);
                // Plays the press in a frame of its own, so the frame checked below contains only
                // the hold.
                _host.Step();
                break;
            case "wheel":
                _host.Input.Scroll(Here, 1f);
                break;
            case "key":
                _host.Input.PressKey(Key.Tab);
                break;
            case "finger":
                _host.Input.Press(Here);
                // As with the button, the press is over before the checked frame, where the finger
                // is merely held.
                _host.Step();
                break;
        }
        _host.Step();

        Assert.Equal(happened, InputState.Of(_host.Scene).AnythingHappened);
    }
}
