using System.Xml.Serialization;

namespace Pivora.Data;

/// <summary>One entry of the theme catalogue. The colour lists stay as text; the palette parses them.</summary>
public sealed class Theme
{
    [XmlAttribute("id")] public int Id;
    [XmlAttribute("price")] public string? Price;
    [XmlAttribute("tan")] public string? Colors;
    [XmlAttribute("spin")] public string? Greys;

    public override string ToString() => $"Theme {Id}";
}
