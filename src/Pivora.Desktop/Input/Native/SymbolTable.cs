/*
 * Looks up function offsets by reading a library file from disk, without loading or running it.
 * TryRead picks the format from the first bytes and hands over to ReadElf or ReadMachO, which
 * locate the symbol and string tables and pass each defined symbol to Match. Match fills the slot
 * of the caller's array that has the same index as the wanted name, and 0 marks a slot still open.
 * Each file access goes through Read, whose exceptions TryRead turns into false.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pivora.Desktop.Input.Native;

/// <summary>
/// Reads the addresses of named functions from a shared library's own symbol table, local ones included, for the
/// two formats whose libraries keep one: ELF (Linux) and 64-bit Mach-O (macOS). The values are offsets in the
/// library's image; the loaded address of one exported symbol tells where the image begins.
/// </summary>
internal static class SymbolTable
{
    private const uint ElfMagic = 0x464C457F;
    private const uint MachOMagic64 = 0xFEEDFACF;
    /// <summary>
    /// The full symbol table, which lists local functions too; the dynamic one has another type
    /// number and holds only what the linker needs.
    /// </summary>
    private const uint SectionSymbols = 2;
    private const byte SymbolFunction = 2;
    private const uint LoadSymbols = 0x2;

    /// <summary>
    /// Fills <paramref name="values"/> with the offset of each name in <paramref name="names"/> (0 where it is not
    /// defined) and returns false when the file is no library of a known format or has no symbol table.
    /// </summary>
    public static bool TryRead(string path, IReadOnlyList<string> names, ulong[] values)
    {
        // Match writes only into slots that are 0, so values left from an earlier call would block
        // the new ones.
        Array.Clear(values);
        try
        {
            using var file = File.OpenHandle(path);
            // 64 bytes are a whole 64-bit ELF header and more than the 32 of Mach-O; a shorter
            // file fails in Read and gives false.
            var header = Read(file, 0, 64);
            // For ELF, byte 4 must say 64-bit and byte 5 little-endian, because the offsets and
            // widths below hold for that layout alone.
            return BinaryPrimitives.ReadUInt32LittleEndian(header) switch
            {
                ElfMagic => header[4] == 2 && header[5] == 1 && ReadElf(file, header, names, values),
                MachOMagic64 => ReadMachO(file, header, names, values),
                _ => false,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException or IndexOutOfRangeException)
        {
            // A damaged table shows up here as a failed read, a checked cast that overflows or a
            // slice out of range; to the caller they all mean that there is nothing to read.
            return false;
        }
    }

    private static bool ReadElf(SafeFileHandle file, byte[] header, IReadOnlyList<string> names, ulong[] values)
    {
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        // A 64-bit section header takes 0x40 bytes. Larger entries are accepted, since the loop
        // steps by the size the file states.
        if (entrySize < 0x40 || count == 0) return false;
        var sections = Read(file, sectionsAt, entrySize * count);
        for (var i = 0; i < count; i++)
        {
            var section = sections.AsSpan(i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbols) continue;
            var symbolsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var symbolsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            // The section's link field is the index of the string table that holds this table's
            // names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var symbolSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            // A 64-bit symbol takes 24 bytes; the check also keeps a size of 0 from making the
            // loop below run forever.
            if (link >= count || symbolSize < 24) return false;
            var strings = sections.AsSpan(link * entrySize, entrySize);
            var names8 = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])));
            var symbols = Read(file, symbolsAt, symbolsSize);
            var wanted = Encode(names);
            for (var at = 0; at + symbolSize <= symbols.Length; at += symbolSize)
            {
                var symbol = symbols.AsSpan(at, symbolSize);
                // Section index 0 marks a symbol the library only imports, which has no address in
                // this image.
                var defined = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) != 0;
                // The low four bits are the type and the high four the binding, so a local
                // function (0x02) and a global one (0x12) both pass.
                if (!defined || (symbol[4] & 0xF) != SymbolFunction) continue;
                Match(names8, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol), 0, wanted, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]), values);
            }
            // True means the table was read, not that each name was found; the caller has to check
            // for zeros.
            return true;
        }
        return false;
    }

    private static bool ReadMachO(SafeFileHandle file, byte[] header, IReadOnlyList<string> names, ulong[] values)
    {
        var commandCount = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(16));
        var commandsSize = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(20)));
        // The load commands follow directly on the 32-byte header.
        var commands = Read(file, 32, commandsSize);
        var at = 0;
        for (var i = 0; i < commandCount && at + 8 <= commands.Length; i++)
        {
            var command = commands.AsSpan(at);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[4..]);
            // Each command counts its own 8-byte head in its size; a smaller value, such as 0,
            // would leave the walk standing still.
            if (size < 8) return false;
            if (BinaryPrimitives.ReadUInt32LittleEndian(command) == LoadSymbols && size >= 24)
            {
                var symbolsAt = BinaryPrimitives.ReadUInt32LittleEndian(command[8..]);
                var symbolCount = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(command[12..]));
                var stringsAt = BinaryPrimitives.ReadUInt32LittleEndian(command[16..]);
                var stringsSize = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(command[20..]));
                // Symbol entries are 16 bytes each in 64-bit Mach-O.
                var symbols = Read(file, symbolsAt, checked(symbolCount * 16));
                var names8 = Read(file, stringsAt, stringsSize);
                var wanted = Encode(names);
                for (var s = 0; s < symbolCount; s++)
                {
                    var symbol = symbols.AsSpan(s * 16, 16);
                    // Defined in a section, and no debugging entry.
                    if ((symbol[4] & 0xE0) != 0 || (symbol[4] & 0x0E) != 0x0E) continue;
                    // Mach-O names carry the C compiler's leading underscore.
                    Match(names8, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol), 1, wanted, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]), values);
                }
                return true;
            }
            at += size;
        }
        return false;
    }

    /// <summary>
    /// Compares one symbol's name, which runs from offset to the next zero byte, with the wanted
    /// names. With skip 1, "_InitWindow" matches "InitWindow", and a name without the underscore is
    /// passed over.
    /// </summary>
    private static void Match(byte[] strings, int offset, int skip, byte[][] wanted, ulong value, ulong[] values)
    {
        if (offset < 0 || offset >= strings.Length) return;
        var rest = strings.AsSpan(offset);
        var end = rest.IndexOf((byte)0);
        var name = end < 0 ? rest : rest[..end];
        if (name.Length <= skip || (skip == 1 && name[0] != (byte)'_')) return;
        name = name[skip..];
        // The first non-zero value found for a name stays; later symbols of the same name do not
        // replace it.
        for (var i = 0; i < wanted.Length; i++)
            if (values[i] == 0 && name.SequenceEqual(wanted[i])) values[i] = value;
    }

    private static byte[][] Encode(IReadOnlyList<string> names)
    {
        var encoded = new byte[names.Count][];
        for (var i = 0; i < encoded.Length; i++) encoded[i] = Encoding.ASCII.GetBytes(names[i]);
        return encoded;
    }

    private static byte[] Read(SafeFileHandle file, long offset, int length)
    {
        // Checked before the buffer is allocated, so a nonsense size in a damaged file costs no
        // memory.
        if (offset < 0 || length < 0 || offset + length > RandomAccess.GetLength(file)) throw new IOException("A table lies outside the file.");
        var buffer = new byte[length];
        var read = 0;
        // One read may return fewer bytes than asked for, so it repeats until the buffer is full;
        // callers get exactly length bytes or an exception.
        while (read < length)
        {
            var n = RandomAccess.Read(file, buffer.AsSpan(read), offset + read);
            if (n == 0) throw new IOException("The file ended early.");
            read += n;
        }
        return buffer;
    }
}
