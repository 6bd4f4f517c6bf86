namespace Pivora.Platform.Rendering;

/// <summary>An RGBA colour, four floats from 0 to 1, straight alpha.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Parses HTML hex notation: "#" and 3, 4, 6 or 8 hex digits (RGB, RGBA, RRGGBB, RRGGBBAA), either case.
    /// A single digit d stands for dd; a missing alpha is opaque. Colour names are not accepted.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length < 2 || text[0] != '#') return false;
        var digits = text.AsSpan(1);
        var pairs = digits.Length is 6 or 8;
        if (!pairs && digits.Length is not (3 or 4)) return false;
        Span<byte> channels = stackalloc byte[4];
        channels[3] = 255;
        var count = pairs ? digits.Length / 2 : digits.Length;
        for (var i = 0; i < count; i++)
        {
            int hi, lo;
            if (pairs)
            {
                hi = HexValue(digits[2 * i]);
                lo = HexValue(digits[2 * i + 1]);
            }
            else hi = lo = HexValue(digits[i]);
            if (hi < 0 || lo < 0) return false;
            channels[i] = (byte)(hi * 16 + lo);
        }
        color = FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
