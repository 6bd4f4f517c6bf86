/*
 * Reads and patches a TrueType font in memory, so that a test can damage a chosen spot. Table
 * finds a table through the font's directory, and UnicodeMap, Glyph and GlyphOffset build on it to
 * get from a character to its outline's place in the file. All offsets are absolute and all
 * numbers big-endian, as the format stores them.
 */
using System.Buffers.Binary;
using Pivora.Desktop.Text;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Desktop.Text;

/// <summary>The bundled fonts as bytes, with the few lookups the damaged-font fixtures need to aim at a table or glyph.</summary>
internal sealed class FontBytes
{
    private FontBytes(byte[] data) => Data = data;

    public byte[] Data { get; }

    public static string BundledFolder
    {
        get
        {
            // A missing content folder fails the calling test here instead of as a file error
            // later.
            Assert.True(ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var root));
            return Path.Combine(root, PreparedFace.FolderName);
        }
    }

    public static FontBytes Regular() => new(File.ReadAllBytes(Path.Combine(BundledFolder, PreparedFace.RegularFileName)));

    public static FontBytes Bold() => new(File.ReadAllBytes(Path.Combine(BundledFolder, PreparedFace.BoldFileName)));

    /// <summary>
    /// The setters write in place, so a font used for several damages has to be copied first.
    /// </summary>
    public FontBytes Copy() => new((byte[])Data.Clone());

    public byte[] Cut(int length) => Data[..length];

    public (int Offset, int Length) Table(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // The directory starts at byte 12 with 16 bytes a table: tag, checksum, offset at +8,
            // length at +12. The second record is thus at 28.
            var record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(Data, record, 4) == tag) return ((int)U32(record + 8), (int)U32(record + 12));
        }
        throw new InvalidOperationException($"The font has no '{tag}' table.");
    }

    /// <summary>The Windows Unicode (3, 1) format 4 subtable's offset in the file.</summary>
    public int UnicodeMap()
    {
        var cmap = Table("cmap").Offset;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            if (U16(record) == 3 && U16(record + 2) == 1) return cmap + (int)U32(record + 4);
        }
        throw new InvalidOperationException("The font has no Windows Unicode map.");
    }

    /// <summary>The glyph <paramref name="codepoint"/> maps to, by the plain format 4 rules.</summary>
    public int Glyph(int codepoint)
    {
        var map = UnicodeMap();
        var segments = U16(map + 6) / 2;
        for (var i = 0; i < segments; i++)
        {
            var end = U16(map + 14 + 2 * i);
            // Segments are sorted by end code, so the first one that ends at or after the
            // codepoint is the only candidate.
            if (codepoint > end) continue;
            var start = U16(map + 16 + 2 * segments + 2 * i);
            if (codepoint < start) return 0;
            var delta = (short)U16(map + 16 + 4 * segments + 2 * i);
            var rangeAt = map + 16 + 6 * segments + 2 * i;
            var range = U16(rangeAt);
            // The cast wraps modulo 65536 as the format demands: codepoint 65 with delta −29 gives
            // glyph 36.
            if (range == 0) return (ushort)(codepoint + delta);
            // A non-zero range offset counts from its own position in the file, not from the start
            // of the map.
            var glyph = U16(rangeAt + range + 2 * (codepoint - start));
            return glyph == 0 ? 0 : (ushort)(glyph + delta);
        }
        return 0;
    }

    /// <summary>Where glyph <paramref name="glyph"/>'s outline starts in the file.</summary>
    public int GlyphOffset(int glyph)
    {
        var longOffsets = U16(Table("head").Offset + 50) == 1;
        var loca = Table("loca").Offset;
        // The short form stores half the offset: a stored 100 means byte 200 of the glyf table.
        var start = longOffsets ? (int)U32(loca + 4 * glyph) : U16(loca + 2 * glyph) * 2;
        return Table("glyf").Offset + start;
    }

    public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.AsSpan(at));

    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Data.AsSpan(at));

    public FontBytes SetU16(int at, int value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(Data.AsSpan(at), (ushort)value);
        return this;
    }

    public FontBytes SetU32(int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(Data.AsSpan(at), value);
        return this;
    }
}
