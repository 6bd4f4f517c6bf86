namespace Pivora.Platform.Tweens;

/// <summary>Maps a linear progress in [0, 1] through an easing curve.</summary>
public static class Easing
{
    /// <summary>Default curve of every tween.</summary>
    public const Ease Default = Ease.OutQuad;

    private const float HalfPi = MathF.PI / 2f;

    // Overshoot of the back curves: about 10 % past the end value.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    // Period of the elastic curves, as a fraction of the duration.
    private const float ElasticPeriod = 0.3f;
    private const float ElasticPeriodInOut = 0.45f;

    /// <summary>
    /// The eased progress for <paramref name="t"/>. Progress at or below 0 gives exactly 0 and at or above 1
    /// gives exactly 1 for every curve, so a tween evaluated at its ends lands on its start and end values.
    /// Back and elastic curves leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InQuart => Square(t * t),
            Ease.OutQuart => 1f - Square(Square(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - 8f * Square(Square(1f - t)),
            Ease.InQuint => Square(t * t) * t,
            Ease.OutQuint => 1f - Square(Square(1f - t)) * (1f - t),
            Ease.InOutQuint => t < 0.5f ? 16f * Square(t * t) * t : 1f - 16f * Square(Square(1f - t)) * (1f - t),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Square(1f - t)),
            Ease.InOutCirc => t < 0.5f
                ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                : 0.5f * (1f + MathF.Sqrt(1f - Square(2f - 2f * t))),
            Ease.InBack => InBack(t, BackOvershoot),
            Ease.OutBack => 1f - InBack(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? 0.5f * InBack(2f * t, BackOvershootInOut)
                : 1f - 0.5f * InBack(2f - 2f * t, BackOvershootInOut),
            Ease.InElastic => InElastic(t, ElasticPeriod),
            Ease.OutElastic => 1f - InElastic(1f - t, ElasticPeriod),
            Ease.InOutElastic => t < 0.5f
                ? 0.5f * InElastic(2f * t, ElasticPeriodInOut)
                : 1f - 0.5f * InElastic(2f - 2f * t, ElasticPeriodInOut),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f)),
            _ => t * (2f - t),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    /// <summary>A sine wave of the given period under an exponentially growing envelope, 1 at t = 1.</summary>
    private static float InElastic(float t, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var u = t - 1f;
        var phaseShift = period / 4f;
        return -MathF.Pow(2f, 10f * u) * MathF.Sin((u - phaseShift) * (2f * MathF.PI) / period);
    }

    /// <summary>Falls to the end value and bounces three times off it, each bounce lower than the one before.</summary>
    private static float OutBounce(float t)
    {
        // Four parabolic arcs of widths 1, 1/2, 1/4 and 1/8 of the unit 2.75, each touching 1 at its ends.
        const float unit = 2.75f;
        const float k = 7.5625f; // unit squared: the first arc starts at 0 and lands at 1
        if (t < 1f / unit) return k * t * t;
        if (t < 2f / unit)
        {
            t -= 1.5f / unit;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / unit)
        {
            t -= 2.25f / unit;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / unit;
        return k * t * t + 0.984375f;
    }
}
