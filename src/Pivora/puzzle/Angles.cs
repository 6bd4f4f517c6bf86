namespace Pivora;

/// <summary>Angle comparisons of the correctness tests, in degrees.</summary>
public static class Angles
{
    /// <summary>Whether <paramref name="rotation"/> lies strictly within <paramref name="epsilon"/> of <paramref name="correct"/>.</summary>
    public static bool IsNear(float rotation, float correct, float epsilon) => MathF.Abs(rotation - correct) < epsilon;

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
