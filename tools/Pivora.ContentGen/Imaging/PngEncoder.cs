/*
 * Turns a raw RGBA buffer into a complete PNG held in memory. Encode checks the buffer's length,
 * then emits the signature and three chunks in the order the format demands. FilterRows prepares
 * the pixel bytes before they are deflated, and WriteChunk frames a chunk with its length and
 * checksum. The checksum comes from Crc32, whose table is built once at type initialisation and
 * afterwards just read, so calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pivora.ContentGen.Imaging;

/// <summary>Writes 8-bit RGBA PNG files: one IHDR, one IDAT, IEND; each row takes the filter that packs best.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.");
        using var png = new MemoryStream();
        png.Write(Signature);

        // Of the thirteen bytes the last three stay zero: deflate compression, the filter method
        // with one type byte per row that FilterRows produces, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(png, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
                z.Write(FilterRows(width, height, rgba));
            WriteChunk(png, "IDAT", compressed.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] FilterRows(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            var prior = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            var bestType = 0;
            var bestScore = long.MaxValue;
            for (var type = 0; type <= 4; type++)
            {
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    var a = i >= 4 ? row[i - 4] : (byte)0;
                    var b = prior[i];
                    var c = i >= 4 ? prior[i - 4] : (byte)0;
                    var predicted = type switch
                    {
                        1 => a,
                        2 => b,
                        3 => (byte)((a + b) / 2),
                        4 => Paeth(a, b, c),
                        _ => (byte)0,
                    };
                    // The difference wraps modulo 256, so a decoder gets the byte back by adding:
                    // 3 minus a prediction of 250 is stored as 9, and 9 + 250 wraps to 3.
                    candidate[i] = (byte)(row[i] - predicted);
                    // Reading the residue as signed makes 255 cost 1, so small steps up or down
                    // both score low, and a low sum tends to deflate well. The widening to int
                    // matters because Math.Abs throws on an sbyte of -128.
                    score += Math.Abs((int)(sbyte)candidate[i]);
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            output[y * (stride + 1)] = (byte)bestType;
            best.CopyTo(output, y * (stride + 1) + 1);
        }
        return output;
    }

    private static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length. Feeding the first result
        // into the second call gives the same value as one pass over both arrays joined.
        var crc = Crc32.Append(Crc32.Append(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}

/// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320), table-driven.</summary>
public static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>Continues a running CRC; start with 0xFFFFFFFF and invert the final value.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works out the effect of shifting one byte out, low bit first, so that Append can
            // take a whole byte per lookup. Entry 0 stays 0; entry 128 reaches 1 after seven
            // shifts and becomes 0xEDB88320 on the eighth.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
