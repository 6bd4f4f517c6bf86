using System.Xml;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// The line of every entry of a catalogue that has already been read: the catalogue records know nothing of lines,
/// so the document is walked once more. Entry i of the container is the i-th <c>item</c> element directly below a
/// <c>list</c> element directly below the root, as the serializer reads them.
/// </summary>
public static class CatalogueLines
{
    public static IReadOnlyList<int> Of(string text, string list, string item)
    {
        var lines = new List<int>();
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var info = (IXmlLineInfo)reader;
        var inList = false;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == 1) inList = reader.Name == list;
            else if (inList && reader.NodeType == XmlNodeType.Element && reader.Depth == 2 && reader.Name == item) lines.Add(info.LineNumber);
        }
        return lines;
    }

    /// <summary>The line of entry <paramref name="index"/>, or 0 when the walk found fewer entries than the container holds.</summary>
    public static int At(IReadOnlyList<int> lines, int index) => index < lines.Count ? lines[index] : 0;
}
