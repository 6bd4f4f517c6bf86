using System.Diagnostics.CodeAnalysis;
using System.Xml.Serialization;

namespace Pivora.Data;

/// <summary>The theme catalogue: <c>root/themes/theme</c>, entries in document order.</summary>
[XmlRoot("root", Namespace = "")]
public sealed class ThemeContainer
{
    [XmlArray("themes")]
    [XmlArrayItem("theme")]
    public List<Theme> Entries = new();

    /// <summary>Parses a whole document; throws <see cref="CatalogueException"/> when it does not read.</summary>
    public static ThemeContainer Deserialize(string text) =>
        TryDeserialize(text, "themes", out var container, out var error) ? container : throw new CatalogueException(error);

    public static bool TryDeserialize(string? text, string assetName, [NotNullWhen(true)] out ThemeContainer? container, [NotNullWhen(false)] out CatalogueError? error)
    {
        container = CatalogueReader.TryRead(text, assetName, new ThemeFormat(), out var entries, out error) ? new ThemeContainer { Entries = entries } : null;
        return container != null;
    }

    /// <summary>Parses a whole document from its file's bytes, decoded as the content folder decodes text.</summary>
    public static bool TryDeserialize(byte[]? document, string assetName, [NotNullWhen(true)] out ThemeContainer? container, [NotNullWhen(false)] out CatalogueError? error)
    {
        container = CatalogueReader.TryRead(document, assetName, new ThemeFormat(), out var entries, out error) ? new ThemeContainer { Entries = entries } : null;
        return container != null;
    }
}
