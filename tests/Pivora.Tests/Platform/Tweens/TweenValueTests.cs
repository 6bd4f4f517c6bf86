/*
 * Checks the numbers that tweens write to floats, transforms and UI rects, and that shakes and
 * punches bring the target back to where it was. Tests start a tween on a fresh stage, step to a
 * known fraction of its duration and compare with the value worked out from the easing curve.
 * Values on the way use a tolerance, while end values are compared exactly wherever the tween
 * writes the property directly.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;

namespace Pivora.Tests.Platform.Tweens;

/// <summary>What each kind of tween writes: its end values, the default curve, and where it reads its start.</summary>
public sealed class TweenValueTests : IDisposable
{
    private readonly TweenStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, so the value is near 0.1 + 0.6 * 0.75 = 0.55.
    /// The end is compared exactly, because start plus difference can miss 0.7 by a rounding error.
    /// </summary>
    [Fact]
    public void Float_tween_follows_out_quad_by_default_and_ends_exactly_on_its_end_value()
    {
        var value = float.NaN;
        _stage.Runner.Float(0.1f, 0.7f, 1f, v => value = v);

        _stage.Play(0.5f);
        TweenStage.Near(0.1f + 0.6f * 0.75f, value);

        _stage.Play(0.5f);
        Assert.Equal(0.7f, value);
    }

    /// <summary>
    /// In-quad at half time gives 10 * 0.5 * 0.5 = 2.5, where the default curve would give 7.5.
    /// </summary>
    [Fact]
    public void Set_ease_replaces_the_default_curve()
    {
        var value = 0f;
        _stage.Runner.Float(0f, 10f, 1f, v => value = v).SetEase(Ease.InQuad);

        _stage.Play(0.5f);

        TweenStage.Near(2.5f, value);
    }

    [Fact]
    public void Position_tweens_end_on_their_targets_in_world_and_local_space()
    {
        var parent = _stage.Object("parent").Transform;
        // The offset and scale make world and local space differ: world (4, 5, 6) is local (-3,
        // 2.5, 3) under this parent. Going through the parent's transform can round, so the world
        // result is compared with a tolerance.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var world = _stage.Object("world", parent).Transform;
        var local = _stage.Object("local", parent).Transform;
        var depth = _stage.Object("depth", parent).Transform;
        depth.LocalPosition = new Vector3(1f, 2f, 3f);

        world.TweenPosition(new Vector3(4f, 5f, 6f), 1f);
        local.TweenLocalPosition(new Vector3(-1f, -2f, -3f), 0.5f);
        // Only z may change, so x and y are given distinct values beforehand and checked
        // afterwards. This tween and the one above end before the second is over and must hold
        // their end values.
        depth.TweenLocalZ(-7f, 0.75f);
        _stage.Play(1f);

        TweenStage.Near(new Vector3(4f, 5f, 6f), world.Position);
        Assert.Equal(new Vector3(-1f, -2f, -3f), local.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, -7f), depth.LocalPosition);
    }

    [Fact]
    public void Rect_tweens_end_on_their_anchored_position_and_size_delta()
    {
        var rect = _stage.Rect();
        rect.AnchoredPosition = new Vector2(100f, 50f);
        rect.SizeDelta = new Vector2(20f, 20f);

        rect.TweenAnchoredPosition(new Vector2(-30f, 12.5f), 1f);
        rect.TweenSize(new Vector2(300f, 40f), 1f);
        _stage.Play(0.5f);
        // Half-way, the position is (2.5, 21.875). It is widened to a Vector3 because Near has no
        // Vector2 overload.
        TweenStage.Near(new Vector3(100f - 130f * 0.75f, 50f - 37.5f * 0.75f, 0f), new Vector3(rect.AnchoredPosition, 0f));

        _stage.Play(0.5f);
        Assert.Equal(new Vector2(-30f, 12.5f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 40f), rect.SizeDelta);
    }

    /// <summary>
    /// After 1 s in total, 0.5 s of delay and half of the move have passed. From the new start of 2
    /// that gives 2 + 8 * 0.5 = 6; a start read at creation would give 5.
    /// </summary>
    [Fact]
    public void Start_value_is_read_when_the_tween_starts_playing_after_its_delay()
    {
        var transform = _stage.Object().Transform;
        transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        _stage.Play(0.25f);
        Assert.Equal(Vector3.Zero, transform.LocalPosition);
        transform.LocalPosition = new Vector3(2f, 0f, 0f); // moved during the delay
        _stage.Play(0.75f);

        TweenStage.Near(new Vector3(2f + 8f * 0.5f, 0f, 0f), transform.LocalPosition);
    }

    public static TheoryData<string> Oscillations() => new() { "punch scale", "shake scale", "shake rotation" };

    [Theory]
    [MemberData(nameof(Oscillations))]
    public void Punches_and_shakes_swing_away_from_the_start_and_return_to_it_exactly(string kind)
    {
        var transform = _stage.Object().Transform;
        var startScale = new Vector3(1.5f, 2f, 1f);
        var startRotation = EulerMath.FromEuler(new Vector3(10f, 20f, 30f));
        transform.LocalScale = startScale;
        transform.LocalRotation = startRotation;
        // Read back from the transform, so the exact comparison at the end uses the value as the
        // transform returns it.
        startRotation = transform.LocalRotation;
        var host = _stage.Host;
        // Quarter-second frames would sample the one-second swing only four times, too few to see
        // it move to both sides.
        host.FrameDelta = 1f / 60f;

        _ = kind switch
        {
            "punch scale" => transform.PunchScale(new Vector3(0.5f), 1f, vibrato: 10, elasticity: 1f),
            "shake scale" => transform.ShakeScale(1f, 1f, 10, 90f, fadeOut: true),
            _ => transform.ShakeRotation(1f, 90f, 10, 90f, fadeOut: true),
        };

        var farthest = 0f;
        var sides = new HashSet<int>();
        // These 59 frames stay inside the one-second duration. The two steps after the loop bring
        // the total to 61, past the end even if sixty additions of 1/60 fall slightly short of 1.
        for (var frame = 0; frame < 59; frame++)
        {
            host.Step();
            var away = kind == "shake rotation"
                ? DegreesBetween(startRotation, transform.LocalRotation)
                : Vector3.Distance(startScale, transform.LocalScale);
            farthest = MathF.Max(farthest, away);
            if (kind == "punch scale") sides.Add(Math.Sign(transform.LocalScale.X - startScale.X));
        }
        host.Step(2);

        Assert.True(farthest > (kind == "shake rotation" ? 20f : 0.2f), $"{kind} moved only {farthest} away.");
        if (kind == "punch scale") Assert.Contains(-1, sides); // elasticity 1 swings past the start as well
        Assert.Equal(startScale, transform.LocalScale);
        Assert.Equal(startRotation, transform.LocalRotation);
    }

    /// <summary>
    /// Returns the angle of the rotation between the two, from 0 to 180. A quaternion and its
    /// negative are the same rotation, hence Abs; Min keeps a dot product rounded above 1 from
    /// making Acos return NaN. For a quarter turn the dot is about 0.7071, Acos gives 45 degrees,
    /// and doubling gives 90.
    /// </summary>
    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void Shakes_leave_the_shared_random_generator_alone()
    {
        GameRandom.Shared.InitState(1234);
        var before = GameRandom.Shared.State;
        var transform = _stage.Object().Transform;

        transform.ShakeRotation(0.5f, 90f);
        transform.ShakeScale(0.5f, 1f);
        // Both shakes last 0.5 s, so the comparison covers their start, their whole run and their
        // end.
        _stage.Play(1f);

        Assert.Equal(before, GameRandom.Shared.State);
    }

    /// <summary>
    /// Both objects start alike and get the same arguments, so a difference after one frame can
    /// only come from the shakes themselves.
    /// </summary>
    [Fact]
    public void Two_shakes_of_one_runner_take_different_paths()
    {
        var a = _stage.Object("a").Transform;
        var b = _stage.Object("b").Transform;
        a.ShakeScale(1f, 1f);
        b.ShakeScale(1f, 1f);

        _stage.Play(0.25f);

        Assert.NotEqual(a.LocalScale, b.LocalScale);
    }
}
