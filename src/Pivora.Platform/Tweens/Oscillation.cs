using System.Numerics;

namespace Pivora.Platform.Tweens;

/// <summary>
/// Offsets of punches and shakes around the start value, as functions of eased progress. Both are exactly zero
/// at progress 0 and 1, so the property starts and ends at its start value.
/// </summary>
internal static class Oscillation
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>
    /// Factor of the punch vector: a sine of <paramref name="swings"/> half-waves under a linearly falling
    /// envelope. The half-waves against the punch direction are scaled by <paramref name="elasticity"/> (0 to 1).
    /// </summary>
    public static float Punch(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var wave = MathF.Sin(MathF.PI * swings * t);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - t);
    }

    /// <summary>
    /// Direction (each component in [-1, 1]) to multiply by the shake strength. The progress is cut into
    /// <paramref name="swings"/> segments joined by points that swing to alternate sides of one axis chosen by the
    /// seed, each tilted off that axis by up to <paramref name="randomness"/> degrees; the first and last points
    /// are zero. With <paramref name="fadeOut"/> the points shrink linearly towards the end.
    /// </summary>
    public static Vector3 Shake(float t, int swings, uint seed, float randomness, bool fadeOut)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        var segments = Math.Max(2, swings);
        var scaled = t * segments;
        var k = (int)scaled;
        var fraction = scaled - k;
        var axis = UnitVector(seed, 0u);
        var a = ShakePoint(k, segments, seed, axis, randomness, fadeOut);
        var b = ShakePoint(k + 1, segments, seed, axis, randomness, fadeOut);
        return a + (b - a) * fraction;
    }

    private static Vector3 ShakePoint(int k, int segments, uint seed, Vector3 axis, float randomness, bool fadeOut)
    {
        if (k <= 0 || k >= segments) return Vector3.Zero;
        var side = (k & 1) == 1 ? 1f : -1f;
        var tilt = randomness * DegreesToRadians * Unit(Hash(seed, (uint)k * 4u + 3u));
        var across = UnitVector(seed, (uint)k);
        across -= axis * Vector3.Dot(across, axis);
        var length = across.Length();
        across = length > 1e-4f ? across / length : Perpendicular(axis);
        var direction = axis * (side * MathF.Cos(tilt)) + across * MathF.Sin(tilt);
        var amplitude = fadeOut ? (float)(segments - k) / segments : 1f;
        return direction * amplitude;
    }

    private static Vector3 Perpendicular(Vector3 axis) =>
        Vector3.Normalize(MathF.Abs(axis.X) < 0.9f ? Vector3.Cross(axis, Vector3.UnitX) : Vector3.Cross(axis, Vector3.UnitY));

    /// <summary>A unit vector picked by the seed and <paramref name="n"/>.</summary>
    private static Vector3 UnitVector(uint seed, uint n)
    {
        var v = new Vector3(
            Unit(Hash(seed, n * 4u)) * 2f - 1f,
            Unit(Hash(seed, n * 4u + 1u)) * 2f - 1f,
            Unit(Hash(seed, n * 4u + 2u)) * 2f - 1f);
        var length = v.Length();
        return length > 1e-4f ? v / length : Vector3.UnitX;
    }

    private static float Unit(uint bits) => (bits >> 8) * (1f / (1 << 24));

    /// <summary>Integer mixing (xorshift and odd multipliers), so each point of a shake is drawn without storing it.</summary>
    private static uint Hash(uint seed, uint n)
    {
        var x = seed ^ (n * 0x9E3779B9u);
        x ^= x >> 16;
        x *= 0x21F0AAADu;
        x ^= x >> 15;
        x *= 0x735A2D97u;
        x ^= x >> 15;
        return x;
    }
}
