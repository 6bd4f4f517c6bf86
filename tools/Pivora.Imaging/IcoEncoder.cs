using System.Buffers.Binary;

namespace Pivora.Imaging;

/// <summary>
/// Writes a Windows icon file that holds one picture per size, each stored as a PNG (which Windows reads in icons
/// since Vista). A size of 256 is written as 0 in the directory, as the format has it.
/// </summary>
public static class IcoEncoder
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;

    /// <summary>The icon file of <paramref name="images"/>: square RGBA pictures of 1 to 256 pixels, top row first.</summary>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Rgba)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("An icon holds from one to 65535 pictures.", nameof(images));
        var pngs = new List<byte[]>(images.Count);
        foreach (var (size, rgba) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "Icon pictures are 1 to 256 pixels square.");
            pngs.Add(PngEncoder.Encode(size, size, rgba));
        }

        var file = new byte[HeaderSize + EntrySize * images.Count + pngs.Sum(p => p.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)images.Count);
        var offset = HeaderSize + EntrySize * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = file.AsSpan(HeaderSize + EntrySize * i);
            var size = images[i].Size;
            entry[0] = (byte)(size == 256 ? 0 : size);
            entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            pngs[i].CopyTo(file, offset);
            offset += pngs[i].Length;
        }
        return file;
    }
}
