using System.Globalization;
using System.Text.Json;

namespace Pivora.Platform.Storage;

/// <summary>One stored value: a string when <see cref="Text"/> is set, otherwise the integer.</summary>
internal readonly record struct PreferenceEntry(int Number, string? Text);

/// <summary>How reading the preference file went.</summary>
internal enum PreferenceFileState
{
    /// <summary>There is no file yet.</summary>
    Absent,

    /// <summary>The file was read; <see cref="PreferenceFileRead.Dropped"/> names any value that could not be.</summary>
    Read,

    /// <summary>The file holds nothing usable: not JSON, not an object, empty, not a regular file, or far too large.</summary>
    Damaged,

    /// <summary>The file may not be read, or reading it failed; what it holds is unknown.</summary>
    Unreadable,
}

internal sealed record PreferenceFileRead(
    PreferenceFileState State,
    Dictionary<string, PreferenceEntry> Entries,
    IReadOnlyList<string> Dropped,
    string? Reason);

/// <summary>
/// The preference file's format: one JSON object of integers and strings, in UTF-8. Reading keeps every value it
/// can: a value of another kind is dropped alone, and the rest of the file still counts.
/// </summary>
internal static class PreferenceFile
{
    private static readonly JsonDocumentOptions Strict = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    public static PreferenceFileRead Read(string path, long cap)
    {
        var read = BoundedFile.Read(path, cap);
        return read.Status switch
        {
            BoundedReadStatus.Read => Parse(read.Bytes!),
            BoundedReadStatus.Missing => new(PreferenceFileState.Absent, new(StringComparer.Ordinal), [], null),
            BoundedReadStatus.Unreadable => new(PreferenceFileState.Unreadable, new(StringComparer.Ordinal), [], read.Reason),
            _ => new(PreferenceFileState.Damaged, new(StringComparer.Ordinal), [], "it " + read.Reason),
        };
    }

    public static PreferenceFileRead Parse(ReadOnlySpan<byte> bytes)
    {
        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        // Editors on some systems start UTF-8 files with a byte order mark, which JSON does not allow.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), Strict);
        }
        catch (JsonException e)
        {
            return new(PreferenceFileState.Damaged, entries, [], "it is not valid JSON: " + e.Message);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new(PreferenceFileState.Damaged, entries, [], $"the document is a JSON {root.ValueKind}, not an object");
            var dropped = new List<string>();
            var index = 0;
            foreach (var property in root.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    // Names and strings are decoded only when read; invalid UTF-8 shows up here.
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    dropped.Add($"the name of value {index} is not valid UTF-8");
                    continue;
                }
                if (TryRead(property.Value, out var entry, out var why)) entries[name] = entry;
                else dropped.Add($"\"{name}\" {why}");
            }
            return new(PreferenceFileState.Read, entries, dropped, null);
        }
    }

    private static bool TryRead(JsonElement value, out PreferenceEntry entry, out string? why)
    {
        entry = default;
        why = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    entry = new PreferenceEntry(0, value.GetString()!);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    why = "is a string that is not valid UTF-8";
                    return false;
                }
            case JsonValueKind.Number:
                if (value.TryGetInt32(out var number))
                {
                    entry = new PreferenceEntry(number, null);
                    return true;
                }
                // 4.0 and 4e0 are the integer 4 written another way.
                if (value.TryGetDouble(out var real) && real == Math.Floor(real) && real is >= int.MinValue and <= int.MaxValue)
                {
                    entry = new PreferenceEntry((int)real, null);
                    return true;
                }
                why = $"is the number {value.GetRawText()}, not an integer from {int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}";
                return false;
            default:
                why = $"is {Describe(value)}, not an integer or a string";
                return false;
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceEntry> entries)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, entry) in entries)
        {
            if (entry.Text != null) writer.WriteString(key, entry.Text);
            else writer.WriteNumber(key, entry.Number);
        }
        writer.WriteEndObject();
    }
}
