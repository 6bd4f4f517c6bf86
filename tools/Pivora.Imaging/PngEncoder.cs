/*
 * Encodes a top-down RGBA buffer as a PNG in memory; IcoEncoder calls it once per icon picture.
 * Encode validates its arguments before it writes, has FilterRows choose a filter for each row,
 * deflates the result and passes the pieces to WriteChunk, which adds length and checksum. Working
 * buffers are local to a call, so calls do not affect one another.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Pivora.Imaging;

/// <summary>Writes 8-bit RGBA pictures as PNG: one IHDR, one IDAT, IEND; each row takes the filter that packs best.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The PNG file of <paramref name="rgba"/>, <paramref name="width"/> × <paramref name="height"/> pixels, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        // PNG does not allow a zero dimension. Refusing it here also means FilterRows has at least
        // one row of at least four bytes.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        using var png = new MemoryStream();
        png.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        WriteChunk(png, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // This using must end before ToArray runs, because disposing the zlib stream flushes
            // the last deflate block and the trailing checksum. leaveOpen leaves closing the
            // buffer to the outer using.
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
            // The top row has nothing above it, so a row of zeros stands in, as PNG decoders
            // assume. Prediction reads the unfiltered source rows, which are what a decoder has
            // rebuilt by then.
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
                    candidate[i] = (byte)(row[i] - predicted);
                    score += Math.Abs((int)(sbyte)candidate[i]);
                }
                // Strictly less, so a tie keeps the lower type: an all-zero top row scores 0 with
                // type 0 and stays unfiltered.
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
        // Picks the neighbour closest to a + b - c. With a = 10, b = 20, c = 12 the estimate is
        // 18, the distances are 8, 2 and 6, and b wins. Ties go to a, then b, then c; a decoder
        // repeats this choice, so the order must not change.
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
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        // Taken as a number and written big-endian, as PNG stores it; the library's byte form of
        // this hash is little-endian.
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        s.Write(word);
    }
}
