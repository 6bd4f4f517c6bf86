using Pivora.Platform;
using Raylib_cs;
using PivoraColor = Pivora.Platform.Rendering.Color;

namespace Pivora.Desktop.Rendering;

/// <summary>What lies behind the game: a soft vertical gradient in the game area and a calm colour around it.</summary>
internal static class Backdrop
{
    /// <summary>The bars beside or above the portrait game area.</summary>
    public static readonly Color Letterbox = new(34, 37, 52, 255);

    /// <summary>The game area's background when no camera clears it.</summary>
    public static readonly PivoraColor DefaultSky = new(0.93f, 0.91f, 0.88f);

    /// <summary>Fills <paramref name="area"/> (logical pixels) with <paramref name="color"/>, a little lighter at the top and deeper at the bottom.</summary>
    public static void Gradient(RectF area, PivoraColor color)
    {
        var top = color.Shade(0.14f).ToRaylib();
        var bottom = color.Shade(-0.1f).ToRaylib();
        var x = (int)MathF.Floor(area.X);
        var y = (int)MathF.Floor(area.Y);
        var w = (int)MathF.Ceiling(area.XMax) - x;
        var h = (int)MathF.Ceiling(area.YMax) - y;
        FrameRecording.Current?.Add(new GradientStep(x, y, w, h, top, bottom));
        Raylib.DrawRectangleGradientV(x, y, w, h, top, bottom);
    }
}
