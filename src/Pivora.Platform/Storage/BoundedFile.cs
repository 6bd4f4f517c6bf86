using System.Globalization;

namespace Pivora.Platform.Storage;

/// <summary>How reading a file of bounded size ended.</summary>
public enum BoundedReadStatus
{
    Read,

    /// <summary>Nothing is there, or a link leads nowhere, or the path names a folder.</summary>
    Missing,

    /// <summary>
    /// The file system gives the file no size: an empty file, or no regular file at all (a FIFO, a device, a
    /// socket). It was not opened.
    /// </summary>
    NoContent,

    /// <summary>The file is larger than the cap. It was not read.</summary>
    TooLarge,

    /// <summary>The file is there but may not be read, or reading it failed.</summary>
    Unreadable,
}

/// <summary>What <see cref="BoundedFile.Read"/> found: the bytes, or why there are none.</summary>
public readonly record struct BoundedRead(BoundedReadStatus Status, byte[]? Bytes, string? Reason)
{
    public bool IsRead => Status == BoundedReadStatus.Read;
}

/// <summary>
/// Reads a whole file that has to be an ordinary file of bounded size: saved state and content files.
/// </summary>
/// <remarks>
/// The size is asked of the file system before the file is opened, from the file a link finally leads to. A FIFO,
/// a device node or a socket reports no size, and opening a FIFO waits until something writes to it, so a file
/// that reports no size is never opened: an empty regular file has nothing to read either. A file above the cap
/// is not read, and reading stops at the cap in case the file grows meanwhile.
/// </remarks>
public static class BoundedFile
{
    /// <summary>
    /// Whether <paramref name="path"/> may be opened and read whole: <see cref="BoundedReadStatus.Read"/> (with no
    /// bytes) when it may, otherwise why not. Nothing is opened.
    /// </summary>
    public static BoundedRead Inspect(string path, long cap) => Inspect(path, cap, out _);

    public static BoundedRead Read(string path, long cap)
    {
        var inspected = Inspect(path, cap, out var length);
        if (!inspected.IsRead) return inspected;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            var buffer = new byte[length];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > cap) return new(BoundedReadStatus.TooLarge, null, $"grew to more than the {Size(cap)} allowed while it was read");
                    // Nearly always the file ends where its size said: one byte more tells, before any copy.
                    var next = stream.ReadByte();
                    if (next < 0) break;
                    // The file grew after its size was taken; go on reading up to one byte past the cap.
                    Array.Resize(ref buffer, (int)Math.Min(cap + 1, Math.Max(buffer.Length * 2L, 4096)));
                    buffer[filled++] = (byte)next;
                    continue;
                }
                var read = stream.Read(buffer, filled, buffer.Length - filled);
                if (read == 0) break;
                filled += read;
            }
            if (filled != buffer.Length) Array.Resize(ref buffer, filled);
            return new(BoundedReadStatus.Read, buffer, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException
                ? new(BoundedReadStatus.Missing, null, "does not exist")
                : new(BoundedReadStatus.Unreadable, null, e.Message);
        }
    }

    private static BoundedRead Inspect(string path, long cap, out long length)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        length = 0;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                // A chain of links that ends nowhere, or in a loop, is no file to read.
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
                    return new(BoundedReadStatus.Missing, null, "is a link to nothing that can be read");
                info = target;
            }
            else if (!info.Exists)
            {
                return new(BoundedReadStatus.Missing, null, Directory.Exists(path) ? "is a folder, not a file" : "does not exist");
            }
            length = info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(BoundedReadStatus.Unreadable, null, e.Message);
        }
        if (length <= 0) return new(BoundedReadStatus.NoContent, null, "is empty, or is not a regular file (a FIFO, a device or a socket)");
        if (length > cap) return new(BoundedReadStatus.TooLarge, null, $"is {Size(length)}, more than the {Size(cap)} allowed");
        return new(BoundedReadStatus.Read, null, null);
    }

    /// <summary>A byte count as people read it: "812 bytes", "64 KB", "200 MB".</summary>
    public static string Size(long bytes) => bytes switch
    {
        < 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
        < 1024 * 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KB"),
        < 1024L * 1024 * 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024):0.#} MB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024 * 1024):0.#} GB"),
    };
}
