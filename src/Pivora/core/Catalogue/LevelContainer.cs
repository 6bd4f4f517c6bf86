using System.Diagnostics.CodeAnalysis;
using System.Xml.Serialization;

namespace Pivora.Data;

/// <summary>The level catalogue: <c>root/levels/level</c>, entries in document order.</summary>
[XmlRoot("root", Namespace = "")]
public sealed class LevelContainer
{
    [XmlArray("levels")]
    [XmlArrayItem("level")]
    public List<Level> Entries = new();

    /// <summary>Parses a whole document; throws <see cref="CatalogueException"/> when it does not read.</summary>
    public static LevelContainer Deserialize(string text) =>
        TryDeserialize(text, "levels", out var container, out var error) ? container : throw new CatalogueException(error);

    public static bool TryDeserialize(string? text, string assetName, [NotNullWhen(true)] out LevelContainer? container, [NotNullWhen(false)] out CatalogueError? error)
    {
        container = CatalogueReader.TryRead(text, assetName, new LevelFormat(), out var entries, out error) ? new LevelContainer { Entries = entries } : null;
        return container != null;
    }

    /// <summary>
    /// Parses a whole document from its file's bytes, decoded as the content folder decodes text. The plain form the
    /// level tools write is read without the XmlReader (<see cref="PlainLevelCatalogue"/>); the entries are the same.
    /// </summary>
    public static bool TryDeserialize(byte[]? document, string assetName, [NotNullWhen(true)] out LevelContainer? container, [NotNullWhen(false)] out CatalogueError? error)
    {
        if (document != null && PlainLevelCatalogue.TryRead(document, out var plain))
        {
            container = new LevelContainer { Entries = plain };
            error = null;
            return true;
        }
        container = CatalogueReader.TryRead(document, assetName, new LevelFormat(), out var entries, out error) ? new LevelContainer { Entries = entries } : null;
        return container != null;
    }
}
