using System.Globalization;
using System.Text.Json;
using Pivora.Platform.Logging;

namespace Pivora.Platform.Storage;

/// <summary>
/// A persistent key-value store of integers and strings, kept as one JSON file in a folder.
/// Every set rewrites the file at once and atomically: the new content goes to a temporary file in the same
/// folder, is flushed to disk and then renamed over the old file, so an interrupted write leaves the old or the
/// new file, never a broken one. A file that cannot be read is moved aside and the store starts empty.
/// The store reports its failures to the log and never throws for them.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public PreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        TempPath = FilePath + ".tmp";
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    internal string TempPath { get; }

    /// <summary>The user's data folder for the game: <c>$XDG_DATA_HOME/pivora</c>, else <c>~/.local/share/pivora</c>.</summary>
    public static string DefaultFolder()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, "pivora");
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Text == null ? e.Number : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Text != null ? e.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(value, null);
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _entries[key] = new Entry(0, value);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? reason;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            reason = Parse(bytes, _entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        if (reason == null) return;
        _entries.Clear();
        MoveAside(reason);
    }

    /// <summary>Reads the document into <paramref name="into"/>; returns why it is unusable, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the document is a JSON {root.ValueKind}, not an object";
            try
            {
                foreach (var property in root.EnumerateObject())
                {
                    switch (property.Value.ValueKind)
                    {
                        case JsonValueKind.String:
                            into[property.Name] = new Entry(0, property.Value.GetString()!);
                            break;
                        case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                            into[property.Name] = new Entry(number, null);
                            break;
                        default:
                            return $"the value of \"{property.Name}\" is {Describe(property.Value)}, not an integer or a string";
                    }
                }
            }
            catch (InvalidOperationException e)
            {
                // Names and strings are decoded only when read; invalid UTF-8 shows up here.
                return e.Message;
            }
        }
        return null;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = FilePath + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, target);
            Log.Error($"Preferences '{FilePath}' could not be read ({reason}); moved it to '{target}' and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); started with empty preferences.");
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, entry) in _entries)
                    {
                        if (entry.Text != null) writer.WriteString(key, entry.Text);
                        else writer.WriteNumber(key, entry.Number);
                    }
                    writer.WriteEndObject();
                }
                // The data must be on disk before the rename makes it the file of record.
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{FilePath}' ({e.Message}); the previous file is kept.");
            TryDelete(TempPath);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>One stored value: a string when <see cref="Text"/> is set, otherwise the integer.</summary>
    private readonly record struct Entry(int Number, string? Text);
}
