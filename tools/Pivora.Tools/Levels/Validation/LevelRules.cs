using System.Numerics;
using Pivora.Data;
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
    public void Check(IReadOnlyList<(Level Level, int Line)> levels, IReadOnlySet<int>? themeIds,
        Func<Level, int, TemplateFacts?> template, int tutorialLevels)
    {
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
        for (long id = firstId; id <= lastId; id++)
            if (!first.ContainsKey((int)id))
            {
                var after = levels.FirstOrDefault(l => l.Level.Id > id);
                Report(after.Line, $"no level has id {id}, between the first ({firstId}) and the last ({lastId})");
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
