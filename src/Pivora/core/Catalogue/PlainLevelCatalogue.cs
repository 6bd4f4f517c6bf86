using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Xml;

namespace Pivora.Data;

/// <summary>
/// Reads a level catalogue written in the plain form the level tools write, straight from the file's bytes and
/// without the XmlReader's layers: ASCII text without entity or character references, an optional XML declaration
/// for UTF-8, comments and white space between elements, <c>&lt;root&gt;</c> and <c>&lt;levels&gt;</c> without
/// attributes, and <c>&lt;level .../&gt;</c> entries (or <c>&lt;level ...&gt;&lt;/level&gt;</c>) whose attribute
/// names carry no prefix and whose values hold no tab or line break.
/// </summary>
/// <remarks>
/// Anything else, and any mistake, gives false without a reason: the caller then reads the whole document with
/// <see cref="CatalogueReader"/>, which gives the entries or says what is wrong and where. Whatever this reads, the
/// XmlReader reads the same, entry for entry, and the numbers are parsed as there. At start-up a catalogue of
/// 100,000 levels took the XmlReader longer than opening the window; this reads it in parts side by side.
/// </remarks>
internal static class PlainLevelCatalogue
{
    /// <summary>Bytes that send the document to the XmlReader: controls other than tab and line ends, '&amp;' and anything not ASCII.</summary>
    private static readonly SearchValues<byte> NotPlain = SearchValues.Create(NotPlainBytes());

    private const int MaxAttributes = 16;

    /// <summary>A list is read in parts side by side when each part would hold at least this many bytes.</summary>
    private const int PartBytes = 512 * 1024;

    private const int MaxParts = 4;

    /// <summary>The entries of <paramref name="document"/>, which they keep to spell their texts from; false when it is not in the plain form.</summary>
    public static bool TryRead(byte[] document, [NotNullWhen(true)] out List<Level>? levels)
    {
        levels = null;
        // A UTF-8 byte order mark, which the XmlReader's decoding drops as well.
        var start = document is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
        if (document.AsSpan(start).IndexOfAny(NotPlain) >= 0) return false;
        var scan = new Scanner(document, start);
        var entries = new List<Level>();
        if (!scan.Prolog() || !scan.StartTag("root"u8, out var rootEmpty)) return false;
        if (!rootEmpty)
        {
            var listRead = false;
            while (true)
            {
                if (!scan.Misc()) return false;
                if (scan.EndTag("root"u8)) break;
                if (listRead || !scan.StartTag("levels"u8, out var listEmpty)) return false;
                listRead = true;
                if (listEmpty) continue;
                if (!InParts(document, ref scan, entries)) return false;
                while (true)
                {
                    if (!scan.Misc()) return false;
                    if (scan.EndTag("levels"u8)) break;
                    if (!scan.Entry(out var level)) return false;
                    entries.Add(level);
                }
            }
        }
        if (!scan.Misc() || !scan.AtEnd) return false;
        levels = entries;
        return true;
    }

    /// <summary>
    /// Reads the entries of a large list in parts side by side, leaving the cursor on the list's end tag; a list
    /// under <see cref="PartBytes"/>, or one with a comment in it, is left to the caller's loop. Parts start at a
    /// '&lt;' that opens an entry, and each must hold nothing but entries and white space up to the next part: any
    /// other '&lt;' (one in a value, a processing instruction, a CDATA section) fails the part that holds it, and so
    /// the whole. The parts' entries, one after another, are what reading the list from its start gives.
    /// </summary>
    private static bool InParts(byte[] document, ref Scanner scan, List<Level> entries)
    {
        var start = scan.Position;
        var length = document.AsSpan(start).IndexOf("</levels"u8);
        var parts = Math.Min(Environment.ProcessorCount, MaxParts);
        if (length < PartBytes * 2 || parts < 2 || document.AsSpan(start, length).IndexOf("<!--"u8) >= 0) return true;
        var end = start + length;
        var bounds = new int[parts + 1];
        bounds[0] = start;
        bounds[parts] = end;
        for (var k = 1; k < parts; k++)
        {
            var at = Math.Max(bounds[k - 1], start + (int)((long)length * k / parts));
            while (at < end && !(document[at] == '<' && at + 1 < end && document[at + 1] != '/')) at++;
            bounds[k] = at;
        }
        var read = new List<Level>?[parts];
        Parallel.For(0, parts, k => read[k] = Part(document, bounds[k], bounds[k + 1]));
        var count = 0;
        foreach (var part in read)
        {
            if (part == null) return false;
            count += part.Count;
        }
        entries.Capacity = entries.Count + count;
        foreach (var part in read) entries.AddRange(part!);
        scan.Position = end;
        return true;
    }

