using System.Diagnostics.CodeAnalysis;
using System.Xml;
using Pivora.Platform.Storage;

namespace Pivora.Data;

/// <summary>What one kind of catalogue reads: the names of its list and entry elements, and an entry's attributes.</summary>
internal interface ICatalogueFormat<T>
{
    /// <summary>The element under the root that holds the entries ("levels").</summary>
    string List { get; }

    /// <summary>An entry's element ("level").</summary>
    string Entry { get; }

    /// <summary>Adds the attribute names to the document's name table, once per document, so they compare by reference.</summary>
    void Prepare(XmlNameTable names);

    /// <summary>
    /// The entry whose element the reader is on, from its attributes. A value that does not parse throws with the
    /// reader still on its attribute, so the error names it.
    /// </summary>
    T Read(XmlReader reader);
}

/// <summary>
/// Reads one whole catalogue document, <c>root/list/entry</c>, onto its records in document order. DTDs are refused
/// and nothing external is resolved; the reader is closed whether reading succeeds or fails. Any failure fails the
/// whole document. Only the first list element counts; other elements, entries in another namespace or with another
/// name, and whatever follows the root element are ignored.
/// </summary>
/// <remarks>
/// One pass of the XmlReader does all the work, and nothing is generated at run time: the XML serializer compiled
/// its readers on first use (tens of milliseconds at start-up) and cost half as much again as the pass itself for
/// each entry.
/// </remarks>
internal static class CatalogueReader
{
    public const string RootName = "root";

    public static bool TryRead<T>(string? text, string asset, ICatalogueFormat<T> format, [NotNullWhen(true)] out List<T>? entries, [NotNullWhen(false)] out CatalogueError? error) =>
        text == null
            ? NoDocument(asset, out entries, out error)
            : TryRead(new StringReader(text), () => text, asset, format, out entries, out error);

    /// <summary>
    /// Reads a document from its file's bytes, decoded as the content folder decodes text (UTF-8 unless a byte
    /// order mark says otherwise), without making one string of the whole file first.
    /// </summary>
    public static bool TryRead<T>(byte[]? document, string asset, ICatalogueFormat<T> format, [NotNullWhen(true)] out List<T>? entries, [NotNullWhen(false)] out CatalogueError? error) =>
        document == null
            ? NoDocument(asset, out entries, out error)
            : TryRead(ResourceStore.TextReaderOver(document), () => ResourceStore.TextReaderOver(document).ReadToEnd(), asset, format, out entries, out error);

    private static bool NoDocument<T>(string asset, out List<T>? entries, out CatalogueError? error)
    {
        entries = null;
        error = new CatalogueError(asset, 0, 0, "no document was given");
        return false;
    }

