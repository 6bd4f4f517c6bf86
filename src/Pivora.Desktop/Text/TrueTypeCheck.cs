using System.Buffers.Binary;
using System.Globalization;

namespace Pivora.Desktop.Text;

/// <summary>
/// Checks a TrueType file before Raylib rasterises it. Raylib's font reader trusts every offset and count in the
/// file: a truncated or damaged font makes it read outside the file and crash the process, and a composite glyph
/// that contains itself recurses until the stack runs out. This check walks the same path the rasteriser takes for
/// the characters the game draws (the table directory, the character map lookup of each character, its glyph's
/// outline and components, the metrics) and accepts the file only when every byte that path reads lies inside it,
/// with composite nesting and outline sizes bounded.
/// </summary>
/// <remarks>
/// The lookups follow the reader's own arithmetic, including the search fields of a format 4 character map as the
/// file states them, so a file that passes cannot lead it astray. Fonts with PostScript (CFF) outlines, font
/// collections and web fonts are refused: the game draws TrueType outlines only.
/// </remarks>
internal sealed class TrueTypeCheck
{
    /// <summary>Composite glyphs nest a level or two in real fonts; deeper means a loop.</summary>
    public const int MaxCompositeDepth = 8;

    /// <summary>Outline points per glyph, components included; real glyphs have a few hundred.</summary>
    public const int MaxGlyphVertices = 20_000;

    /// <summary>A glyph's bitmap may be this many times the font's pixel height each way.</summary>
    public const int MaxGlyphSpan = 8;

    private readonly byte[] _data;
    private readonly Dictionary<int, (int Vertices, int Height)> _checked = new();
    private Table _glyf;
    private Table _loca;
    private int _numGlyphs;
    private int _locaFormat;

    private TrueTypeCheck(byte[] data) => _data = data;

    /// <summary>Null when Raylib can rasterise <paramref name="codepoints"/> of <paramref name="font"/> at <paramref name="pixelHeight"/>; otherwise why not, in a few words.</summary>
    public static string? FindProblem(byte[] font, IReadOnlyList<int> codepoints, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(codepoints);
        try
        {
            new TrueTypeCheck(font).Check(codepoints, pixelHeight);
            return null;
        }
        catch (BadFontException e)
        {
            return e.Message;
        }
    }

    private void Check(IReadOnlyList<int> codepoints, int pixelHeight)
    {
        if (_data.Length < 12) throw new BadFontException("the file is too short to be a font");
        var version = U32(0);
        switch (version)
        {
            case 0x00010000:
            case 0x74727565: // 'true', Apple's TrueType
                break;
            case 0x4F54544F: // 'OTTO'
                throw new BadFontException("it holds PostScript (CFF) outlines; the game draws TrueType outlines only");
            case 0x74746366: // 'ttcf'
                throw new BadFontException("it is a font collection; give one TrueType font (.ttf)");
            case 0x774F4646 or 0x774F4632: // 'wOFF', 'wOF2'
                throw new BadFontException("it is a web font (WOFF); give a TrueType font (.ttf)");
            default:
                throw new BadFontException("it is not a TrueType font");
        }

        var tableCount = U16(4);
        if (12L + 16L * tableCount > _data.Length) throw new BadFontException("the file ends inside its table directory: it is cut short");
        // Tables the reader never opens may still not lie past the end: a file cut short is damaged wherever the cut is.
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            if (U32(record + 8) + U32(record + 12) > _data.Length)
                throw new BadFontException($"its '{TagAt(record)}' table runs past the end of the file: the file is cut short or damaged");
        }
        var cmap = Required(tableCount, "cmap", 4);
        var head = Required(tableCount, "head", 54);
        var hhea = Required(tableCount, "hhea", 36);
        var hmtx = Required(tableCount, "hmtx", 0);
        var maxp = Required(tableCount, "maxp", 6);
        _loca = Required(tableCount, "loca", 0);
        _glyf = Required(tableCount, "glyf", 0);

