using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Pivora.Platform.Logging;

namespace Pivora.Platform.Storage;

/// <summary>
/// The preference file's folder as a store works in it: the lock every process shares, the atomic write of a new
/// file of record, the temporaries a killed save leaves, and the copies of damaged files kept aside. What went wrong
/// with the saved values comes back as a <see cref="PreferenceProblem"/> for the store to report; it never throws.
/// </summary>
internal sealed class PreferenceDisk
{
    /// <summary>How long a save waits for another process to finish its own.</summary>
    public static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(2);

    public PreferenceDisk(string folder, string filePath)
    {
        Folder = folder;
        FilePath = filePath;
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string LockPath => FilePath + ".lock";

    public string GatePath => FilePath + ".gate";

    public bool TryLock([NotNullWhen(true)] out FileLock? held, [NotNullWhen(false)] out string? error) =>
        FileLock.TryAcquire(LockPath, GatePath, LockTimeout, out held, out error);

    public PreferenceFileRead Read() => PreferenceFile.Read(FilePath, PreferenceStore.MaxFileBytes);

    /// <summary>
    /// Some values of <paramref name="file"/> could not be read: a copy of the file as it was is kept aside, and,
    /// given <paramref name="rewrite"/>, the file is written again with them, so the next start does not find the
    /// same damage. The caller holds the lock.
    /// </summary>
    public PreferenceProblem KeepReadableValues(PreferenceFileRead file, IReadOnlyDictionary<string, PreferenceEntry>? rewrite)
    {
        var lost = string.Join("; ", file.Dropped);
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Logged(new PreferenceProblem(PreferenceProblemKind.Damaged,
                $"Preferences '{FilePath}': some values could not be read ({lost}); the others are kept. A copy could not be kept aside ({e.Message}), so the file is left as it is."));
        }
        var problem = Logged(new PreferenceProblem(PreferenceProblemKind.Damaged,
            $"Preferences '{FilePath}': some values could not be read ({lost}); the others are kept, and the file as it was is kept at '{aside}'.", aside));
        if (rewrite != null && !TryWrite(rewrite, out var error)) Log.Error($"Preferences '{FilePath}' could not be written again after the damage ({error}).");
        return problem;
    }

    /// <summary>Moves a file that holds nothing usable aside; <paramref name="then"/> is what the store does next, as the end of the message.</summary>
    public PreferenceProblem MoveAside(string reason, string then)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            return Logged(new PreferenceProblem(PreferenceProblemKind.Damaged,
                $"Preferences '{FilePath}' could not be read ({reason}); moved it to '{aside}' and {then}.", aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Logged(new PreferenceProblem(PreferenceProblemKind.Damaged,
                $"Preferences '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); {then}."));
        }
    }

    /// <summary>Writes <paramref name="entries"/> as the file of record; the caller holds the lock.</summary>
    public bool TryWrite(IReadOnlyDictionary<string, PreferenceEntry> entries, [NotNullWhen(false)] out string? error)
    {
        RemoveAbandonedTemporaries();
        // A name of this process's own, created only if nothing is there: never a file another process is writing,
        // and never through a link planted under the name. Creating it exclusively is what makes it safe, so the
        // random part needs no cryptographic generator (which would load the system's crypto library, 5 MB).
        var temp = $"{FilePath}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Random.Shared.Next().ToString("x8", CultureInfo.InvariantCulture)}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                PreferenceFile.Write(stream, entries);
                // The data must be on disk before the rename makes it the file of record.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            error = e.Message;
            return false;
        }
        // The rename is only durable once the folder's own entries are on disk.
        if (FolderSync.Flush(Folder) is { } flushError) Log.Error($"Preferences '{FilePath}': {flushError}.");
        error = null;
        return true;
    }

    private string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = FilePath + ".corrupt-" + stamp + "-" + n;
        return target;
    }

    /// <summary>
    /// Temporary files left by a process that died while saving. Every save happens under the lock, so while it is
    /// held no other process has a temporary file in progress.
    /// </summary>
    private void RemoveAbandonedTemporaries()
    {
        try
        {
            const string name = PreferenceStore.FileName;
            foreach (var path in Directory.EnumerateFiles(Folder, name + "*.tmp"))
            {
                var found = Path.GetFileName(path);
                if (found == name + ".tmp" || found.StartsWith(name + ".", StringComparison.Ordinal)) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static PreferenceProblem Logged(PreferenceProblem problem)
    {
        Log.Error(problem.Message);
        return problem;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