    /// <summary>The entries from <paramref name="start"/> up to <paramref name="end"/>, with white space between them; null for anything else.</summary>
    private static List<Level>? Part(byte[] document, int start, int end)
    {
        var scan = new Scanner(document, start, end);
        var entries = new List<Level>((end - start) / 96);
        while (true)
        {
            scan.SkipSpace();
            if (scan.AtEnd) return entries;
            if (!scan.Entry(out var level)) return null;
            entries.Add(level);
        }
    }

    private static byte[] NotPlainBytes()
    {
        var bytes = new List<byte> { (byte)'&' };
        for (var b = 0; b < 0x20; b++)
            if (b is not ('\t' or '\n' or '\r')) bytes.Add((byte)b);
        for (var b = 0x80; b <= 0xFF; b++) bytes.Add((byte)b);
        return [.. bytes];
    }

    /// <summary>A cursor over the document; every method leaves it where it stopped and says whether the form held.</summary>
    private ref struct Scanner(byte[] document, int start, int end)
    {
        private readonly ReadOnlySpan<byte> _text = document.AsSpan(0, end);
        private int _at = start;

        public Scanner(byte[] document, int start)
            : this(document, start, document.Length)
        {
        }

        public readonly bool AtEnd => _at >= _text.Length;

        public int Position
        {
            readonly get => _at;
            set => _at = value;
        }

        /// <summary>An XML declaration for UTF-8 (or none), then white space and comments.</summary>
        public bool Prolog()
        {
            if (At(_at, "<?xml"u8) && _at + 5 < _text.Length && IsSpace(_text[_at + 5]))
            {
                _at += 5;
                if (!Declaration()) return false;
            }
            return Misc();
        }

        /// <summary>White space and comments, up to the next tag or the end; false on text or on a comment XML refuses.</summary>
        public bool Misc()
        {
            while (true)
            {
                SkipSpace();
                if (!At(_at, "<!--"u8)) return AtEnd || _text[_at] == '<';
                var dashes = _at + 4;
                while (dashes + 1 < _text.Length && !(_text[dashes] == '-' && _text[dashes + 1] == '-')) dashes++;
                // "--" may only close a comment, and then not right after another "-".
                if (dashes + 2 >= _text.Length || _text[dashes + 2] != '>' || (dashes > _at + 4 && _text[dashes - 1] == '-')) return false;
                _at = dashes + 3;
            }
        }

        /// <summary><c>&lt;name&gt;</c> or <c>&lt;name/&gt;</c>, without attributes.</summary>
        public bool StartTag(ReadOnlySpan<byte> name, out bool empty)
        {
            empty = false;
            if (!At(_at, "<"u8) || !At(_at + 1, name)) return false;
            _at += 1 + name.Length;
            SkipSpace();
            if (At(_at, ">"u8))
            {
                _at++;
                return true;
            }
            if (!At(_at, "/>"u8)) return false;
            _at += 2;
            empty = true;
            return true;
        }

        /// <summary><c>&lt;/name&gt;</c>; the cursor stays put when it is not there.</summary>
        public bool EndTag(ReadOnlySpan<byte> name)
        {
            if (!At(_at, "</"u8) || !At(_at + 2, name)) return false;
            var at = _at + 2 + name.Length;
            while (at < _text.Length && IsSpace(_text[at])) at++;
            if (at >= _text.Length || _text[at] != '>') return false;
            _at = at + 1;
            return true;
        }

        /// <summary>A <c>&lt;level&gt;</c> entry with its attributes, empty or closed at once.</summary>
        public bool Entry(out Level level)
        {
            level = new Level();
            if (!At(_at, "<level"u8)) return false;
            _at += 6;
            Span<int> seenStarts = stackalloc int[MaxAttributes];
            Span<int> seenLengths = stackalloc int[MaxAttributes];
            var count = 0;
            while (true)
            {
                var before = _at;
                SkipSpace();
                if (At(_at, "/>"u8))
                {
                    _at += 2;
                    return true;
                }
                if (At(_at, ">"u8))
                {
                    _at++;
                    SkipSpace();
                    return EndTag("level"u8);
                }
                // Attributes are parted by white space, and the entry's name ends before them.
                if (_at == before || count == MaxAttributes || !Attribute(out var name, out var nameLength, out var value, out var valueLength)) return false;
                for (var i = 0; i < count; i++)
                    if (seenLengths[i] == nameLength && At(seenStarts[i], _text.Slice(name, nameLength))) return false;
                (seenStarts[count], seenLengths[count]) = (name, nameLength);
                count++;
                if (!Assign(level, _text.Slice(name, nameLength), document, value, valueLength)) return false;
            }
        }

        /// <summary><c>name="value"</c> or with single quotes, around an '=' that white space may surround.</summary>
        private bool Attribute(out int name, out int nameLength, out int value, out int valueLength)
        {
            name = _at;
            nameLength = value = valueLength = 0;
            if (AtEnd || !IsNameStart(_text[_at])) return false;
            do _at++;
            while (!AtEnd && IsNameChar(_text[_at]));
            nameLength = _at - name;
            // A prefix or a namespace declaration is for the XmlReader to judge.
            if ((!AtEnd && _text[_at] == ':') || (nameLength == 5 && At(name, "xmlns"u8))) return false;
            SkipSpace();
            if (!At(_at, "="u8)) return false;
            _at++;
            SkipSpace();
            if (AtEnd || _text[_at] is not ((byte)'"' or (byte)'\'')) return false;
            var quote = _text[_at++];
            value = _at;
            while (!AtEnd && _text[_at] != quote)
            {
                // '<' is a mistake, and tabs and line ends would be turned into spaces.
                if (_text[_at] is (byte)'<' or (byte)'\t' or (byte)'\r' or (byte)'\n') return false;
                _at++;
            }
            if (AtEnd) return false;
            valueLength = _at - value;
            _at++;
            return true;
        }

        /// <summary>Version 1.0, then optionally an encoding that is UTF-8 and standalone, up to "?&gt;".</summary>
        private bool Declaration()
        {
            var part = 0;
            while (true)
            {
                var before = _at;
                SkipSpace();
                if (At(_at, "?>"u8))
                {
                    _at += 2;
                    return part > 0;
                }
                if (_at == before || !Attribute(out var name, out var nameLength, out var value, out var valueLength)) return false;
                var key = _text.Slice(name, nameLength);
                var text = _text.Slice(value, valueLength);
                if (part == 0 && Is(key, "version"u8) && Is(text, "1.0"u8)) part = 1;
                else if (part == 1 && Is(key, "encoding"u8) && Ascii.EqualsIgnoreCase(text, "utf-8"u8)) part = 2;
                else if (part is 1 or 2 && Is(key, "standalone"u8) && (Is(text, "yes"u8) || Is(text, "no"u8))) part = 3;
                else return false;
            }
        }

        private readonly bool At(int at, ReadOnlySpan<byte> literal)
        {
            if (at + literal.Length > _text.Length) return false;
            for (var i = 0; i < literal.Length; i++)
                if (_text[at + i] != literal[i]) return false;
            return true;
        }

        public void SkipSpace()
        {
            while (_at < _text.Length && IsSpace(_text[_at])) _at++;
        }
    }