    /// <param name="wholeText">The document as one string, asked for only to place an error the reader cannot place.</param>
    private static bool TryRead<T>(TextReader input, Func<string> wholeText, string asset, ICatalogueFormat<T> format, [NotNullWhen(true)] out List<T>? entries, [NotNullWhen(false)] out CatalogueError? error)
    {
        var names = new NameTable();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            CloseInput = true,
            NameTable = names,
        };
        using var reader = XmlReader.Create(input, settings);
        try
        {
            format.Prepare(names);
            entries = ReadDocument(reader, format, names, asset, out error);
            return entries != null;
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            entries = null;
            error = Describe(e, reader, wholeText, asset);
            return false;
        }
    }

    private static List<T>? ReadDocument<T>(XmlReader reader, ICatalogueFormat<T> format, XmlNameTable names, string asset, out CatalogueError? error)
    {
        var root = names.Add(RootName);
        var list = names.Add(format.List);
        var entry = names.Add(format.Entry);
        var noNamespace = names.Add("");

        reader.MoveToContent();
        if (!ReferenceEquals(reader.LocalName, root) || !ReferenceEquals(reader.NamespaceURI, noNamespace) || reader.NodeType != XmlNodeType.Element)
        {
            var (line, position) = Position(reader);
            error = new CatalogueError(asset, line, position,
                $"the document element is <{reader.Name}>{(reader.NamespaceURI.Length > 0 ? $" in namespace '{reader.NamespaceURI}'" : "")}; expected <{RootName}> without a namespace");
            return null;
        }

        var entries = new List<T>();
        if (reader.IsEmptyElement) return Done(entries, out error);
        reader.Read();
        var listRead = false;
        while (ToChild(reader, 1))
        {
            if (listRead || !ReferenceEquals(reader.LocalName, list) || !ReferenceEquals(reader.NamespaceURI, noNamespace))
            {
                reader.Skip();
                continue;
            }
            listRead = true;
            if (reader.IsEmptyElement)
            {
                reader.Read();
                continue;
            }
            reader.Read();
            while (ToChild(reader, 2))
            {
                if (ReferenceEquals(reader.LocalName, entry) && ReferenceEquals(reader.NamespaceURI, noNamespace))
                {
                    entries.Add(format.Read(reader));
                    reader.MoveToElement();
                }
                reader.Skip();
            }
            reader.Read();
        }
        // The root's end tag is the last thing read: what follows it is not the catalogue's.
        return Done(entries, out error);
    }

    private static List<T> Done<T>(List<T> entries, out CatalogueError? error)
    {
        error = null;
        return entries;
    }

    /// <summary>
    /// Skips text, comments and the like up to the next element at <paramref name="depth"/>: true there, false on
    /// the end tag of the element that holds it.
    /// </summary>
    private static bool ToChild(XmlReader reader, int depth)
    {
        while (true)
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == depth) return true;
            if (reader.NodeType == XmlNodeType.EndElement && reader.Depth < depth) return false;
            if (!reader.Read()) return false;
        }
    }

    private static (int Line, int Position) Position(XmlReader reader) =>
        reader is IXmlLineInfo info && info.HasLineInfo() ? (info.LineNumber, info.LinePosition) : (0, 0);

    private static CatalogueError Describe(Exception e, XmlReader reader, Func<string> wholeText, string asset)
    {
        var (line, position) = Position(reader);
        if (e is XmlException xml)
        {
            if (xml.LineNumber > 0) (line, position) = (xml.LineNumber, xml.LinePosition);
            if (!xml.Message.Contains("DTD", StringComparison.Ordinal))
                return new CatalogueError(asset, line, position, WithoutPosition(xml));
            // The reader's own advice (switch DTD processing on) is the wrong one here, and it gives no position.
            if (line == 0) (line, position) = DoctypeLocation(wholeText());
            return new CatalogueError(asset, line, position, "a DTD (<!DOCTYPE ...>) is not allowed in a catalogue");
        }

        var reason = reader.NodeType == XmlNodeType.Attribute ? $"attribute '{reader.Name}' of <{OwnerName(reader)}>: {e.Message}" : e.Message;
        return new CatalogueError(asset, line, position, reason);
    }

    /// <summary>Line and position of the DOCTYPE in the prolog (after declarations, comments, white space); 0, 0 when not found.</summary>
    private static (int Line, int Position) DoctypeLocation(string text)
    {
        var at = 0;
        while (at < text.Length)
        {
            if (char.IsWhiteSpace(text[at])) at++;
            else if (Skip(text, ref at, "<?", "?>") || Skip(text, ref at, "<!--", "-->")) continue;
            else if (string.CompareOrdinal(text, at, "<!DOCTYPE", 0, 9) == 0) return LineAndPosition(text, at);
            else break;
        }
        return (0, 0);
    }

    private static bool Skip(string text, ref int at, string open, string close)
    {
        if (string.CompareOrdinal(text, at, open, 0, open.Length) != 0) return false;
        var end = text.IndexOf(close, at + open.Length, StringComparison.Ordinal);
        at = end < 0 ? text.Length : end + close.Length;
        return true;
    }

    private static (int Line, int Position) LineAndPosition(string text, int index)
    {
        int line = 1, lineStart = 0;
        for (var i = 0; i < index; i++)
        {
            if (text[i] != '\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, index - lineStart + 1);
    }

    private static string OwnerName(XmlReader reader)
    {
        var name = reader.Name;
        reader.MoveToElement();
        var owner = reader.Name;
        reader.MoveToAttribute(name);
        return owner;
    }

    private static string WithoutPosition(XmlException e)
    {
        var suffix = $" Line {e.LineNumber}, position {e.LinePosition}.";
        var message = e.Message;
        return message.EndsWith(suffix, StringComparison.Ordinal) ? message[..^suffix.Length] : message;
    }
}
