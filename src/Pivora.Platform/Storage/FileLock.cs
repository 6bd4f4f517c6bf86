using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Pivora.Platform.Storage;

/// <summary>
/// An exclusive lock shared by every process that uses one file, held as a lock file opened without sharing. The
/// operating system drops the lock when its holder ends, a crash included, so a lock is never left stale.
/// </summary>
internal sealed class FileLock : IDisposable
{
    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock at <paramref name="path"/>, waiting up to <paramref name="timeout"/> while another process holds
    /// it. A link planted at the path is removed first, so the lock file is never opened through it.
    /// </summary>
    public static bool TryAcquire(string path, TimeSpan timeout, [NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error)
    {
        held = null;
        var waited = Stopwatch.StartNew();
        var pause = 1;
        while (true)
        {
            try
            {
                if (new FileInfo(path).LinkTarget != null) File.Delete(path);
                held = new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
                error = null;
                return true;
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                if (waited.Elapsed >= timeout)
                {
                    error = $"another process has held '{path}' for more than {(int)timeout.TotalMilliseconds} ms";
                    return false;
                }
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 50);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the lock file '{path}' could not be opened ({e.Message})";
                return false;
            }
        }
    }

    /// <summary>Whether opening failed only because another handle holds the file: a sharing violation, or a lock held.</summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        // EWOULDBLOCK from the advisory lock the runtime takes for an unshared open.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => _stream.Dispose();
}
