namespace Pivora.Tools.Levels.Geometry;

/// <summary>
/// An exact number (a + b√2) / 2^k with integer a and b. Every vertex of a tangram piece turned by a multiple of 45°
/// and laid edge to edge with the others has such coordinates, so pictures can be authored, turned and compared
/// exactly. Values are kept in lowest terms, so equal numbers are equal values.
/// </summary>
public readonly struct Surd : IEquatable<Surd>, IComparable<Surd>
{
    public static readonly double Sqrt2 = Math.Sqrt(2.0);

    public static readonly Surd Zero = new(0, 0);

    public Surd(long a, long b, int shift = 0)
    {
        while (shift > 0 && a % 2 == 0 && b % 2 == 0)
        {
            a /= 2;
            b /= 2;
            shift--;
        }
        A = a;
        B = b;
        Shift = a == 0 && b == 0 ? 0 : shift;
    }

    public long A { get; }

    public long B { get; }

    /// <summary>The power of two the sum is divided by.</summary>
    public int Shift { get; }

    public double Value => (A + B * Sqrt2) / (1L << Shift);

    public static implicit operator Surd(long a) => new(a, 0);

    public static Surd operator +(Surd x, Surd y)
    {
        var shift = Math.Max(x.Shift, y.Shift);
        return new Surd((x.A << (shift - x.Shift)) + (y.A << (shift - y.Shift)), (x.B << (shift - x.Shift)) + (y.B << (shift - y.Shift)), shift);
    }

    public static Surd operator -(Surd x) => new(-x.A, -x.B, x.Shift);

    public static Surd operator -(Surd x, Surd y) => x + -y;

    public static Surd operator *(Surd x, Surd y) => new(x.A * y.A + 2 * x.B * y.B, x.A * y.B + x.B * y.A, x.Shift + y.Shift);

    /// <summary>x · √2 / 2, the factor of a 45° turn.</summary>
    public Surd TimesHalfSqrt2() => new(2 * B, A, Shift + 1);

    /// <summary>−1, 0 or 1, decided exactly.</summary>
    public int Sign
    {
        get
        {
            if (A >= 0 && B >= 0) return A == 0 && B == 0 ? 0 : 1;
            if (A <= 0 && B <= 0) return -1;
            // Opposite signs: compare a² with 2b².
            var a2 = (Int128)A * A;
            var b2 = 2 * (Int128)B * B;
            return A > 0 ? (a2 > b2 ? 1 : -1) : (b2 > a2 ? 1 : -1);
        }
    }

    public int CompareTo(Surd other) => (this - other).Sign;

    public bool Equals(Surd other) => A == other.A && B == other.B && Shift == other.Shift;

    public override bool Equals(object? obj) => obj is Surd other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A, B, Shift);

    public static bool operator ==(Surd x, Surd y) => x.Equals(y);

    public static bool operator !=(Surd x, Surd y) => !x.Equals(y);

    public static bool operator <(Surd x, Surd y) => (x - y).Sign < 0;

    public static bool operator >(Surd x, Surd y) => (x - y).Sign > 0;

    public static bool operator <=(Surd x, Surd y) => (x - y).Sign <= 0;

    public static bool operator >=(Surd x, Surd y) => (x - y).Sign >= 0;

    public override string ToString()
    {
        var sum = B == 0 ? $"{A}" : A == 0 ? $"{B}√2" : $"{A}{(B < 0 ? "-" : "+")}{Math.Abs(B)}√2";
        return Shift == 0 ? sum : $"({sum})/{1L << Shift}";
    }
}

/// <summary>A point with exact coordinates.</summary>
public readonly record struct SurdPoint(Surd X, Surd Y)
{
    public static SurdPoint Of(long x, long y) => new(x, y);

    public static SurdPoint operator +(SurdPoint p, SurdPoint q) => new(p.X + q.X, p.Y + q.Y);

    public static SurdPoint operator -(SurdPoint p, SurdPoint q) => new(p.X - q.X, p.Y - q.Y);

    public static SurdPoint operator -(SurdPoint p) => new(-p.X, -p.Y);

    /// <summary>Turned counter-clockwise about the origin by <paramref name="eighths"/> × 45°.</summary>
    public SurdPoint Turned(int eighths)
    {
        var p = this;
        var k = ((eighths % 8) + 8) % 8;
        for (; k >= 2; k -= 2) p = new SurdPoint(-p.Y, p.X);
        return k == 1 ? new SurdPoint((p.X - p.Y).TimesHalfSqrt2(), (p.X + p.Y).TimesHalfSqrt2()) : p;
    }

    public SurdPoint MirroredX() => new(-X, Y);

    public static Surd Cross(SurdPoint a, SurdPoint b) => a.X * b.Y - a.Y * b.X;

    public static Surd Dot(SurdPoint a, SurdPoint b) => a.X * b.X + a.Y * b.Y;

    public (double X, double Y) Value => (X.Value, Y.Value);

    public override string ToString() => $"({X}, {Y})";
}
