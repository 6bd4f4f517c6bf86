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
}
