using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Serialization;

namespace Pivora.Data;

/// <summary>
/// Reads one whole catalogue document onto its records. DTDs are refused and nothing external is resolved;
/// the reader is closed whether reading succeeds or fails. Any failure fails the whole document.
/// </summary>
internal static class CatalogueReader<T> where T : class
{
    private static readonly XmlSerializer Serializer = new(typeof(T));

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        CloseInput = true,
    };

    public static bool TryRead(string? text, string asset, [NotNullWhen(true)] out T? result, [NotNullWhen(false)] out CatalogueError? error)
    {
        result = null;
        if (text == null)
        {
            error = new CatalogueError(asset, 0, 0, "no document was given");
            return false;
        }
        using var reader = XmlReader.Create(new StringReader(text), Settings);
        try
        {
            result = Serializer.Deserialize(reader) as T;
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            error = Describe(e, reader, asset);
            return false;
        }
        if (result == null)
        {
            error = new CatalogueError(asset, 0, 0, "the document is empty");
            return false;
        }
        error = null;
        return true;
    }

    private static CatalogueError Describe(Exception e, XmlReader reader, string asset)
    {
        // The serializer wraps the cause ("There is an error in XML document (l, p)"); the innermost
        // exception says what went wrong.
        var cause = e;
        while (cause.InnerException != null) cause = cause.InnerException;

        int line = 0, position = 0;
        if (reader is IXmlLineInfo info && info.HasLineInfo())
        {
            line = info.LineNumber;
            position = info.LinePosition;
        }

        if (cause is XmlException xml)
        {
            if (xml.LineNumber > 0) (line, position) = (xml.LineNumber, xml.LinePosition);
            // The reader's own advice (switch DTD processing on) is the wrong one here.
            var text = xml.Message.Contains("DTD", StringComparison.Ordinal) ? "a DTD (<!DOCTYPE ...>) is not allowed in a catalogue" : WithoutPosition(xml);
            return new CatalogueError(asset, line, position, text);
        }

        string reason;
        if (reader.NodeType == XmlNodeType.Attribute) reason = $"attribute '{reader.Name}' of <{OwnerName(reader)}>: {cause.Message}";
        else if (reader.NodeType == XmlNodeType.Element && reader.Depth == 0)
            reason = $"the document element is <{reader.Name}>{(reader.NamespaceURI.Length > 0 ? $" in namespace '{reader.NamespaceURI}'" : "")}; expected <root> without a namespace";
        else reason = cause.Message;
        return new CatalogueError(asset, line, position, reason);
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
