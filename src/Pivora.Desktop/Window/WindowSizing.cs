namespace Pivora.Desktop.Window;

/// <summary>The window's size rules: portrait 9:16, opening as large as fits comfortably, never smaller than the minimum.</summary>
public static class WindowSizing
{
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;

    /// <summary>Used when the monitor cannot be asked.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// The opening size on a monitor of the given size: 8/9 of its height (room for a title bar and a task bar; 960
    /// on a 1080-pixel display), narrowed to 9/10 of its width on a narrow monitor, in steps of 16 pixels of height
    /// so the width stays a whole 9/16 of it.
    /// </summary>
    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (DefaultWidth, DefaultHeight);
        var height = monitorHeight * 8f / 9f;
        height = MathF.Min(height, monitorWidth * 0.9f * 16f / 9f);
        var steps = Math.Max((int)(height / 16f), MinimumHeight / 16);
        return (steps * 9, steps * 16);
    }
}
