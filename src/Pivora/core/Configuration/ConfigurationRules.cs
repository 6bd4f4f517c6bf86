using System.Globalization;

namespace Pivora;

/// <summary>A setting outside the range the game works in: its path in the asset ("CoinElevator.ImageAmount") and why.</summary>
/// <param name="Refused">Whether the game refuses the asset for it; an empty list only leaves a screen without a picture or a word.</param>
public sealed record ConfigurationProblem(string Path, string Message, bool Refused = true);

/// <summary>
/// The ranges the settings must keep for the game to work: a negative rotation epsilon makes every level
/// unsolvable, a huge coin image count freezes the win screen, an endless duration stops it. The game refuses an
/// asset that breaks one (the defaults stand) and the validator reports each with its line.
/// </summary>
public static class ConfigurationRules
{
    /// <summary>The longest any timed setting may be, in seconds.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>The most coin pictures one flight may take before the elevator's own multiplier.</summary>
    public const int MaxCoinImages = 200;

    /// <summary>The most vibrations a punch may make.</summary>
    public const int MaxVibrato = 100;

    public static IReadOnlyList<ConfigurationProblem> Check(Configuration c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var problems = new List<ConfigurationProblem>();
        void Report(string path, string message) => problems.Add(new ConfigurationProblem(path, message));
        void Note(string path, string message) => problems.Add(new ConfigurationProblem(path, message, Refused: false));

        if (c.RotationSteps is < Configuration.MinRotationSteps or > Configuration.MaxRotationSteps)
            Report(nameof(c.RotationSteps), $"RotationSteps is {c.RotationSteps}; it must be from {Configuration.MinRotationSteps} to {Configuration.MaxRotationSteps}");
        else
        {
            // Within half a step of the correct angle, so a piece one step off never counts as correct.
            var halfStep = 180f / c.RotationSteps;
            if (!(c.RotationCheckEpsilon > 0f && c.RotationCheckEpsilon < halfStep))
                Report(nameof(c.RotationCheckEpsilon), $"RotationCheckEpsilon is {Number(c.RotationCheckEpsilon)}; it must be above 0 and below half a step, {Number(halfStep)} degrees");
        }

        Seconds(Report, nameof(c.TouchThreshold), c.TouchThreshold);
        Between(Report, nameof(c.AlphaHitTextMinThreshold), c.AlphaHitTextMinThreshold, 0f, 1f);
        Seconds(Report, nameof(c.TextCompletedDuration), c.TextCompletedDuration);
        Seconds(Report, nameof(c.LevelCompletedDelay), c.LevelCompletedDelay);
        Finite(Report, nameof(c.TanZOffset), c.TanZOffset);
        Finite(Report, "RotatorPunch.Modifier", c.RotatorPunch.Modifier);
        Seconds(Report, "RotatorPunch.Duration", c.RotatorPunch.Duration);
        Seconds(Report, "RotatorPunch.ThrottlingDelay", c.RotatorPunch.ThrottlingDelay);
        Seconds(Report, nameof(c.MinimapAnimationDuration), c.MinimapAnimationDuration);
        Seconds(Report, nameof(c.CameraAnimationDuration), c.CameraAnimationDuration);
        if (c.Emojis.Count == 0) Note(nameof(c.Emojis), "Emojis is empty; the win screen needs at least one emoji sprite");
        if (c.PerfectWords.Count == 0) Note(nameof(c.PerfectWords), "PerfectWords is empty; the win screen needs at least one word");
        Seconds(Report, nameof(c.TapToPlayDelay), c.TapToPlayDelay);

        if (c.CoinElevator.ImageAmount is < 0 or > MaxCoinImages)
            Report("CoinElevator.ImageAmount", $"CoinElevator.ImageAmount is {c.CoinElevator.ImageAmount}; it must be from 0 to {MaxCoinImages}");
        var flight = c.CoinElevator.MovementDuration;
        Seconds(Report, "CoinElevator.MovementDuration.Min", flight.Min);
        Seconds(Report, "CoinElevator.MovementDuration.Max", flight.Max);
        if (flight.Min > flight.Max)
            Report("CoinElevator.MovementDuration", $"CoinElevator.MovementDuration runs from {Number(flight.Min)} down to {Number(flight.Max)}; Min may not be above Max");

        NotNegative(Report, "CoinReward.Normal", c.CoinReward.Normal);
        NotNegative(Report, "CoinReward.IncreasePerLevels", c.CoinReward.IncreasePerLevels);
        NotNegative(Report, "CoinReward.Modified", c.CoinReward.Modified);
        Seconds(Report, nameof(c.CoinAdditionTweenDuration), c.CoinAdditionTweenDuration);
        Seconds(Report, nameof(c.NextLevelDelay), c.NextLevelDelay);
        Finite(Report, "TutorialAnimation.MovementModifier", c.TutorialAnimation.MovementModifier);
        Seconds(Report, "TutorialAnimation.LoopDuration", c.TutorialAnimation.LoopDuration);
        Seconds(Report, "WinColorization.DelayDuration", c.WinColorization.DelayDuration);
        Finite(Report, "WinColorization.Modifier", c.WinColorization.Modifier);
        if (c.WinColorization.Vibrato is < 0 or > MaxVibrato)
            Report("WinColorization.Vibrato", $"WinColorization.Vibrato is {c.WinColorization.Vibrato}; it must be from 0 to {MaxVibrato}");
        NotNegative(Report, nameof(c.HintPrice), c.HintPrice);
        return problems;
    }

    private static void Seconds(Action<string, string> report, string path, float value) =>
        Between(report, path, value, 0f, MaxSeconds, " seconds");

    private static void Between(Action<string, string> report, string path, float value, float min, float max, string unit = "")
    {
        if (!(value >= min && value <= max)) report(path, $"{path} is {Number(value)}; it must be from {Number(min)} to {Number(max)}{unit}");
    }

    private static void Finite(Action<string, string> report, string path, float value)
    {
        if (!float.IsFinite(value)) report(path, $"{path} is {Number(value)}; it must be a finite number");
    }

    private static void NotNegative(Action<string, string> report, string path, int value)
    {
        if (value < 0) report(path, $"{path} is {value}; it may not be negative");
    }

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
