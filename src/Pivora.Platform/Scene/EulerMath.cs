using System.Numerics;

namespace Pivora.Platform;

/// <summary>Degrees Euler angles, applied z, then x, then y, to and from quaternions.</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Entries of the rotation matrix R = Ry·Rx·Rz (row, column).
        var r00 = 1f - 2f * (y * y + z * z);
        var r01 = 2f * (x * y - w * z);
        var r10 = 2f * (x * y + w * z);
        var r11 = 1f - 2f * (x * x + z * z);
        var r12 = 2f * (y * z - w * x);
        var r20 = 2f * (x * z - w * y);
        var r21 = 2f * (y * z + w * x);

        // x from its sine and cosine together (an arcsine alone loses precision near ±90°). y is solved with z's
        // sine and cosine rather than on its own, so near ±90° x, where y and z blur into one turn, the three
        // angles still describe the rotation that was read.
        var cosX = MathF.Sqrt(r10 * r10 + r11 * r11);
        var ex = MathF.Atan2(-r12, cosX);
        var ez = cosX > 1e-6f ? MathF.Atan2(r10, r11) : 0f;
        float cz = MathF.Cos(ez), sz = MathF.Sin(ez);
        var ey = MathF.Atan2(sz * r21 - cz * r20, cz * r00 - sz * r01);
        return new Vector3(Wrap(ex * Deg), Wrap(ey * Deg), Wrap(ez * Deg));
    }

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }
}
