using System.Globalization;
using Pivora.Data;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// The difficulty curve of the level catalogue: past the teaching levels, no level may be more than twice as hard
/// as the average of the five before it (see <see cref="Difficulty"/>). Levels whose template is broken are left out
/// of the curve; their own problems are reported elsewhere.
/// </summary>
public sealed class DifficultyRules(string file, Action<Problem> report)
{
    /// <param name="levels">The catalogue's levels in document order, with their lines and their template's facts.</param>
    /// <param name="teaching">Levels up to this id teach the game and may be as easy as they like.</param>
    public IReadOnlyList<(Level Level, double Figure)> Check(IReadOnlyList<(Level Level, int Line, TemplateFacts Facts)> levels,
        int rotationSteps, int teaching)
    {
        var figures = levels.Select(l => Difficulty.Of(l.Level,
            l.Facts.Pieces.Select(p => (p.Shape, p.Stationary, p.CustomStep)).ToList(), rotationSteps)).ToList();
        var teachingCount = levels.TakeWhile(l => l.Level.Id <= teaching).Count();
        foreach (var (index, average) in Difficulty.Jumps(figures, teachingCount))
        {
            var (level, line, _) = levels[index];
            report(new Problem(file, line,
                $"level {level.Id}: difficulty {Number(figures[index])} is more than twice the average of the {Math.Min(index, Difficulty.Window)} levels before it ({Number(average)}); "
                + "fix more of its pieces or give them fewer steps, or ease the climb over the levels before it"));
        }
        return levels.Select((l, i) => (l.Level, figures[i])).ToList();
    }

    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
