namespace Pivora.Platform.Templates.Json;

internal enum JsonKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}

/// <summary>
/// One value of a parsed template file with the line and position it starts at, so that a mistake found while
/// reading the template can be reported where it was written. Immutable once parsed.
/// </summary>
internal sealed class JsonItem
{
    private static readonly JsonItem[] NoItems = Array.Empty<JsonItem>();
    private static readonly JsonProperty[] NoProperties = Array.Empty<JsonProperty>();

    private JsonItem(JsonKind kind, int line, int position, string? text, IReadOnlyList<JsonItem>? items, IReadOnlyList<JsonProperty>? properties)
    {
        Kind = kind;
        Line = line;
        Position = position;
        Text = text;
        Items = items ?? NoItems;
        Properties = properties ?? NoProperties;
    }

    public JsonKind Kind { get; }

    /// <summary>1-based line.</summary>
    public int Line { get; }

    /// <summary>1-based character position in the line.</summary>
    public int Position { get; }

    /// <summary>The value of a string, or the literal text of a number.</summary>
    public string? Text { get; }

    public IReadOnlyList<JsonItem> Items { get; }

    /// <summary>An object's properties in the order they were written.</summary>
    public IReadOnlyList<JsonProperty> Properties { get; }

    public bool IsNull => Kind == JsonKind.Null;

    public static JsonItem Scalar(JsonKind kind, int line, int position, string? text) => new(kind, line, position, text, null, null);

    public static JsonItem ArrayOf(int line, int position, IReadOnlyList<JsonItem> items) => new(JsonKind.Array, line, position, null, items, null);

    public static JsonItem ObjectOf(int line, int position, IReadOnlyList<JsonProperty> properties) =>
        new(JsonKind.Object, line, position, null, null, properties);

    public JsonProperty? Find(string name)
    {
        for (var i = 0; i < Properties.Count; i++)
            if (Properties[i].Name == name) return Properties[i];
        return null;
    }

    /// <summary>How the kind is named in messages ("a string", "an array").</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "an array",
        JsonKind.String => $"the string \"{Text}\"",
        JsonKind.Number => $"the number {Text}",
        JsonKind.True => "true",
        JsonKind.False => "false",
        _ => "null",
    };
}

/// <summary>A property of an object: its name where it was written, and its value.</summary>
internal sealed record JsonProperty(string Name, int Line, int Position, JsonItem Value);
