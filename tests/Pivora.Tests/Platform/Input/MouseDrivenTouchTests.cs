/*
 * Checks that the left mouse button stands in for touch 0 when there are no real touches. Each
 * test queues mouse input on a headless host, steps frames and compares what a TouchLog in the
 * scene recorded. The log is added before the host begins, and the number of frames stepped
 * matters, since a touch has one phase per frame.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Tests.Platform.Hosting;

namespace Pivora.Tests.Platform.Input;

public sealed class MouseDrivenTouchTests : IDisposable
{
    private readonly HeadlessHost _host = new(new Scene());
    private readonly TouchLog _log;

    public MouseDrivenTouchTests()
    {
        _log = _host.Scene.CreateObject("Log").AddComponent<TouchLog>();
        _host.Begin();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_touches_the_left_button_drives_touch_0_through_every_phase()
    {
        var start = new Vector2(10f, 20f);
        var end = new Vector2(40f, 20f);
        _host.Input.MoveMouse(start);
        _host.Step();
        _host.Input.PressMouse(start);
        // The first frame gives Began, the second Stationary, because the mouse has not moved.
        _host.Step(2);
        _host.Input.MoveMouse(end);
        _host.Step();
        _host.Input.ReleaseMouse();
        _host.Step(2);

        // Six frames leave four entries: the hover before the press and the frame after Ended
        // carry no touch.
        Assert.Equal(
            [new Touch(0, TouchPhase.Began, start), new Touch(0, TouchPhase.Stationary, start),
             new Touch(0, TouchPhase.Moved, end), new Touch(0, TouchPhase.Ended, end)],
            _log.Touches.Select(t => t.Touch));
        Assert.False(InputState.Of(_host.Scene).HasRealTouches);
        Assert.Equal(["down", "up"], _log.MouseEdges.Select(e => e.Edge));
        Assert.Equal(_log.Touches[0].Frame, _log.MouseEdges[0].Frame);
        Assert.Equal(_log.Touches[^1].Frame, _log.MouseEdges[1].Frame);
    }

    [Fact]
    public void Clicks_that_came_between_two_frames_reach_touch_0_one_edge_a_frame_each_where_it_happened()
    {
        var a = new Vector2(10f, 20f);
        var b = new Vector2(300f, 400f);
        var c = new Vector2(320f, 400f);
        _host.Input.ClickMouse(a);
        _host.Input.PressMouse(b);
        _host.Input.MoveMouse(c);
        _host.Input.ReleaseMouse();
        // Two clicks make four edges, spread over four frames; the fifth shows that nothing
        // follows. The drag from b to c gets no Moved of its own but shows in where the touch
        // ends.
        _host.Step(5);

        Assert.Equal(
            [new Touch(0, TouchPhase.Began, a), new Touch(0, TouchPhase.Ended, a), new Touch(0, TouchPhase.Began, b), new Touch(0, TouchPhase.Ended, c)],
            _log.Touches.Select(t => t.Touch));
        Assert.Equal(Enumerable.Range(_log.Touches[0].Frame, 4), _log.Touches.Select(t => t.Frame));
        Assert.True(_host.Input.IsIdle);
    }

    [Fact]
    public void Other_buttons_drive_no_touch()
    {
        _host.Input.PressMouse(Vector2.One, MouseButton.Right);
        _host.Step();
        _host.Input.ReleaseMouse(MouseButton.Right);
        _host.Step();

        Assert.Empty(_log.Touches);
    }
}