        _numGlyphs = U16(maxp.Offset + 4);
        if (_numGlyphs == 0) throw new BadFontException("it has no glyphs");
        _locaFormat = U16(head.Offset + 50);
        if (_locaFormat > 1) throw new BadFontException($"its glyph locations use an unknown format ({_locaFormat})");
        if ((_numGlyphs + 1L) * (_locaFormat == 0 ? 2 : 4) > _loca.Length)
            throw new BadFontException($"its 'loca' table is too short for {_numGlyphs} glyphs");

        var ascent = S16(hhea.Offset + 4);
        var descent = S16(hhea.Offset + 6);
        var lineHeight = ascent - descent;
        if (lineHeight <= 0) throw new BadFontException("its line height (ascent minus descent) is not positive");
        var longMetrics = U16(hhea.Offset + 34);
        if (longMetrics == 0 || longMetrics > _numGlyphs) throw new BadFontException($"it gives {longMetrics} horizontal metrics for {_numGlyphs} glyphs");
        if (4L * longMetrics + 2L * (_numGlyphs - longMetrics) > hmtx.Length) throw new BadFontException("its 'hmtx' table is too short for its glyphs");

        var map = FindCharacterMap(cmap);
        var scale = (double)pixelHeight / lineHeight;
        foreach (var codepoint in codepoints)
        {
            var glyph = GlyphIndex(map, codepoint);
            if (glyph < 0 || glyph >= _numGlyphs)
                throw new BadFontException($"its character map sends {Describe(codepoint)} to glyph {glyph}, but it has {_numGlyphs} glyphs");
            CountVertices((int)glyph, 0);
            CheckBitmapBox((int)glyph, scale, pixelHeight);
        }
    }

    /// <summary>The table <paramref name="tag"/>, the first one the directory lists, as the reader takes it.</summary>
    private Table Required(int tableCount, string tag, int minimumLength)
    {
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            if (_data[record] != tag[0] || _data[record + 1] != tag[1] || _data[record + 2] != tag[2] || _data[record + 3] != tag[3]) continue;
            var offset = U32(record + 8);
            var length = U32(record + 12);
            if (length < minimumLength) throw new BadFontException($"its '{tag}' table is too short ({length} bytes)");
            return new Table(offset, length);
        }
        throw new BadFontException($"it has no '{tag}' table");
    }

    /// <summary>The Unicode subtable the reader settles on: the last Unicode or Windows Unicode record wins.</summary>
    private long FindCharacterMap(Table cmap)
    {
        var records = U16(cmap.Offset + 2);
        if (4L + 8L * records > cmap.Length) throw new BadFontException("its character map lists more subtables than it holds");
        long map = -1;
        for (var i = 0; i < records; i++)
        {
            var record = cmap.Offset + 4 + 8 * i;
            var platform = U16(record);
            var encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) map = cmap.Offset + U32(record + 4);
        }
        if (map < 0) throw new BadFontException("it has no Unicode character map");
        if (map >= _data.Length) throw new BadFontException("its character map points past the end of the file");
        return map;
    }

    private long GlyphIndex(long map, int codepoint)
    {
        var format = U16(map);
        switch (format)
        {
            case 0:
                {
                    var bytes = U16(map + 2);
                    return codepoint < bytes - 6 ? U8(map + 6 + codepoint) : 0;
                }
            case 6:
                {
                    var first = U16(map + 6);
                    var count = U16(map + 8);
                    return (uint)codepoint >= first && (uint)codepoint < first + count ? U16(map + 10 + (codepoint - first) * 2L) : 0;
                }
            case 4:
                return Format4(map, codepoint);
            case 12 or 13:
                {
                    var groups = (int)U32(map + 12);
                    int low = 0, high = groups;
                    while (low < high)
                    {
                        var mid = low + ((high - low) >> 1);
                        var group = map + 16 + mid * 12L;
                        var startChar = U32(group);
                        var endChar = U32(group + 4);
                        if ((uint)codepoint < startChar) high = mid;
                        else if ((uint)codepoint > endChar) low = mid + 1;
                        else
                        {
                            var startGlyph = (uint)U32(group + 8);
                            // The reader returns the sum as a signed int.
                            return format == 12 ? (int)unchecked(startGlyph + (uint)codepoint - (uint)startChar) : (int)startGlyph;
                        }
                    }
                    return 0;
                }
            default:
                // The reader maps nothing through other formats.
                return 0;
        }
    }

    /// <summary>Segment search in a format 4 map, step by step as the reader does it, with the file's own search fields.</summary>
    private long Format4(long map, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        long segments = U16(map + 6) >> 1;
        var searchRange = U16(map + 8) >> 1;
        var entrySelector = U16(map + 10);
        long rangeShift = U16(map + 12) >> 1;
        var endCount = map + 14;
        var search = endCount;
        if (codepoint >= U16(search + rangeShift * 2)) search += rangeShift * 2;
        search -= 2;
        while (entrySelector != 0)
        {
            searchRange >>= 1;
            var end = U16(search + searchRange * 2L);
            if (codepoint > end) search += searchRange * 2L;
            entrySelector--;
        }
        search += 2;
        var item = (ushort)((search - endCount) >> 1);
        var start = U16(map + 14 + segments * 2 + 2 + 2L * item);
        if (codepoint < start) return 0;
        var offset = U16(map + 14 + segments * 6 + 2 + 2L * item);
        if (offset == 0) return (ushort)(codepoint + S16(map + 14 + segments * 4 + 2 + 2L * item));
        return U16(offset + (codepoint - start) * 2L + map + 14 + segments * 6 + 2 + 2L * item);
    }

    /// <summary>Where glyph <paramref name="glyph"/>'s outline starts and ends, or null for an empty glyph (the reader draws nothing for it).</summary>
    private (long Start, long End)? GlyphSpan(int glyph)
    {
        if (glyph >= _numGlyphs) return null;
        long start, end;
        if (_locaFormat == 0)
        {
            start = U16(_loca.Offset + glyph * 2L) * 2L;
            end = U16(_loca.Offset + glyph * 2L + 2) * 2L;
        }
        else
        {
            start = U32(_loca.Offset + glyph * 4L);
            end = U32(_loca.Offset + glyph * 4L + 4);
        }
        if (start == end) return null;
        if (start > end || end > _glyf.Length) throw new BadFontException($"glyph {glyph} lies outside its 'glyf' table: the file is damaged");
        if (end - start < 10) throw new BadFontException($"glyph {glyph} is too short to hold its header");
        return (_glyf.Offset + start, _glyf.Offset + end);
    }

    /// <summary>
    /// How many outline points the reader builds for <paramref name="glyph"/>, met <paramref name="depth"/> components
    /// down, checking every byte it reads for them. A glyph checked before counts with the depth of its own
    /// components, so a chain of composites is bounded however the characters reach into it.
    /// </summary>
    private int CountVertices(int glyph, int depth)
    {
        if (_checked.TryGetValue(glyph, out var known))
        {
            if (depth + known.Height > MaxCompositeDepth) throw TooDeep();
            return known.Vertices;
        }
        if (depth > MaxCompositeDepth) throw TooDeep();
        var count = 0;
        var height = 0;
        if (GlyphSpan(glyph) is var (start, end))
        {
            var contours = S16(start);
            if (contours > 0) count = SimpleGlyph(glyph, start, end, contours);
            else if (contours == -1) (count, height) = CompositeGlyph(glyph, start, end, depth);
        }
        if (count > MaxGlyphVertices) throw new BadFontException($"glyph {glyph} has more than {MaxGlyphVertices} outline points");
        _checked[glyph] = (count, height);
        return count;
    }

    private static BadFontException TooDeep() => new($"its composite glyphs nest deeper than {MaxCompositeDepth} levels, or contain themselves");

    private int SimpleGlyph(int glyph, long start, long end, int contours)
    {
        var endPoints = start + 10;
        if (endPoints + 2L * contours + 2 > end) throw new BadFontException($"glyph {glyph} ends inside its contour list");
        var previous = -1;
        for (var i = 0; i < contours; i++)
        {
            var point = U16(endPoints + 2L * i);
            if (point <= previous) throw new BadFontException($"glyph {glyph}'s contours are out of order");
            previous = point;
        }
        var points = previous + 1;
        var instructions = U16(endPoints + 2L * contours);
        var cursor = endPoints + 2L * contours + 2 + instructions;

        var flags = new byte[points];
        byte flag = 0;
        var repeat = 0;
        for (var i = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                flag = Byte(cursor++, end, glyph);
                if ((flag & 8) != 0) repeat = Byte(cursor++, end, glyph);
            }
            else
            {
                repeat--;
            }
            flags[i] = flag;
        }
        for (var i = 0; i < points; i++)
            cursor += (flags[i] & 2) != 0 ? 1 : (flags[i] & 16) != 0 ? 0 : 2;
        for (var i = 0; i < points; i++)
            cursor += (flags[i] & 4) != 0 ? 1 : (flags[i] & 32) != 0 ? 0 : 2;
        if (cursor > end) throw new BadFontException($"glyph {glyph}'s points run past its end: the file is damaged");

        // A contour that starts off the curve makes the reader look at the point after it, which must exist.
        var contourStart = 0;
        for (var i = 0; i < contours; i++)
        {
            if ((flags[contourStart] & 1) == 0 && contourStart + 1 >= points)
                throw new BadFontException($"glyph {glyph} ends with a contour of one off-curve point");
            contourStart = U16(endPoints + 2L * i) + 1;
        }
        return points + 2 * contours;
    }

    private (int Vertices, int Height) CompositeGlyph(int glyph, long start, long end, int depth)
    {
        var cursor = start + 10;
        var count = 0;
        var height = 0;
        int flags;
        do
        {
            if (cursor + 4 > end) throw new BadFontException($"glyph {glyph} ends inside its list of components");
            flags = U16(cursor);
            var component = U16(cursor + 2);
            cursor += 4;
            if ((flags & 2) != 0) cursor += (flags & 1) != 0 ? 4 : 2;
            if ((flags & 8) != 0) cursor += 2;
            else if ((flags & 0x40) != 0) cursor += 4;
            else if ((flags & 0x80) != 0) cursor += 8;
            if (cursor > end) throw new BadFontException($"glyph {glyph} ends inside its list of components");
            count += CountVertices(component, depth + 1);
            height = Math.Max(height, 1 + _checked[component].Height);
            if (count > MaxGlyphVertices) throw new BadFontException($"glyph {glyph} has more than {MaxGlyphVertices} outline points");
        }
        while ((flags & 0x20) != 0);
        return (count, height);
    }

    /// <summary>The bitmap the reader allocates from the glyph's stated box: the right way round and of a sane size.</summary>
    private void CheckBitmapBox(int glyph, double scale, int pixelHeight)
    {
        if (GlyphSpan(glyph) is not var (start, _)) return;
        int x0 = S16(start + 2), y0 = S16(start + 4), x1 = S16(start + 6), y1 = S16(start + 8);
        if (x1 < x0 || y1 < y0) throw new BadFontException($"glyph {glyph}'s bounding box is inside out");
        var limit = (double)MaxGlyphSpan * pixelHeight;
        if ((x1 - x0) * scale > limit || (y1 - y0) * scale > limit)
            throw new BadFontException($"glyph {glyph} would be over {MaxGlyphSpan} times the text's height");
    }

    private string TagAt(int at)
    {
        Span<char> tag = stackalloc char[4];
        for (var i = 0; i < 4; i++) tag[i] = _data[at + i] is >= 0x20 and < 0x7F ? (char)_data[at + i] : '?';
        return new string(tag);
    }

    private static string Describe(int codepoint) => "U+" + codepoint.ToString("X4", CultureInfo.InvariantCulture);

    private byte Byte(long at, long end, int glyph)
    {
        if (at >= end) throw new BadFontException($"glyph {glyph}'s points run past its end: the file is damaged");
        return _data[at];
    }

    private byte U8(long at) => In(at, 1) ? _data[at] : throw PastEnd();

    private ushort U16(long at) => In(at, 2) ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan((int)at)) : throw PastEnd();

    private short S16(long at) => In(at, 2) ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan((int)at)) : throw PastEnd();

    private long U32(long at) => In(at, 4) ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan((int)at)) : throw PastEnd();

    private bool In(long at, int size) => at >= 0 && at + size <= _data.Length;

    private static BadFontException PastEnd() => new("it points past the end of the file: the file is cut short or damaged");

    private readonly record struct Table(long Offset, long Length);

    private sealed class BadFontException(string message) : Exception(message);
}
