namespace Pivora.Desktop.Text;

/// <summary>Reads a font file whole, refusing what is no regular file or is far larger than any font.</summary>
internal static class FontFile
{
    /// <summary>Large enough for a font with every CJK glyph; anything bigger is not a font to load at start-up.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null with the reason in <paramref name="problem"/>. Pipes, devices and
    /// sockets report no size, so a file of size zero is refused before it is opened: opening a pipe would wait for a
    /// writer and reading a device might never end.
    /// </summary>
    public static byte[]? TryRead(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if ((info.Attributes & FileAttributes.Directory) != 0 || !info.Exists)
            {
                problem = "there is no such file";
                return null;
            }
            if (info.Length == 0)
            {
                problem = "it is empty, or not a regular file";
                return null;
            }
            if (info.Length > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            var data = new byte[info.Length];
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is EndOfStreamException ? "it became shorter while it was read" : $"it could not be read ({e.Message})";
            return null;
        }
    }
}