    /// <summary>Sets the field the attribute names, as <see cref="LevelFormat"/> does; false where that would fail or differ.</summary>
    private static bool Assign(Level level, ReadOnlySpan<byte> name, byte[] document, int start, int length)
    {
        var value = document.AsSpan(start, length);
        // The names' lengths tell them nearly apart; one comparison then settles each.
        switch (name.Length)
        {
            case 2 when Is(name, "id"u8): return Int(value, out level.Id);
            case 5 when Is(name, "theme"u8): return Int(value, out level.Theme);
            case 5 when Is(name, "moves"u8): return Int(value, out level.Moves);
            case 5 when Is(name, "tut_x"u8): return Float(value, out level.TutorialX);
            case 5 when Is(name, "tut_y"u8): return Float(value, out level.TutorialY);
            case 7 when Is(name, "tangram"u8):
                level.SpellTemplateAt(document, start, length);
                return true;
            case 10 when Is(name, "stationary"u8): return Int(value, out level.Stationary);
            case 12 when Is(name, "tangram_name"u8):
                // A name too long fails the catalogue; the XmlReader says so.
                if (length > Level.MaxNameLength) return false;
                level.SpellNameAt(document, start, length);
                return true;
            default: return true;
        }
    }

    /// <summary>The value parsed as <see cref="AttributeNumbers.Int"/> parses it; false where that throws.</summary>
    private static bool Int(ReadOnlySpan<byte> text, out int value)
    {
        return TryPlainInt(text, out value) || TryXml(text, XmlConvert.ToInt32, out value);
    }

