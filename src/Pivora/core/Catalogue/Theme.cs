using System.Xml;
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

/// <summary>Reads <c>&lt;theme id price tan spin /&gt;</c> entries; an absent attribute leaves its field at 0 or null.</summary>
internal sealed class ThemeFormat : ICatalogueFormat<Theme>
{
    private readonly AttributeNumbers _numbers = new();
    private string _id = "", _price = "", _tan = "", _spin = "";

    public string List => "themes";

    public string Entry => "theme";

    public void Prepare(XmlNameTable names)
    {
        _id = names.Add("id");
        _price = names.Add("price");
        _tan = names.Add("tan");
        _spin = names.Add("spin");
    }

    public Theme Read(XmlReader reader)
    {
        var theme = new Theme();
        if (!reader.MoveToFirstAttribute()) return theme;
        do
        {
            if (reader.NamespaceURI.Length != 0) continue;
            var name = reader.LocalName;
            if (ReferenceEquals(name, _id)) theme.Id = _numbers.Int(reader);
            else if (ReferenceEquals(name, _price)) theme.Price = reader.Value;
            else if (ReferenceEquals(name, _tan)) theme.Colors = reader.Value;
            else if (ReferenceEquals(name, _spin)) theme.Greys = reader.Value;
        }
        while (reader.MoveToNextAttribute());
        return theme;
    }
}
