using System.Numerics;
using Pivora.Data;
using Pivora.Platform;
using Pivora.Ui;

namespace Pivora.Tools.Levels.Validation;

/// <summary>The rules of the level catalogue: ids, themes, templates, the stationary count and the tutorial point.</summary>
public sealed class LevelRules
{
    /// <summary>The canvas the tutorial hand moves on, centred on its middle.</summary>
    public static readonly Vector2 CanvasSize = new(1080f, 1920f);

    private readonly string _file;
    private readonly Action<Problem> _report;

    public LevelRules(string file, Action<Problem> report)
    {
        _file = file;
        _report = report;
    }

    /// <param name="levels">The entries, in document order, with the line each is written on.</param>
    /// <param name="themeIds">Ids of the theme records; null when the theme catalogue did not read.</param>
    /// <param name="template">The facts of a level's template by its path in the levels folder; null when it is broken.</param>
    /// <param name="tutorialLevels">Levels up to this number show the tutorial.</param>
    /// <param name="settings">The settings the game plays with; the defaults when not given.</param>
    public void Check(IReadOnlyList<(Level Level, int Line)> levels, IReadOnlySet<int>? themeIds,
        Func<Level, int, TemplateFacts?> template, int tutorialLevels, Configuration? settings = null)
    {
        var rotationSteps = settings?.RotationSteps ?? new Configuration().RotationSteps;
        if (levels.Count == 0)
        {
            Report(0, "the catalogue holds no levels, so the game cannot start");
            return;
        }
        CheckIds(levels);
        foreach (var (level, line) in levels)
        {
            if (themeIds != null && !themeIds.Contains(level.Theme))
                Report(line, $"level {level.Id} names theme {level.Theme}, which the theme catalogue does not have");
            CheckTutorialPoint(level, line);
            if (string.IsNullOrEmpty(level.TemplatePath))
            {
                Report(line, $"level {level.Id} has no 'tangram' attribute naming its template");
                continue;
            }
            var facts = template(level, line);
            if (facts == null) continue;
            CheckStationary(level, line, facts);
            CheckMoves(level, line, facts, rotationSteps);
            if (level.Id <= tutorialLevels) CheckTutorialTarget(level, line, facts);
        }
    }

    private void CheckIds(IReadOnlyList<(Level Level, int Line)> levels)
    {
        var first = new Dictionary<int, int>();
        foreach (var (level, line) in levels)
        {
            if (first.TryGetValue(level.Id, out var firstLine))
                Report(line, $"level id {level.Id} is used again (first on line {firstLine}); the game only plays the first");
            else first[level.Id] = line;
        }
        var (firstId, lastId) = (levels[0].Level.Id, levels[^1].Level.Id);
        if (lastId < firstId)
        {
            Report(levels[^1].Line, $"the last level's id {lastId} is below the first level's id {firstId}; the game counts up from the first");
            return;
        }
        // One problem per gap between neighbouring ids, reported on the line of the level after it: the work
        // follows the number of levels, however far apart their ids are.
        var ids = first.Keys.Where(id => id >= firstId && id <= lastId).Order().ToList();
        for (var i = 1; i < ids.Count; i++)
        {
            long below = ids[i - 1], above = ids[i];
            if (above - below < 2) continue;
            var missing = above - below == 2 ? $"no level has id {below + 1}" : $"no level has ids {below + 1} to {above - 1}";
            Report(first[ids[i]], $"{missing}, between the first ({firstId}) and the last ({lastId})");
        }
    }

    private void CheckStationary(Level level, int line, TemplateFacts facts)
    {
        var (all, movable) = (facts.Pieces.Count, facts.Movable);
        var path = level.TemplatePath;
        if (movable == 0)
            Report(line, $"level {level.Id}: every piece of '{path}' is marked isStationary, so nothing can be turned");
        else if (level.Stationary >= all)
            Report(line, $"level {level.Id}: stationary {level.Stationary} fixes all {all} pieces of '{path}'; at most {movable - 1} keeps it a puzzle");
        else if (level.Stationary >= movable)
            Report(line, $"level {level.Id}: stationary {level.Stationary} can fix every movable piece of '{path}' (it has {movable}), depending on the draw; at most {movable - 1} keeps it a puzzle");
    }

