/*
 * Checks that HeadlessHost.Click turns a UI object into a tap at the centre of its rect, in screen
 * pixels, and refuses objects that cannot be hit. The constructor lays out a button on a 1080 by
 * 1920 canvas and adds a TouchLog that records what arrives. Click plays its own frames, so the
 * log can be read as soon as it returns.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;

namespace Pivora.Tests.Platform.Hosting;

public sealed class ClickTests : IDisposable
{
    private readonly HeadlessHost _host = new(new Scene());
    private readonly TouchLog _log;
    private readonly SceneObject _canvas;
    private readonly SceneObject _button;

    public ClickTests()
    {
        _log = _host.Scene.CreateObject("Log").AddComponent<TouchLog>();
        _canvas = _host.Scene.CreateUiObject("Canvas");
        var canvasRect = _canvas.RectTransform!;
        canvasRect.Pivot = Vector2.Zero;
        canvasRect.SizeDelta = new Vector2(1080f, 1920f);
        _button = _host.Scene.CreateUiObject("Button", _canvas.Transform);
        var rect = _button.RectTransform!;
        rect.Pivot = Vector2.Zero;
        // Counted from the canvas centre: 540 + 100 = 640 and 960 - 200 = 760 give the lower left
        // corner.
        rect.AnchoredPosition = new Vector2(100f, -200f);
        rect.SizeDelta = new Vector2(200f, 100f);
        // The button spans canvas (640, 760) to (840, 860).
        _host.Begin();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The centre is canvas (740, 810) with y upwards, while touch y runs down from the top: 1920 -
    /// 810 = 1110. On the smaller screen this becomes 740 / 2 = 370 and 1110 / 2 + 120 = 675.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 740f, 1110f)]
    [InlineData(540, 1200, 370f, 675f)] // letterboxed: half scale, 120 pixels of bar above
    public void A_click_taps_the_centre_of_the_rect_in_screen_pixels(int width, int height, float x, float y)
    {
        _host.Screen.Resize(width, height);

        _host.Click(_button);

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], _log.Phases());
        Assert.All(_log.Touches, t => Assert.Equal(new Vector2(x, y), t.Touch.Position));
    }

    [Fact]
    public void An_object_that_cannot_be_clicked_fails_clearly()
    {
        var solid = _host.Scene.CreateObject("Solid");
        var gone = _host.Scene.CreateUiObject("Gone", _canvas.Transform);
        gone.Destroy();
        var far = _host.Scene.CreateUiObject("Far", _canvas.Transform);
        far.RectTransform!.AnchoredPosition = new Vector2(5000f, 0f);

        // Each state is undone before the next check, so each message has a single cause.
        _button.SetActive(false);
        Assert.Contains("'Canvas/Button': it is inactive", Assert.Throws<InvalidOperationException>(() => _host.Click(_button)).Message);
        _button.SetActive(true);
        _canvas.SetActive(false);
        Assert.Contains("'Canvas' above it is inactive", Assert.Throws<InvalidOperationException>(() => _host.Click(_button)).Message);
        _canvas.SetActive(true);
        Assert.Contains("not a UI object", Assert.Throws<InvalidOperationException>(() => _host.Click(solid)).Message);
        Assert.Contains("destroyed", Assert.Throws<InvalidOperationException>(() => _host.Click(gone)).Message);
        Assert.Contains("off the 1080x1920 screen", Assert.Throws<InvalidOperationException>(() => _host.Click(far)).Message);
        // A refused click throws before any touch is delivered.
        Assert.Empty(_log.Touches);
    }
}