    /// <summary><see cref="AttributeNumbers.TryPlainInt"/> over ASCII bytes: an optional sign and 1 to 9 digits.</summary>
    private static bool TryPlainInt(ReadOnlySpan<byte> text, out int value)
    {
        value = 0;
        var negative = text.Length > 0 && text[0] == '-';
        if (text.Length > 0 && text[0] is (byte)'-' or (byte)'+') text = text[1..];
        if (text.Length is 0 or > AttributeNumbers.MaxIntDigits) return false;
        for (var i = 0; i < text.Length; i++)
        {
            var digit = text[i] - '0';
            if (digit is < 0 or > 9) return false;
            value = value * 10 + digit;
        }
        if (negative) value = -value;
        return true;
    }

    /// <summary>The value parsed as <see cref="AttributeNumbers.Float"/> parses it; false where that throws.</summary>
    private static bool Float(ReadOnlySpan<byte> text, out float value)
    {
        Span<char> buffer = stackalloc char[AttributeNumbers.WholeLength];
        if (text.Length < AttributeNumbers.WholeLength && Widen(text, buffer) is var characters && AttributeNumbers.IsPlainDecimal(characters))
        {
            value = float.Parse(characters, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, NumberFormatInfo.InvariantInfo);
            return true;
        }
        return TryXml(text, XmlConvert.ToSingle, out value);
    }

    /// <summary>The value parsed by XML's own rules, as the XmlReader path parses it; false where that throws.</summary>
    private static bool TryXml<T>(ReadOnlySpan<byte> text, Func<string, T> parse, out T value)
        where T : struct
    {
        try
        {
            value = parse(Encoding.ASCII.GetString(text));
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>ASCII bytes as characters, in <paramref name="characters"/>, which is long enough.</summary>
    private static ReadOnlySpan<char> Widen(ReadOnlySpan<byte> text, Span<char> characters)
    {
        for (var i = 0; i < text.Length; i++) characters[i] = (char)text[i];
        return characters[..text.Length];
    }

    private static bool Is(ReadOnlySpan<byte> text, ReadOnlySpan<byte> literal)
    {
        if (text.Length != literal.Length) return false;
        for (var i = 0; i < text.Length; i++)
            if (text[i] != literal[i]) return false;
        return true;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';

    private static bool IsNameStart(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or (byte)'_';

    private static bool IsNameChar(byte b) => IsNameStart(b) || b is >= (byte)'0' and <= (byte)'9' or (byte)'-' or (byte)'.';
}
