/*
 * Walks a JSON text with Utf8JsonReader and builds a tree of JsonItem values in one forward pass.
 * Parse makes a new instance for each text: the constructor indexes the line starts, ParseDocument
 * reads the root, and ReadValue and ReadObject recurse through its content. Locate turns each
 * token's byte offset into a line and position and keeps its progress in fields, so an instance
 * serves a single parse. Faults found here and the reader's own JsonException both leave as
 * JsonSyntaxException.
 */
using System.Text;
using System.Text.Json;

namespace Pivora.Platform.Templates.Json;

/// <summary>
/// Reads a JSON text into <see cref="JsonItem"/>s that remember their line and position. Comments and trailing
/// commas are allowed, since template files are written by hand; a property written twice is refused.
/// </summary>
internal sealed class JsonItemReader
{
    /// <summary>
    /// Nesting deeper than 64 levels makes the reader throw, which also bounds how deep ReadValue
    /// and ReadObject can recurse.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    private readonly byte[] _utf8;
    /// <summary>
    /// Byte offset at which each line begins, ascending from 0; the binary search in Locate depends
    /// on that order.
    /// </summary>
    private readonly List<int> _lineStarts = new() { 0 };
    /// <summary>
    /// Where the last Locate call ended: its line index, its byte offset, and the characters
    /// between the line's start and that offset. No line has index -1, so the first call starts a
    /// fresh count.
    /// </summary>
    private int _lastLine = -1;
    private int _lastOffset;
    private int _lastChars;

    private JsonItemReader(string text)
    {
        _utf8 = Encoding.UTF8.GetBytes(text);
        for (var i = 0; i < _utf8.Length; i++)
            if (_utf8[i] == (byte)'\n') _lineStarts.Add(i + 1);
    }

    /// <summary>Parses one JSON document; throws <see cref="JsonSyntaxException"/> with the line and position of the fault.</summary>
    public static JsonItem Parse(string text) => new JsonItemReader(text).ParseDocument();

    private JsonItem ParseDocument()
    {
        var reader = new Utf8JsonReader(_utf8, Options);
        try
        {
            if (!reader.Read()) throw Syntax(reader.BytesConsumed, "the file holds no JSON value");
            var root = ReadValue(ref reader);
            // Reading once more makes the reader go over what follows the root, so trailing
            // content is refused instead of ignored.
            if (reader.Read()) throw Syntax(reader.TokenStartIndex, "more than one JSON value at the top level");
            return root;
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0, as _lineStarts does, so their sum is an
            // offset into the text. A line beyond the table falls back to the end of the text.
            var line = (int)(e.LineNumber ?? 0);
            var byteInLine = (int)(e.BytePositionInLine ?? 0);
            var offset = line < _lineStarts.Count ? _lineStarts[line] + byteInLine : _utf8.Length;
            var (l, p) = Locate(offset);
            throw new JsonSyntaxException(l, p, Reason(e.Message));
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last one, so the
    /// caller's next Read reaches the following sibling or the closing bracket.
    /// </summary>
    private JsonItem ReadValue(ref Utf8JsonReader reader)
    {
        // Taken before any child is read, because the reader then moves on and would give a later
        // token's place.
        var (line, position) = Locate(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, line, position);
            case JsonTokenType.StartArray:
                var items = new List<JsonItem>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) items.Add(ReadValue(ref reader));
                return JsonItem.ArrayOf(line, position, items.ToArray());
            case JsonTokenType.String:
                return JsonItem.Scalar(JsonKind.String, line, position, reader.GetString());
            case JsonTokenType.Number:
                // Keeps the number as written, so 1.50 stays "1.50" and no precision is lost
                // before the target type is known.
                return JsonItem.Scalar(JsonKind.Number, line, position, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return JsonItem.Scalar(JsonKind.True, line, position, null);
            case JsonTokenType.False:
                return JsonItem.Scalar(JsonKind.False, line, position, null);
            case JsonTokenType.Null:
                return JsonItem.Scalar(JsonKind.Null, line, position, null);
            default:
                throw Syntax(reader.TokenStartIndex, $"unexpected {reader.TokenType}");
        }
    }

    private JsonItem ReadObject(ref Utf8JsonReader reader, int line, int position)
    {
        var properties = new List<JsonProperty>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var (nameLine, namePosition) = Locate(reader.TokenStartIndex);
            var name = reader.GetString()!;
            // TryAdd leaves the first entry in place, so names[name] still gives the line of the
            // first writing. The comparison is ordinal: "a" and "A" are two properties.
            if (!names.TryAdd(name, nameLine))
                throw new JsonSyntaxException(nameLine, namePosition, $"property '{name}' is written twice (first on line {names[name]})");
            reader.Read();
            properties.Add(new JsonProperty(name, nameLine, namePosition, ReadValue(ref reader)));
        }
        return JsonItem.ObjectOf(line, position, properties.ToArray());
    }

    private JsonSyntaxException Syntax(long offset, string reason)
    {
        var (line, position) = Locate(offset);
        return new JsonSyntaxException(line, position, reason);
    }

    private (int Line, int Position) Locate(long offset)
    {
        var at = (int)Math.Clamp(offset, 0, _utf8.Length);
        var index = _lineStarts.BinarySearch(at);
        if (index < 0) index = ~index - 1;
        var start = _lineStarts[index];
        // Tokens come in order, so the characters of a long line are counted once, not again for every token on it.
        if (index != _lastLine || at < _lastOffset)
        {
            _lastLine = index;
            _lastOffset = start;
            _lastChars = 0;
        }
        // Counts UTF-16 characters, not bytes: an é before the token takes two bytes but moves the
        // position by one.
        _lastChars += Encoding.UTF8.GetCharCount(_utf8, _lastOffset, at - _lastOffset);
        _lastOffset = at;
        return (index + 1, _lastChars + 1);
    }

    // The reader's messages end with its own "LineNumber: x | BytePositionInLine: y." suffix; ours says it better.
    private static string Reason(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        // "Bad value. LineNumber: 0 | ..." is cut to "Bad value.", trimmed to "Bad value" and
        // returned as "bad value".
        var reason = (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
        return reason.Length == 0 ? "the JSON is not well formed" : char.ToLowerInvariant(reason[0]) + reason[1..];
    }
}

/// <summary>A JSON text that is not well formed, with the 1-based line and position of the fault.</summary>
internal sealed class JsonSyntaxException : Exception
{
    public JsonSyntaxException(int line, int position, string reason) : base(reason)
    {
        Line = line;
        Position = position;
    }

    public int Line { get; }

    public int Position { get; }
}
