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

    /// <summary>Generates the serializer now, on the calling thread, so the first read does not.</summary>
    public static void Prepare() => GC.KeepAlive(Serializer);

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
            error = Describe(e, reader, text, asset);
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

    private static CatalogueError Describe(Exception e, XmlReader reader, string text, string asset)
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
            if (!xml.Message.Contains("DTD", StringComparison.Ordinal))
                return new CatalogueError(asset, line, position, WithoutPosition(xml));
            // The reader's own advice (switch DTD processing on) is the wrong one here, and it gives no position.
            if (line == 0) (line, position) = DoctypeLocation(text);
            return new CatalogueError(asset, line, position, "a DTD (<!DOCTYPE ...>) is not allowed in a catalogue");
        }

        string reason;
        if (reader.NodeType == XmlNodeType.Attribute) reason = $"attribute '{reader.Name}' of <{OwnerName(reader)}>: {cause.Message}";
        else if (reader.NodeType == XmlNodeType.Element && reader.Depth == 0)
            reason = $"the document element is <{reader.Name}>{(reader.NamespaceURI.Length > 0 ? $" in namespace '{reader.NamespaceURI}'" : "")}; expected <root> without a namespace";
        else reason = cause.Message;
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