    /// <summary>
    /// A fixed scramble count turns every movable piece by that many steps from its correct angle, computed in
    /// single precision as the game does. A count so large that the angle falls between steps leaves a piece where
    /// no number of turns brings it back; a whole number of turns leaves a plain piece already solved.
    /// </summary>
    private void CheckMoves(Level level, int line, TemplateFacts facts, int rotationSteps)
    {
        if (level.Moves <= 0 || rotationSteps <= 0) return;
        foreach (var piece in facts.Pieces.Where(p => !p.Stationary))
        {
            // The shapes' own adjustment of a count that would look solved (a square turns in eighths always).
            var (steps, count) = piece.Shape switch
            {
                PieceShape.Square => (8, level.Moves % 2 != 0 ? level.Moves : 1),
                PieceShape.Rectangle => (rotationSteps, level.Moves % (rotationSteps / 2) == 0 ? level.Moves - 1 : level.Moves),
                _ => (rotationSteps, level.Moves),
            };
            var step = 360f / steps;
            // The angle as the piece's transform keeps it, through the same rotation the game stores.
            var angle = EulerMath.ToEuler(EulerMath.FromEuler(new Vector3(0f, 0f, piece.Rotation + step * count))).Z;
            var turned = ((double)angle - piece.Rotation) / step;
            var off = Math.Abs(turned - Math.Round(turned)) * step;
            if (off > 0.01)
            {
                Report(line, $"level {level.Id}: moves {level.Moves} puts piece '{piece.Name}' of '{level.TemplatePath}' {Number((float)off)}° off its {Number(step)}° steps, where no turn brings it back; {level.Moves % steps} turns it the same way");
                return;
            }
            if (piece.Shape == PieceShape.Plain && count % steps == 0)
            {
                Report(line, $"level {level.Id}: moves {level.Moves} is a whole number of turns ({steps} steps each), so piece '{piece.Name}' of '{level.TemplatePath}' starts at its solved angle");
                return;
            }
        }
    }

    private void CheckTutorialPoint(Level level, int line)
    {
        var point = level.HandPosition;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            Report(line, $"level {level.Id}: the tutorial point ({Number(point.X)}, {Number(point.Y)}) is not a place");
            return;
        }
        var frame = PuzzleFrame.Default;
        var canvas = frame.Position + point * frame.Scale;
        var half = CanvasSize / 2f;
        if (MathF.Abs(canvas.X) > half.X || MathF.Abs(canvas.Y) > half.Y)
            Report(line, $"level {level.Id}: the tutorial point ({Number(point.X)}, {Number(point.Y)}) lands at ({Number(canvas.X)}, {Number(canvas.Y)}), outside the {CanvasSize.X} × {CanvasSize.Y} canvas");
    }

    /// <summary>The tutorial hand must point at a handle that will be there: one of a piece the draw cannot fix.</summary>
    private void CheckTutorialTarget(Level level, int line, TemplateFacts facts)
    {
        var point = level.HandPosition;
        var target = facts.Pieces.Where(p => !p.Stationary && Vector2.Distance(p.Position, point) <= p.HandleRadius)
            .OrderBy(p => Vector2.Distance(p.Position, point)).FirstOrDefault();
        if (target == null)
            Report(line, $"level {level.Id} shows the tutorial, but its point ({Number(point.X)}, {Number(point.Y)}) is on no movable piece's handle of '{level.TemplatePath}'");
        else if (level.Stationary > 0)
            Report(line, $"level {level.Id} shows the tutorial on the handle of '{target.Name}', but stationary {level.Stationary} may fix that piece; mark the others isStationary and use 0");
    }

    private void Report(int line, string message) => _report(new Problem(_file, line, message));

    private static string Number(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
