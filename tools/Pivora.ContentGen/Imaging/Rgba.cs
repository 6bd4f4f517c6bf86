/*
 * Holds a colour as four floats and derives new colours by value, leaving the source unchanged.
 * Lighten and Darken go through Lerp with an end colour that has this colour's own alpha, which is
 * why alpha stays put.
 */
using System.Globalization;

namespace Pivora.ContentGen.Imaging;

/// <summary>A colour with straight alpha, channels 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Transparent = new(0f, 0f, 0f, 0f);

    /// <summary>Parses "#RRGGBB".</summary>
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        // Skips the first character and reads the rest as one number: "#FF8000" gives red 255 /
        // 255 = 1, green 128 / 255 ≈ 0.502 and blue 0.
        var v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, alpha);
    }

    public static Rgba Grey(float level, float alpha = 1f) => new(level, level, level, alpha);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Towards white by t, alpha kept.</summary>
    public Rgba Lighten(float t) => Lerp(this, White.WithAlpha(A), t);

    /// <summary>Towards black by t, alpha kept.</summary>
    public Rgba Darken(float t) => Lerp(this, Black.WithAlpha(A), t);
}
