using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace Pivora.Data;

/// <summary>
/// One entry of the level catalogue: <c>&lt;level id theme tangram tangram_name stationary moves tut_x tut_y /&gt;</c>.
/// An absent attribute leaves its field at 0 or null; names are matched exactly, and unknown attributes and child
/// elements are ignored.
/// </summary>
/// <remarks>
/// The serializer reads the document and the list; each entry reads its own attributes. A catalogue holds
/// thousands of entries, and the serializer's generated code looks for <c>xsi:type</c> and <c>xsi:nil</c> on every
/// one and tests every attribute against every field in turn, which took it to three times the cost of reading the
/// document at all. The numbers are read in the XML Schema form, as the serializer reads them.
/// </remarks>
public sealed class Level : IXmlSerializable
{
    public const string IdAttribute = "id";
    public const string ThemeAttribute = "theme";
    public const string TemplateAttribute = "tangram";
    public const string NameAttribute = "tangram_name";
    public const string StationaryAttribute = "stationary";
    public const string MovesAttribute = "moves";
    public const string TutorialXAttribute = "tut_x";
    public const string TutorialYAttribute = "tut_y";

    /// <summary>
    /// The longest display name a catalogue may give; the start screen cuts a name too wide for it short with an
    /// ellipsis, and a longer one is a mistake in the catalogue.
    /// </summary>
    public const int MaxNameLength = 64;

    public int Id;
    public int Theme;
    public string? TemplatePath;
    public string? Name;
    public int Stationary;
    public int Moves;
    public float TutorialX;
    public float TutorialY;

    public Vector2 HandPosition => new(TutorialX, TutorialY);

    public override string ToString() => $"Level {Id} ({TemplatePath})";

    XmlSchema? IXmlSerializable.GetSchema() => null;

    /// <summary>
    /// Reads the attributes of the element the reader is on, then moves past the element. A number that does not
    /// parse throws with the reader still on its attribute, so the error names it.
    /// </summary>
    void IXmlSerializable.ReadXml(XmlReader reader)
    {
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                if (reader.NamespaceURI.Length != 0) continue;
                switch (reader.LocalName)
                {
                    case IdAttribute: Id = XmlConvert.ToInt32(reader.Value); break;
                    case ThemeAttribute: Theme = XmlConvert.ToInt32(reader.Value); break;
                    case TemplateAttribute: TemplatePath = reader.Value; break;
                    case NameAttribute: Name = CheckedName(reader.Value); break;
                    case StationaryAttribute: Stationary = XmlConvert.ToInt32(reader.Value); break;
                    case MovesAttribute: Moves = XmlConvert.ToInt32(reader.Value); break;
                    case TutorialXAttribute: TutorialX = XmlConvert.ToSingle(reader.Value); break;
                    case TutorialYAttribute: TutorialY = XmlConvert.ToSingle(reader.Value); break;
                }
            }
            while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }
        reader.Skip();
    }

    private static string CheckedName(string name) => name.Length <= MaxNameLength
        ? name
        : throw new FormatException(string.Create(CultureInfo.InvariantCulture,
            $"the name is {name.Length:N0} characters long; a level's name has at most {MaxNameLength}"));

    /// <summary>Writes the attributes that are set, in catalogue order.</summary>
    void IXmlSerializable.WriteXml(XmlWriter writer)
    {
        writer.WriteAttributeString(IdAttribute, XmlConvert.ToString(Id));
        writer.WriteAttributeString(ThemeAttribute, XmlConvert.ToString(Theme));
        if (TemplatePath != null) writer.WriteAttributeString(TemplateAttribute, TemplatePath);
        if (Name != null) writer.WriteAttributeString(NameAttribute, Name);
        writer.WriteAttributeString(StationaryAttribute, XmlConvert.ToString(Stationary));
        writer.WriteAttributeString(MovesAttribute, XmlConvert.ToString(Moves));
        writer.WriteAttributeString(TutorialXAttribute, XmlConvert.ToString(TutorialX));
        writer.WriteAttributeString(TutorialYAttribute, XmlConvert.ToString(TutorialY));
    }
}
