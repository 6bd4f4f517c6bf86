namespace Pivora;

/// <summary>Angle comparisons of the correctness tests, in degrees.</summary>
public static class Angles
{
    /// <summary>
    /// Whether <paramref name="rotation"/> lies strictly within <paramref name="epsilon"/> of <paramref name="correct"/>,
    /// measured on the circle. Angles are read back in [0, 360), so a piece turned back onto 0 may read 359.99997;
    /// compared plainly it would be a whole turn away and the level could not be finished.
    /// </summary>
    public static bool IsNear(float rotation, float correct, float epsilon)
    {
        var difference = MathF.Abs(rotation - correct) % 360f;
        if (difference > 180f) difference = 360f - difference;
        return difference < epsilon;
    }

    /// <summary>
    /// The test of shapes that look the same every <paramref name="period"/> degrees: the current angle is rounded to
    /// whole degrees (halves to even), both angles are taken modulo the period, and the two remainders may differ by
    /// at most <paramref name="epsilon"/>. Only the current angle is rounded; the correct angle enters as it is.
    /// </summary>
    public static bool IsNearSymmetric(float rotation, float correct, float period, float epsilon)
    {
        var rounded = Math.Round((double)rotation, MidpointRounding.ToEven);
        var a = correct % period;
        var b = rounded % period;
        return Math.Abs(a - b) <= epsilon;
    }
}
