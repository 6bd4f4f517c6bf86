using System.Runtime.InteropServices;

namespace Pivora.Platform.Storage;

/// <summary>
/// Flushes a folder's own entries to disk, so that a file just renamed into it survives a power cut under its new
/// name. The runtime opens no folders, so this asks the C library directly; on Windows the file system journals
/// renames itself and there is nothing to flush.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Flushes <paramref name="folder"/>; null when done, else why it failed.</summary>
    public static string? Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        var descriptor = Open(folder, ReadOnly);
        if (descriptor < 0) return $"the folder could not be opened to flush it ({Marshal.GetLastPInvokeErrorMessage()})";
        try
        {
            return Fsync(descriptor) == 0 ? null : $"the folder could not be flushed ({Marshal.GetLastPInvokeErrorMessage()})";
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
