/*
 * Shades colours in floating point and converts them to Raylib's byte channels, clamping only at
 * that conversion.
 */
using PivoraColor = Pivora.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Pivora.Desktop.Rendering;

internal static class ColorConversion
{
    public static RlColor ToRaylib(this PivoraColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Mixes <paramref name="c"/> towards white (positive <paramref name="amount"/>) or black (negative), keeping alpha.</summary>
    public static PivoraColor Shade(this PivoraColor c, float amount)
    {
        var target = amount >= 0f ? 1f : 0f;
        var t = MathF.Abs(amount);
        // Not clamped: an amount beyond 1 or -1 overshoots the target. With 0.14, a channel of 0.5
        // becomes 0.57.
        return new PivoraColor(c.R + (target - c.R) * t, c.G + (target - c.G) * t, c.B + (target - c.B) * t, c.A);
    }

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128, not 127.
    /// </summary>
    public static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
