using System.Text;
using System.Text.Json;
using Pivora.Platform.Storage;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// The settings asset as the game reads it, then every range it must keep (<see cref="ConfigurationRules"/>), each
/// fault on the line where its value is written, and every emoji it names as a sprite that loads.
/// </summary>
public sealed class SettingsChecks
{
    private readonly ResourceStore _store;
    private readonly Action<Problem> _report;
    private readonly Func<string, string> _shown;

    public SettingsChecks(ResourceStore store, Action<Problem> report, Func<string, string> shown)
    {
        _store = store;
        _report = report;
        _shown = shown;
    }

    /// <summary>The settings the game would play with: the asset when it reads and keeps its ranges, else the defaults.</summary>
    public Configuration Check(Platform.Templates.SpriteLibrary sprites)
    {
        var path = ConfigurationAsset.DefaultPath;
        var file = _shown(path);
        // No asset is no fault: the game plays with the defaults.
        if (!_store.TryResolve(path, out var full, out _) || !Path.Exists(full)) return new Configuration();
        if (!_store.TryReadText(path, out var json, out var unreadable))
        {
            _report(new Problem(file, 0, $"the settings cannot be read: {unreadable}"));
            return new Configuration();
        }
        Configuration? settings;
        try
        {
            settings = JsonSerializer.Deserialize<Configuration>(json, ConfigurationAsset.Options);
        }
        catch (JsonException e)
        {
            _report(new Problem(file, (int)(e.LineNumber ?? -1) + 1, $"the settings do not read: {e.Message}"));
            return new Configuration();
        }
        if (settings == null)
        {
            _report(new Problem(file, 1, "the settings document is null"));
            return new Configuration();
        }
        var problems = ConfigurationRules.Check(settings);
        var lines = problems.Count > 0 ? PropertyLines(json) : new Dictionary<string, int>();
        foreach (var problem in problems)
            _report(new Problem(file, LineOf(lines, problem.Path), problem.Message + (problem.Refused ? "; the game plays with the default settings instead" : "")));
        for (var i = 0; i < settings.Emojis.Count; i++)
        {
            if (!sprites.TryLoad(settings.Emojis[i], out _, out var error))
                _report(new Problem(file, LineOf(lines.Count > 0 ? lines : lines = PropertyLines(json), "Emojis"), $"emoji {i + 1}: {error}"));
        }
        return problems.Any(p => p.Refused) ? new Configuration() : settings;
    }

    /// <summary>The line of a property's path, or of the nearest enclosing one that is written; 0 for none.</summary>
    private static int LineOf(Dictionary<string, int> lines, string path)
    {
        for (var at = path; at.Length > 0; at = at.Contains('.') ? at[..at.LastIndexOf('.')] : "")
            if (lines.TryGetValue(at, out var line)) return line;
        return 0;
    }

    /// <summary>The line each property is written on, by its dotted path ("CoinElevator.ImageAmount").</summary>
    private static Dictionary<string, int> PropertyLines(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();
        string? pending = null;
        int line = 1, counted = 0;
        while (reader.Read())
        {
            var at = (int)reader.TokenStartIndex;
            for (; counted < at; counted++)
                if (bytes[counted] == (byte)'\n') line++;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    pending = reader.GetString();
                    lines.TryAdd(string.Join('.', path.Append(pending!)), line);
                    break;
                case JsonTokenType.StartObject:
                    if (pending != null) path.Add(pending);
                    pending = null;
                    break;
                case JsonTokenType.EndObject:
                    if (path.Count > 0 && reader.CurrentDepth > 0) path.RemoveAt(path.Count - 1);
                    break;
                default:
                    pending = null;
                    break;
            }
        }
        return lines;
    }
}
