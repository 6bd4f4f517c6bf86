using Pivora.Data;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// How hard a level is, from its catalogue entry and its template: the number of turns a solve takes on average,
/// counted over the pieces the player can turn and the steps each can be turned away by. A level's fixed pieces are
/// drawn at random, so each movable piece counts with the chance that it stays movable.
/// </summary>
public static class Difficulty
{
    /// <summary>A level more than this many times as hard as the average of the levels before it is a jump.</summary>
    public const double JumpFactor = 2;

    /// <summary>How many levels before a level make the average it is compared with.</summary>
    public const int Window = 5;

    /// <summary>The average number of turns that bring every piece of <paramref name="level"/> back.</summary>
    /// <param name="pieces">The template's pieces: their turn rule, whether the template fixes them, and their own custom step (0 for none).</param>
    /// <param name="rotationSteps">Steps of a full turn, from the configuration.</param>
    public static double Of(Level level, IReadOnlyList<(PieceShape Shape, bool Stationary, int CustomStep)> pieces, int rotationSteps)
    {
        var movable = pieces.Where(p => !p.Stationary).ToList();
        if (movable.Count == 0) return 0;
        var fixedByLevel = Math.Clamp(level.Stationary, 0, movable.Count);
        var stayMovable = (movable.Count - fixedByLevel) / (double)movable.Count;
        return stayMovable * movable.Sum(p => Turns(p.Shape, level.Moves > 0 ? level.Moves : p.CustomStep, rotationSteps));
    }

    /// <summary>
    /// Turns that bring back one piece scrambled by <paramref name="step"/> steps (as the level or the piece asks for
    /// it; 0 or less is a random scramble, counted as its average). Each turn takes one step back, and a piece whose
    /// look repeats is back as soon as it looks right.
    /// </summary>
    public static double Turns(PieceShape shape, int step, int rotationSteps)
    {
        var half = Math.Max(1, rotationSteps / 2);
        switch (shape)
        {
            case PieceShape.Square:
                // Always scrambled by an odd count of eighths, so one step lands on a quarter turn.
                return 1;
            case PieceShape.Rectangle:
                if (step <= 0) return half / 2.0; // uniform over 1 .. half - 1
                var stored = step % half == 0 ? step - 1 : step;
                return stored % half;
            default:
                if (step <= 0) return rotationSteps / 2.0; // uniform over 1 .. steps - 1
                return step % rotationSteps;
        }
    }

    /// <summary>
    /// The levels, in play order after the first <paramref name="teaching"/>, that are more than
    /// <see cref="JumpFactor"/> times as hard as the average of the <see cref="Window"/> levels before them (fewer at the
    /// start), with that average.
    /// </summary>
    public static IEnumerable<(int Index, double Average)> Jumps(IReadOnlyList<double> figures, int teaching)
    {
        for (var i = Math.Max(1, teaching); i < figures.Count; i++)
        {
            var from = Math.Max(0, i - Window);
            var average = Enumerable.Range(from, i - from).Average(k => figures[k]);
            if (figures[i] > JumpFactor * average + 1e-9) yield return (i, average);
        }
    }
}
