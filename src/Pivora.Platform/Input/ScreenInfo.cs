using System.Numerics;

namespace Pivora.Platform.Input;

/// <summary>
/// The window's drawable size in pixels and the letterboxed game area inside it: the largest rectangle of the
/// canvas's aspect ratio that fits, centred. Screen coordinates have their origin top-left, y down.
/// </summary>
public sealed class ScreenInfo
{
    public static ScreenInfo Of(Scene scene) => scene.GetService(_ => new ScreenInfo());

    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    /// <summary>The reference resolution of the portrait layout.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public float Scale => MathF.Min(Width / ReferenceResolution.X, Height / ReferenceResolution.Y);

    /// <summary>The game area in screen pixels (x, y of its top-left corner, width, height).</summary>
    public RectF GameArea
    {
        get
        {
            var w = ReferenceResolution.X * Scale;
            var h = ReferenceResolution.Y * Scale;
            return new RectF((Width - w) * 0.5f, (Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>Screen pixel (top-left origin) to canvas units (bottom-left origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var area = GameArea;
        var s = Scale;
        return new Vector2((screen.X - area.X) / s, ReferenceResolution.Y - (screen.Y - area.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var area = GameArea;
        var s = Scale;
        return new Vector2(area.X + canvas.X * s, area.Y + (ReferenceResolution.Y - canvas.Y) * s);
    }
}
