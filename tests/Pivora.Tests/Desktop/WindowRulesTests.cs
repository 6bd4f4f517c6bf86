/*
 * Checks the desktop rules that can be worked out without opening a window: the opening size, the
 * command line, finger phases, nine-slice and label layout, and the mapping from canvas to screen.
 * The tests hand plain numbers to the code and compare the results, so they use neither the window
 * fixture nor the display check. TouchTracker is the one subject here that is followed over
 * several frames, so the order of the calls in its test matters.
 */
using System.Numerics;
using Pivora.Desktop;
using Pivora.Desktop.Input;
using Pivora.Desktop.Rendering;
using Pivora.Desktop.Text;
using Pivora.Desktop.Ui;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;

namespace Pivora.Tests.Desktop;

public class WindowSizingTests
{
    /// <summary>
    /// Each expected size is a whole number of 9 by 16 units: 540 x 960 is 60 of them and 504 x 896
    /// is 56.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(2560, 1440, 720, 1280)]
    [InlineData(1280, 1024, 504, 896)]
    [InlineData(1366, 768, 378, 672)]
    [InlineData(800, 600, 297, 528)]
    [InlineData(1080, 1920, 954, 1696)] // a portrait monitor: the height leads, the width has room
    [InlineData(480, 1920, 432, 768)] // a narrow one: the width limits
    [InlineData(320, 240, 270, 480)] // never below the minimum
    [InlineData(0, 0, 540, 960)] // the monitor could not be asked
    public void The_window_opens_at_a_portrait_size_that_fits_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        var size = WindowSizing.Initial(monitorWidth, monitorHeight);

        Assert.Equal((width, height), size);
        // Cross-multiplying keeps the ratio check in whole numbers: 378 * 16 and 672 * 9 are both
        // 6048.
        Assert.Equal(size.Width * 16, size.Height * 9);
    }
}

public class DesktopOptionsTests
{
    [Fact]
    public void Frames_and_a_screenshot_path_are_read()
    {
        Assert.True(DesktopOptions.TryParse(["--frames", "60", "--screenshot", "out/shot.png"], out var options, out _));
        Assert.Equal(new DesktopOptions(60, "out/shot.png"), options);
        Assert.True(DesktopOptions.TryParse([], out options, out _));
        // -1 stands for no frame count given; it cannot clash with a parsed one, since negative
        // counts are refused.
        Assert.Equal(-1, options.Frames);
    }

    /// <summary>
    /// A row packs its arguments into one string split at '|', so "--frames|5|--screenshot" is
    /// three arguments. The reason needs to be only a part of the error text.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames|-3", "--frames needs a whole number")]
    [InlineData("--frames|ten", "got 'ten'")]
    [InlineData("--frames|5|--screenshot", "--screenshot needs the path")]
    [InlineData("--frames|5|--screenshot|shot.jpg", "ends in neither .png nor .bmp")]
    [InlineData("--screenshot|shot.png", "give --frames N")]
    [InlineData("--fullscreen", "Unknown argument '--fullscreen'")]
    public void A_bad_command_line_is_refused_with_the_reason(string args, string reason)
    {
        Assert.False(DesktopOptions.TryParse(args.Split('|'), out _, out var error));
        Assert.Contains(reason, error);
    }
}

public class TouchTrackerTests
{
    /// <summary>
    /// One tracker lives through all the frames, so each expectation builds on the fingers reported
    /// in the frames before it.
    /// </summary>
    [Fact]
    public void Fingers_begin_move_rest_and_end_where_they_were_last_seen()
    {
        var tracker = new TouchTracker();
        Assert.Equal([new Touch(7, TouchPhase.Began, new(10, 10))], Frame(tracker, (7, new(10, 10))));
        Assert.Equal(
            [new Touch(7, TouchPhase.Moved, new(12, 10)), new Touch(3, TouchPhase.Began, new(50, 50))],
            Frame(tracker, (7, new(12, 10)), (3, new(50, 50))));
        // Finger 7 is no longer reported, so it ends at (12, 10), its last known place, and is
        // listed after the finger still down.
        Assert.Equal(
            [new Touch(3, TouchPhase.Stationary, new(50, 50)), new Touch(7, TouchPhase.Ended, new(12, 10))],
            Frame(tracker, (3, new(50, 50))));
        Assert.Equal([new Touch(3, TouchPhase.Ended, new(50, 50))], Frame(tracker));
        // An ended finger is reported for one frame only and then forgotten.
        Assert.Empty(Frame(tracker));
    }

