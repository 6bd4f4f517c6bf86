using Pivora.Platform;

namespace Pivora;

/// <summary>
/// Rules of pieces that look the same every 90°: they always turn in eighths of a turn and are scrambled by an odd
/// count, so they start 45° off and are solved by one step.
/// </summary>
internal static class SquareShape
{
    public const float Period = 90f;

    /// <summary>Steps of a full turn for squares, whatever the configuration says.</summary>
    public const int CustomRotationSteps = 8;

    /// <summary>1, 3, 5 or 7.</summary>
    public static int RandomRotation() => 2 * GameRandom.Shared.Range(0, 4) + 1;

    /// <summary>An even count (a whole number of quarter turns) would look solved and becomes 1.</summary>
    public static int CustomStep(int value) => value % 2 != 0 ? value : 1;

    public static bool IsCorrect(float rotation, float correct) =>
        Angles.IsNearSymmetric(rotation, correct, Period, PuzzleSettings.Current.RotationCheckEpsilon);
}
