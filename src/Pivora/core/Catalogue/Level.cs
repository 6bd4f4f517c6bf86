using System.Globalization;
using System.Numerics;
using System.Text;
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
/// The catalogue reads entries with <see cref="LevelFormat"/>; the XML serializer writes them (and reads them the same
/// way) through <see cref="IXmlSerializable"/>. The numbers are in the XML Schema form.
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
    public int Stationary;
    public int Moves;
    public float TutorialX;
    public float TutorialY;

    private string? _templatePath;
    private string? _name;

    // An entry read from a catalogue's bytes keeps where its two texts are spelled there, and makes each string the
    // first time it is asked for: most of a large catalogue's entries are never shown, and a string each would
    // triple the objects the collector copies while the catalogue is read. Lengths are stored plus one; 0 is none.
    private byte[]? _document;
    private int _templateStart, _templateLengthPlusOne, _nameStart, _nameLengthPlusOne;

    public string? TemplatePath
    {
        get => _templatePath ??= Spelled(_templateStart, _templateLengthPlusOne);
        set => (_templatePath, _templateLengthPlusOne) = (value, 0);
    }

    public string? Name
    {
        get => _name ??= Spelled(_nameStart, _nameLengthPlusOne);
        set => (_name, _nameLengthPlusOne) = (value, 0);
    }

    public Vector2 HandPosition => new(TutorialX, TutorialY);

    public override string ToString() => $"Level {Id} ({TemplatePath})";

    /// <summary>The template path is the ASCII text at <paramref name="start"/> in <paramref name="document"/>, made into a string when first read.</summary>
    internal void SpellTemplateAt(byte[] document, int start, int length)
    {
        (_document, _templatePath, _templateStart, _templateLengthPlusOne) = (document, null, start, length + 1);
    }

    /// <summary>The name is the ASCII text at <paramref name="start"/> in <paramref name="document"/>, made into a string when first read.</summary>
    internal void SpellNameAt(byte[] document, int start, int length)
    {
        (_document, _name, _nameStart, _nameLengthPlusOne) = (document, null, start, length + 1);
    }

    private string? Spelled(int start, int lengthPlusOne) =>
        lengthPlusOne == 0 || _document == null ? null : Encoding.ASCII.GetString(_document, start, lengthPlusOne - 1);

    XmlSchema? IXmlSerializable.GetSchema() => null;

    /// <summary>Reads the attributes of the element the reader is on, as the catalogue does, then moves past the element.</summary>
    void IXmlSerializable.ReadXml(XmlReader reader)
    {
        var format = new LevelFormat();
        format.Prepare(reader.NameTable);
        var read = format.Read(reader);
        (Id, Theme, TemplatePath, Name, Stationary, Moves, TutorialX, TutorialY) =
            (read.Id, read.Theme, read.TemplatePath, read.Name, read.Stationary, read.Moves, read.TutorialX, read.TutorialY);
        reader.MoveToElement();
        reader.Skip();
    }

    /// <summary>A display name as the catalogue gives it; a number of characters over <see cref="MaxNameLength"/> fails the catalogue.</summary>
    internal static string CheckedName(string name) => name.Length <= MaxNameLength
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

/// <summary>Reads <c>&lt;level&gt;</c> entries; the attribute names are compared by reference in the document's name table.</summary>
internal sealed class LevelFormat : ICatalogueFormat<Level>
{
    private readonly AttributeNumbers _numbers = new();
    private string _id = "", _theme = "", _template = "", _name = "", _stationary = "", _moves = "", _tutorialX = "", _tutorialY = "";

    public string List => "levels";

    public string Entry => "level";

    public void Prepare(XmlNameTable names)
    {
        _id = names.Add(Level.IdAttribute);
        _theme = names.Add(Level.ThemeAttribute);
        _template = names.Add(Level.TemplateAttribute);
        _name = names.Add(Level.NameAttribute);
        _stationary = names.Add(Level.StationaryAttribute);
        _moves = names.Add(Level.MovesAttribute);
        _tutorialX = names.Add(Level.TutorialXAttribute);
        _tutorialY = names.Add(Level.TutorialYAttribute);
    }

    public Level Read(XmlReader reader)
    {
        var level = new Level();
        if (!reader.MoveToFirstAttribute()) return level;
        do
        {
            if (reader.NamespaceURI.Length != 0) continue;
            var name = reader.LocalName;
            if (ReferenceEquals(name, _id)) level.Id = _numbers.Int(reader);
            else if (ReferenceEquals(name, _theme)) level.Theme = _numbers.Int(reader);
            else if (ReferenceEquals(name, _template)) level.TemplatePath = reader.Value;
            else if (ReferenceEquals(name, _name)) level.Name = Level.CheckedName(reader.Value);
            else if (ReferenceEquals(name, _stationary)) level.Stationary = _numbers.Int(reader);
            else if (ReferenceEquals(name, _moves)) level.Moves = _numbers.Int(reader);
            else if (ReferenceEquals(name, _tutorialX)) level.TutorialX = _numbers.Float(reader);
            else if (ReferenceEquals(name, _tutorialY)) level.TutorialY = _numbers.Float(reader);
        }
        while (reader.MoveToNextAttribute());
        return level;
    }
}