    /// <summary>
    /// Plays one frame: Begin, a Report for each finger that is down, then End. A finger is lifted
    /// by leaving it out. The touches are copied to an array, so they can be compared after the
    /// tracker moves on.
    /// </summary>
    private static Touch[] Frame(TouchTracker tracker, params (int Id, Vector2 Position)[] fingers)
    {
        tracker.Begin();
        foreach (var (id, position) in fingers) tracker.Report(id, position);
        return tracker.End().ToArray();
    }
}

public class UiGeometryTests
{
    /// <summary>
    /// In the first row borders of 64 on a length of 300 cut at 64 and 300 - 64 = 236, and in the
    /// 256-texel texture at 64 / 256 = 0.25 and 0.75. In the second, 64 + 64 does not fit in 100,
    /// so each border shrinks to 50 and both inner cuts meet at 0. In the last, the second border
    /// is cut to 256 - 200 = 56, which gives 300 - 56 = 244.
    /// </summary>
    [Theory]
    // start, size, borders, texels (x runs with the texture; y runs against it), expected positions and coordinates
    [InlineData(0f, 300f, 64f, 64f, 0f, 256f, 0f, 64f, 236f, 300f, 0f, 0.25f, 0.75f, 1f)]
    [InlineData(-50f, 100f, 64f, 64f, 0f, 256f, -50f, 0f, 0f, 50f, 0f, 0.25f, 0.75f, 1f)] // shrunk evenly: no middle
    [InlineData(0f, 300f, 10f, 30f, 256f, 0f, 0f, 10f, 270f, 300f, 1f, 246f / 256f, 30f / 256f, 0f)] // y: bottom row first
    [InlineData(0f, 300f, 200f, 200f, 0f, 256f, 0f, 200f, 244f, 300f, 0f, 0.78125f, 0.78125f, 1f)] // borders overlapping in the sprite are cut to it
    public void Nine_slice_borders_keep_their_size_and_shrink_evenly(float start, float size, float border0, float border1, float texel0, float texel1,
        float p0, float p1, float p2, float p3, float c0, float c1, float c2, float c3)
    {
        Span<float> positions = stackalloc float[4];
        Span<float> coordinates = stackalloc float[4];
        NineSlice.Axis(start, size, border0, border1, texel0, texel1, 256f, positions, coordinates);

        Assert.Equal([p0, p1, p2, p3], positions.ToArray(), Tolerance);
        Assert.Equal([c0, c1, c2, c3], coordinates.ToArray(), Tolerance);
    }

    /// <summary>
    /// Lines are 40 high, 60 wide, and y grows upwards. Centred, x is (300 - 60) / 2 = 120 and a
    /// single line's top is 100 + 20 = 120. Six lines make a block of 240, whose top is 100 + 120 =
    /// 220, 20 above the rect.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1, 0, 120f, 120f)] // one line, centred: its top half a size above the middle
    [InlineData(0f, 1f, 2, 1, 0f, 160f)] // top-left, second line one size below the top
    [InlineData(1f, 0f, 2, 0, 240f, 80f)] // bottom-right, first of two lines
    [InlineData(0.5f, 0.5f, 6, 0, 120f, 220f)] // six lines overflow the rect evenly
    public void Label_lines_sit_at_their_anchors(float horizontal, float vertical, int lines, int line, float x, float y)
    {
        var rect = new RectF(0f, 0f, 300f, 200f);

        var topLeft = TextLayout.LineTopLeft(rect, 40f, lines, line, lineWidth: 60f, horizontal, vertical);

        Assert.Equal(new Vector2(x, y), topLeft);
    }

    [Fact]
    public void Canvas_corners_map_to_the_letterboxed_game_area()
    {
        var screen = new ScreenInfo();
        screen.Resize(1000, 900);
        var area = screen.GameArea;

        // With the identity matrix local points are canvas points. Canvas y grows upwards and
        // screen y downwards, so the canvas origin lands on the area's YMax and the far corner on
        // its Y.
        var map = Affine2D.LocalToScreen(System.Numerics.Matrix4x4.Identity, screen);

        Assert.Equal(new Vector2(area.X, area.YMax), map.Map(0f, 0f));
        Assert.Equal(new Vector2(area.XMax, area.Y), map.Map(1080f, 1920f));
        var turned = Affine2D.LocalToScreen(System.Numerics.Matrix4x4.CreateRotationZ(MathF.PI / 2f), screen);
        Assert.Equal(-90f, turned.RotationDegrees, 3); // a counter-clockwise turn of the canvas is anticlockwise on screen
    }

    private static readonly FloatTolerance Tolerance = new();

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        /// <summary>
        /// An absolute margin, which suits the small range of positions and coordinates compared
        /// here.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
