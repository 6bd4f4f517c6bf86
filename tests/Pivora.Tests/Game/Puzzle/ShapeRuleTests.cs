/*
 * Checks the angle tests, custom-step rules and random scramble counts that differ between plain,
 * rectangular and square pieces. The first theories call the static rules directly; the later ones
 * build a single live piece, turn or scramble it, and read its rotation or IsCorrect. The
 * constructor publishes one Configuration through a Config component and begins the scene, so a
 * test can still change RotationSteps on that same object afterwards. The scene is disposed after
 * each test.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>The correctness tests and scramble rules of the piece shapes, with the configuration they read published.</summary>
public sealed class ShapeRuleTests : IDisposable
{
    private readonly Scene _scene = new();
    /// <summary>
    /// The shapes read this same instance once it is published, so setting RotationSteps on it
    /// inside a test takes effect without a new scene.
    /// </summary>
    private readonly Configuration _configuration = new();

    public ShapeRuleTests()
    {
        // The fields are filled before Begin, so the component holds its final values when the
        // scene starts. The fixed seed replaces a random one, which keeps the drawn scramble
        // counts repeatable.
        var config = _scene.CreateObject("Config").AddComponent<Config>();
        config.configuration = _configuration;
        config.randomizeSeed = false;
        config.seed = 99;
        _scene.Begin();
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(44.5f, 45f, 1f, true)]
    [InlineData(44.0f, 45f, 1f, false)] // the comparison is strict
    [InlineData(45.9f, 45f, 1f, true)]
    [InlineData(180f, 0f, 1f, false)]
    [InlineData(359.6f, 0f, 1f, true)] // a piece just below a full turn stands at 0
    [InlineData(0.3f, 359.8f, 1f, true)]
    [InlineData(358.5f, 0f, 1f, false)]
    public void The_plain_test_compares_angles_on_the_circle(float rotation, float correct, float epsilon, bool expected)
    {
        // The difference is taken the short way round: 0.3 against 359.8 is 359.5 apart by
        // subtraction but only 0.5 on the circle, which is within 1.
        Assert.Equal(expected, Angles.IsNear(rotation, correct, epsilon));
    }

    [Theory]
    [InlineData(180.2f, 90.2f, 90f, true)] // a = 0.2, rounded 180 gives b = 0
    [InlineData(359.6f, 0f, 90f, true)] // rounded 360 gives b = 0
    [InlineData(89.9f, 89.9f, 90f, false)] // the correct angle is not rounded: a = 89.9, b = 0
    [InlineData(210f, 30f, 180f, true)]
    [InlineData(120f, 30f, 180f, false)]
    [InlineData(45.5f, 45f, 90f, true)] // a half rounds to the even 46: exactly 1 off, and equality is accepted
    [InlineData(47.5f, 45f, 90f, false)] // rounds to 48
    [InlineData(44.5f, 45f, 90f, true)] // rounds to 44
    public void The_symmetric_test_rounds_the_current_angle_and_compares_remainders(float rotation, float correct, float period, bool expected)
    {
        // The last argument is the tolerance in degrees. For 210 against 30 with a period of 180
        // both remainders are 30, so they match; 120 against 30 leaves 120 and 30, which are 90
        // apart.
        Assert.Equal(expected, Angles.IsNearSymmetric(rotation, correct, period, 1f));
    }

    [Theory]
    [InlineData(8, 4, 3)]
    [InlineData(8, 5, 5)]
    [InlineData(8, 8, 7)]
    [InlineData(8, 3, 3)]
    [InlineData(3, 1, 0)] // h = 1: every count is a multiple of a half turn
    [InlineData(3, 5, 4)]
    [InlineData(12, 6, 5)]
    public void A_rectangle_replaces_a_whole_number_of_half_turns_by_one_step_less(int rotationSteps, int written, int stored)
    {
        // Half a turn is h = RotationSteps / 2 in whole numbers. With 8 steps h is 4, so 4 becomes
        // 3 and 8 becomes 7 while 5 stays; with 3 steps h is 1, so 5 becomes 4.
        _configuration.RotationSteps = rotationSteps;
        Assert.Equal(stored, RectangleShape.CustomStep(written));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(-3, -3)]
    public void A_square_replaces_an_even_count_by_one(int written, int stored)
    {
        // No RotationSteps is set here because the square's rule depends on the parity of the
        // count alone; an odd negative count passes through unchanged.
        Assert.Equal(stored, SquareShape.CustomStep(written));
    }

    /// <summary>
    /// Each row gives shape, configured steps and the full set of counts that may be drawn, in
    /// ascending order. A rectangle stops below the half turn, and a square keeps to odd eighths
    /// even when 12 steps are configured.
    /// </summary>
    public static TheoryData<string, int, int[]> RandomCounts() => new()
    {
        { "plain", 8, [1, 2, 3, 4, 5, 6, 7] },
        { "plain", 3, [1, 2] },
        { "rectangle", 8, [1, 2, 3] },
        { "rectangle", 3, [1] },
        { "square", 8, [1, 3, 5, 7] },
        { "square", 12, [1, 3, 5, 7] },
    };

    [Theory]
    [MemberData(nameof(RandomCounts))]
    public void Random_scramble_counts_never_look_solved(string shape, int rotationSteps, int[] expected)
    {
        _configuration.RotationSteps = rotationSteps;
        var piece = Piece(shape switch { "plain" => typeof(Tan2d), "rectangle" => typeof(RectangleTan2d), _ => typeof(SquareTan2d) });

        // The set drops repeats and sorts, so the comparison fails both for a count that must not
        // occur and for one that is never drawn. With at most seven possible values, 400 draws
        // leave practically no chance of missing one.
        var seen = new SortedSet<int>();
        for (var i = 0; i < 400; i++) seen.Add(piece.RandomRotation);

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The turn is added to the authored angle. Only a full turn restores a plain piece, a half
    /// turn also restores a rectangle, and a quarter turn a square.
    /// </summary>
    public static TheoryData<Type, float, bool> TurnsThatLookSolved() => new()
    {
        { typeof(Tan2d), 90f, false }, { typeof(Tan3d), 90f, false },
        { typeof(Tan2d), 180f, false }, { typeof(Tan3d), 180f, false },
        { typeof(RectangleTan2d), 90f, false }, { typeof(RectangleTan3d), 90f, false },
        { typeof(RectangleTan2d), 180f, true }, { typeof(RectangleTan3d), 180f, true },
        { typeof(SquareTan2d), 90f, true }, { typeof(SquareTan3d), 90f, true },
        { typeof(SquareTan2d), 45f, false }, { typeof(SquareTan3d), 45f, false },
        { typeof(Tan2d), 360f, true }, { typeof(Tan3d), 360f, true },
    };

    [Theory]
    [MemberData(nameof(TurnsThatLookSolved))]
    public void Each_piece_class_counts_its_own_symmetric_angles_as_correct(Type type, float turn, bool correct)
    {
        // The authored 30 degrees become the correct angle, so a rectangle turned by 180 stands at
        // 210 and must still count as correct.
        var piece = Piece(type, authoredAngle: 30f);
        piece.Rotation = 30f + turn;
        Assert.Equal(correct, piece.IsCorrect);
    }

    [Theory]
    [InlineData(typeof(RectangleTan2d), 4, 135f)] // 4 steps would be a half turn
    [InlineData(typeof(RectangleTan3d), 5, 225f)]
    [InlineData(typeof(SquareTan2d), 2, 45f)] // an even count would be whole quarter turns
    [InlineData(typeof(SquareTan3d), 3, 135f)]
    [InlineData(typeof(Tan2d), 4, 180f)]
    public void A_custom_step_written_through_the_setter_follows_the_shape(Type type, int customStep, float offset)
    {
        // The piece is authored at 0, so its rotation after the scramble is the offset itself.
        // With 45 degrees a step, a rectangle given 4 stores 3 and lands on 135, and a square
        // given 2 stores 1 and lands on 45.
        var piece = Piece(type);
        piece.HasCustomStep = true;
        piece.CustomStep = customStep;
        piece.Scramble();
        Assert.Equal(offset, piece.Rotation, 0.01f);
    }

    [Fact]
    public void A_square_always_turns_in_eighths_whatever_the_steps_of_the_configuration()
    {
        // Twelve steps would mean 30 degrees each, so a square that followed the configuration
        // would fail the check for 45.
        _configuration.RotationSteps = 12;
        var square = Piece(typeof(SquareTan3d));
        square.Scramble();
        Assert.Equal(45f, square.StepAngle);
        // Rounding removes float error from the angle before the exact lookup among the odd
        // eighths.
        Assert.Contains(MathF.Round(square.Rotation), new[] { 45f, 135f, 225f, 315f });
    }

    /// <summary>A bare piece of <paramref name="type"/> authored at <paramref name="authoredAngle"/>, alive in the scene.</summary>
    private ATan Piece(Type type, float authoredAngle = 0f)
    {
        var flat = typeof(ATan2d).IsAssignableFrom(type);
        var obj = flat ? _scene.CreateUiObject(type.Name) : _scene.CreateObject(type.Name);
        // The angle and the child with its renderer are in place before the piece component is
        // added, because the scene is already running and the piece takes its correct angle from
        // the transform.
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, authoredAngle);
        var look = _scene.CreateObject("Look", obj.Transform);
        if (flat) look.AddComponent<PolygonRenderer>();
        else look.AddComponent<MeshRenderer>();
        return (ATan)obj.AddComponent(type);
    }
}
