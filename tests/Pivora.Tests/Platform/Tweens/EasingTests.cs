/*
 * Checks the easing curves by their shape and by a few exact values. One test runs over each
 * member of Ease for end points and continuity, another compares the In, Out and InOut members of
 * a family with each other, and the rest pin single values and the overshoot of back and elastic.
 */
using Pivora.Platform.Tweens;

namespace Pivora.Tests.Platform.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added curve is tested without an edit here.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_meets_its_ends_exactly_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped to the ends, even for curves that overshoot in between.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));

        // Fine enough that even the circle curves, vertical at their ends, stay under the limit.
        const int steps = 20000;
        var previous = 0f;
        for (var i = 1; i <= steps; i++)
        {
            var value = Easing.Evaluate(ease, i / (float)steps);
            // The steepest case is a circle curve's vertical end: its first step rises by about
            // sqrt(2 / 20000) = 0.01, half the limit. With 1000 steps it would be about 0.045 and
            // fail.
            Assert.True(MathF.Abs(value - previous) < 0.02f, $"{ease} jumps from {previous} to {value} at t = {i / (float)steps}.");
            previous = value;
        }
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(string family)
    {
        // The members are found by name, so renaming one breaks this test at run time, not at
        // compile time.
        var @in = Enum.Parse<Ease>("In" + family);
        var @out = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            // For Quad at t = 0.5, In gives 0.25, so Out must give 1 - 0.25 = 0.75.
            TweenStage.Near(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-4f);
            TweenStage.Near(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4f);
        }
        // The first half of in-out is the in curve squeezed into half the time (back and elastic retune theirs).
        if (family is not ("Back" or "Elastic"))
            TweenStage.Near(0.5f * Easing.Evaluate(@in, 0.6f), Easing.Evaluate(inOut, 0.3f), 1e-4f);
    }

    /// <summary>
    /// The two bounce rows sit on different arcs: 0.36363637 is 1 / 2.75, where the first arc
    /// reaches 1, and 0.5 lies on the second, which dips to 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    public void Known_values(Ease ease, float t, float expected) => TweenStage.Near(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Back_and_elastic_leave_the_unit_range_on_their_side()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        // By the mirror rule this is the InBack case above seen from the other end, since 0.7 is 1
        // - 0.3.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }
}
