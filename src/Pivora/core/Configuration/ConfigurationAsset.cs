using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pivora.Platform.Logging;
using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// The settings asset as a JSON file. Absent fields keep the defaults of a new <see cref="Configuration"/>;
/// unknown fields, wrong types and nulls are refused with the asset's name, line and position, so a typo
/// cannot silently fall back to a default.
/// </summary>
public static class ConfigurationAsset
{
    public const string DefaultPath = "Configuration.json";

    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
        // Generated at build time: reflecting over the settings' types on first use costs the window's first frame
        // close to a hundred milliseconds.
        TypeInfoResolver = ConfigurationJsonContext.Default,
    };

    public static string ToJson(Configuration configuration) => JsonSerializer.Serialize(configuration, Options);

    public static bool TryParse(string? json, string assetName, [NotNullWhen(true)] out Configuration? configuration, [NotNullWhen(false)] out string? error)
    {
        configuration = null;
        if (json == null)
        {
            error = $"Settings '{assetName}': no document was given.";
            return false;
        }
        try
        {
            configuration = JsonSerializer.Deserialize<Configuration>(json, Options);
        }
        catch (JsonException e)
        {
            error = e.LineNumber is { } line
                ? $"Settings '{assetName}', line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {Reason(e)}"
                : $"Settings '{assetName}': {Reason(e)}";
            return false;
        }
        if (configuration == null)
        {
            error = $"Settings '{assetName}': the document is null.";
            return false;
        }
        error = Validate(configuration, assetName);
        if (error != null) configuration = null;
        return error == null;
    }

    /// <summary>Reads the asset at <paramref name="path"/> in the content folder; a failure is logged and gives false.</summary>
    public static bool TryLoad(ResourceStore store, string path, [NotNullWhen(true)] out Configuration? configuration)
    {
        configuration = null;
        if (!store.TryReadText(path, out var json, out var error) || !TryParse(json, path, out configuration, out error))
        {
            Log.Error(error);
            return false;
        }
        if (configuration.Emojis.Count == 0)
            Log.Error($"Settings '{path}': Emojis is empty; the win screen needs at least one emoji sprite.");
        return true;
    }

    /// <summary>
    /// Writes a new asset named <see cref="DefaultPath"/> holding the defaults into <paramref name="folder"/>.
    /// An existing asset is kept unless <paramref name="overwrite"/> is set.
    /// </summary>
    public static bool TryCreateNew(string folder, bool overwrite, out string path, [NotNullWhen(false)] out string? error)
    {
        path = Path.GetFullPath(Path.Combine(folder, DefaultPath));
        if (!overwrite && File.Exists(path))
        {
            error = $"'{path}' already exists; pass --force to replace it.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, ToJson(new Configuration()) + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"'{path}' could not be written: {e.Message}";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>The first range the asset breaks that the game cannot play with (<see cref="ConfigurationRules"/>).</summary>
    private static string? Validate(Configuration c, string assetName)
    {
        var problem = ConfigurationRules.Check(c).FirstOrDefault(p => p.Refused);
        return problem == null ? null : $"Settings '{assetName}': {problem.Message}.";
    }

    private static string Reason(JsonException e)
    {
        // The serializer appends "Path: $.X | LineNumber: n | BytePositionInLine: m."; the position is reported separately.
        var message = e.Message;
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return string.IsNullOrEmpty(e.Path) ? message : $"{message} (at {e.Path})";
    }
}
