/*
 * Gives a template test its own content folder under the system temp folder, with a resource store
 * reading from it. Write and WritePng create missing subfolders and return the same instance, so
 * calls can be chained. PNG files are encoded here by hand: pixels become rows of bytes, the rows
 * are compressed, and the result is wrapped in checksummed chunks. Dispose removes the folder with
 * everything in it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Templates;

/// <summary>A throw-away content folder for one test, with a store over it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "pivora-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Store = new ResourceStore(Root);
    }

    public string Root { get; }

    public ResourceStore Store { get; }

    /// <summary>
    /// The path must be relative, because Path.Combine drops Root when the second part is rooted.
    /// An existing file is overwritten.
    /// </summary>
    public ContentFolder Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Writes an RGBA PNG; <paramref name="pixels"/> are given row by row from the top.</summary>
    public ContentFolder WritePng(string relativePath, int width, int height, params Color[] pixels)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Png.Encode(width, height, pixels));
        return this;
    }

    public void Dispose()
    {
        try
        {
            // An IOException is ignored so that a folder that cannot be removed does not fail a
            // test that passed.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static class Png
    {
        private static readonly uint[] CrcTable = BuildCrcTable();

        /// <summary>
        /// Needs at least width * height pixels: fewer throw an index error, and extra ones are
        /// ignored.
        /// </summary>
        public static byte[] Encode(int width, int height, Color[] pixels)
        {
            var raw = new MemoryStream();
            for (var y = 0; y < height; y++)
            {
                raw.WriteByte(0); // no filter
                for (var x = 0; x < width; x++)
                {
                    // In an image 3 wide, x 2 in row 1 is pixel 1 * 3 + 2 = 5.
                    var c = pixels[y * width + x];
                    raw.Write([ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)]);
                }
            }
            var compressed = new MemoryStream();
            // The compressor must be disposed before its output is read, since closing it writes
            // the last block and the checksum.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

            // The last three bytes stay zero, which in PNG means deflate compression, the standard
            // filter set and no interlacing.
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
            header[8] = 8; // bits per channel
            header[9] = 6; // RGBA

            var png = new MemoryStream();
            png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
            Chunk(png, "IHDR", header);
            Chunk(png, "IDAT", compressed.ToArray());
            Chunk(png, "IEND", []);
            return png.ToArray();
        }

        /// <summary>
        /// Values outside 0 to 1 are clamped: 1.2 gives 306 and is stored as 255.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        private static void Chunk(Stream png, string type, byte[] data)
        {
            Span<byte> number = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
            png.Write(number);
            // The checksum covers the type and the data but not the length, so these two are
            // joined first.
            var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            png.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
            png.Write(number);
        }

        private static uint Crc(byte[] bytes)
        {
            var crc = 0xFFFFFFFFu;
            foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc ^ 0xFFFFFFFFu;
        }

        /// <summary>
        /// Entry n is the CRC-32 remainder of the single byte n, lowest bit first. For n = 128,
        /// seven shifts bring it to 1 and the eighth step yields 0xEDB88320.
        /// </summary>
        private static uint[] BuildCrcTable()
        {
            var table = new uint[256];
            for (var n = 0u; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
