using Pivora.Platform;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// Loads level templates the way the game does (the levels folder joined with the level's path, through the
/// template library with the game's component types) and reports each template's own faults once, in its file.
/// </summary>
public sealed class TemplateChecks
{
    private readonly ResourceStore _store;
    private readonly TemplateLibrary _library;
    private readonly Action<Problem> _report;
    private readonly Func<string, string> _shown;
    private readonly Dictionary<string, TemplateFacts?> _checked = new(StringComparer.Ordinal);

    public TemplateChecks(ResourceStore store, TemplateLibrary library, Action<Problem> report, Func<string, string> shown)
    {
        _store = store;
        _library = library;
        _report = report;
        _shown = shown;
    }

    public int Count => _checked.Count;

    public bool IsChecked(string path) => _checked.ContainsKey(path);

    /// <summary>The facts of the template at <paramref name="path"/> (as the library names it); null when it is broken.</summary>
    public TemplateFacts? Check(string path, string usedBy)
    {
        if (_checked.TryGetValue(path, out var known)) return known;
        var facts = Inspect(path, usedBy);
        _checked[path] = facts;
        return facts;
    }

    private TemplateFacts? Inspect(string path, string usedBy)
    {
        var file = _shown(TemplateLibrary.FileOf(path));
        ObjectTemplate template;
        Tangram? tangram;
        try
        {
            template = _library.Load(path);
            tangram = template.GetRootComponent<Tangram>();
        }
        catch (TemplateException e)
        {
            // A fault deep in the templates it names is shown in the file where it is written.
            var where = e.TemplatePath == path ? file : _shown(TemplateLibrary.FileOf(e.TemplatePath));
            _report(new Problem(where, e.Line, $"template '{path}' does not load{usedBy}: {e.Reason.TrimEnd('.')}"));
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            _report(new Problem(file, 0, $"template '{path}' cannot be built{usedBy}: {e.Message}"));
            return null;
        }
        if (tangram == null)
        {
            _report(new Problem(file, 1, $"template '{path}' has no Tangram on its root object{usedBy}"));
            return null;
        }
        var facts = TemplateFacts.Of(template, tangram);
        if (facts.Pieces.Count == 0)
        {
            _report(new Problem(file, 1, $"template '{path}' has no active piece below its Tangram{usedBy}"));
            return null;
        }
        Dictionary<string, int>? nameLines = null;
        foreach (var piece in facts.Pieces.Where(p => !p.Stationary && p.Rotator == null))
        {
            nameLines ??= NameLines(_store.TryReadText(TemplateLibrary.FileOf(path), out var json, out _) ? json : "");
            _report(new Problem(file, nameLines.GetValueOrDefault(piece.Name), $"piece '{piece.Name}' of template '{path}' has no rotatorTemplate, so it can never be turned"));
        }
        return facts;
    }

    /// <summary>The line on which each object's name is first written, by name: one pass over the file.</summary>
    private static Dictionary<string, int> NameLines(string json)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var number = 0;
        foreach (var line in json.Split('\n'))
        {
            number++;
            var key = line.IndexOf("\"name\"", StringComparison.Ordinal);
            if (key < 0) continue;
            var open = line.IndexOf('"', line.IndexOf(':', key + 6) + 1);
            if (open < 0) continue;
            var close = line.IndexOf('"', open + 1);
            while (close > 0 && line[close - 1] == '\\') close = line.IndexOf('"', close + 1);
            if (close < 0) continue;
            try
            {
                var name = System.Text.Json.JsonSerializer.Deserialize<string>(line.AsSpan(open, close - open + 1));
                if (name != null) lines.TryAdd(name, number);
            }
            catch (System.Text.Json.JsonException)
            {
            }
        }
        return lines;
    }
}
