namespace Pivora.Tools.Levels.Themes;

/// <summary>A colour in CIELAB (D65): lightness 0 to 100 and two opponent axes; distances roughly match how different colours look.</summary>
public readonly record struct Lab(double L, double A, double B)
{
    public double Chroma => Math.Sqrt(A * A + B * B);

    /// <summary>The CIE76 colour difference: about 2 is just noticeable, above 20 clearly distinct.</summary>
    public static double Distance(Lab p, Lab q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));

    /// <summary>From an sRGB colour with channels 0 to 1.</summary>
    public static Lab FromRgb(double r, double g, double b)
    {
        double lr = Linear(r), lg = Linear(g), lb = Linear(b);
        var x = (0.4124 * lr + 0.3576 * lg + 0.1805 * lb) / 0.95047;
        var y = 0.2126 * lr + 0.7152 * lg + 0.0722 * lb;
        var z = (0.0193 * lr + 0.1192 * lg + 0.9505 * lb) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static Lab FromHex(string hex) => FromRgb(Channel(hex, 0), Channel(hex, 2), Channel(hex, 4));

    /// <summary>The nearest sRGB colour as RRGGBB.</summary>
    public string ToHex()
    {
        var fy = (L + 16) / 116;
        var fx = fy + A / 500;
        var fz = fy - B / 200;
        double x = G(fx) * 0.95047, y = G(fy), z = G(fz) * 1.08883;
        var r = 3.2406 * x - 1.5372 * y - 0.4986 * z;
        var g = -0.9689 * x + 1.8758 * y + 0.0415 * z;
        var b = 0.0557 * x - 0.2040 * y + 1.0570 * z;
        return $"{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}";
    }

    private static double Channel(string hex, int at) => Convert.ToInt32(hex.Substring(at, 2), 16) / 255.0;

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static int Byte(double linear)
    {
        var c = linear <= 0.0031308 ? 12.92 * linear : 1.055 * Math.Pow(linear, 1 / 2.4) - 0.055;
        return (int)Math.Clamp(Math.Round(c * 255, MidpointRounding.AwayFromZero), 0, 255);
    }

    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;

    private static double G(double t) => t * t * t > 0.008856 ? t * t * t : (t - 16.0 / 116) / 7.787;
}
