using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Pivora.Platform.Storage;

/// <summary>
/// An exclusive lock shared by every process that uses one file, held as a lock file opened without sharing. The
/// operating system drops the lock when its holder ends, a crash included, so a lock is never left stale.
/// </summary>
/// <remarks>
/// The operating system's lock is not fair: a process that saves in a loop takes it again the moment it lets go,
/// while another one is between two tries. So a second lock file is a gate in front of it: a process passes the
/// gate before it waits for the lock and leaves the gate once it holds the lock. The holder's next turn then waits
/// at the gate behind the process already waiting, and turns alternate.
/// </remarks>
internal sealed class FileLock : IDisposable
{
    private readonly FileStream _stream;

    private FileLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock at <paramref name="path"/> through the gate at <paramref name="gatePath"/>, both within <paramref name="timeout"/>.</summary>
    public static bool TryAcquire(string path, string gatePath, TimeSpan timeout, [NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error)
    {
        held = null;
        var waited = Stopwatch.StartNew();
        if (!TryAcquire(gatePath, timeout, out var gate, out error)) return false;
        using (gate)
        {
            var left = timeout - waited.Elapsed;
            return TryAcquire(path, left > TimeSpan.Zero ? left : TimeSpan.Zero, out held, out error);
        }
    }

    /// <summary>
    /// Takes the lock at <paramref name="path"/>, waiting up to <paramref name="timeout"/> while another process holds
    /// it. A link planted at the path is removed first, so the lock file is never opened through it.
    /// </summary>
    public static bool TryAcquire(string path, TimeSpan timeout, [NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error)
    {
        held = null;
        var waited = Stopwatch.StartNew();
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
                // A save holds the lock for a few milliseconds.
                Thread.Sleep(1);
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
