using Pivora.Platform;

namespace Pivora;

/// <summary>
/// Rules of pieces that look the same every 180° (rectangles, parallelograms): a scramble must not land on a
/// half turn, which would look solved.
/// </summary>
internal static class RectangleShape
{
    public const float Period = 180f;

    /// <summary>A random count in [1, h), h being half the steps of a full turn.</summary>
    public static int RandomRotation() => GameRandom.Shared.Range(1, HalfTurnSteps);

    /// <summary>A count that is a whole number of half turns becomes one step less.</summary>
    public static int CustomStep(int value) => value % HalfTurnSteps == 0 ? value - 1 : value;

    public static bool IsCorrect(float rotation, float correct) =>
        Angles.IsNearSymmetric(rotation, correct, Period, PuzzleSettings.Current.RotationCheckEpsilon);

    private static int HalfTurnSteps => PuzzleSettings.Current.RotationSteps / 2;
}
