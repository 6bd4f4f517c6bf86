using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Pivora.Platform.Logging;

namespace Pivora.Platform.Storage;

/// <summary>
/// A persistent key-value store of integers and strings, kept as one JSON file in a folder. Every change is saved
/// at once and atomically: the new content goes to a temporary file of this process's own, is flushed to disk and
/// renamed over the old file, and the folder is flushed, so an interrupted save leaves the old or the new file,
/// never a broken one.
/// </summary>
/// <remarks>
/// Several processes may use one folder (two copies of the game open at once). Each save happens under a lock
/// shared by all of them: the file is read again, only the values this process changed since its last save are
/// written over what it holds, and additions (<see cref="AddInt"/>) are added to the saved value, so no process
/// loses another's change. Reading keeps every value it can: a damaged file is kept aside under a
/// <c>.corrupt-</c> name, and a file that may not be read is left where it is and never saved over. What went
/// wrong is in <see cref="ReadProblem"/> and <see cref="WriteProblem"/>, for the game to tell the player; the
/// store logs it and never throws for it.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A preference file is a few hundred bytes; anything near this is no preference file.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>How long a save waits for another process to finish its own.</summary>
    internal static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(2);

    // What this process last read or saved, and that with its unsaved changes applied: the values it reads.
    private readonly Dictionary<string, PreferenceEntry> _saved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Change> _changes = new(StringComparer.Ordinal);
    private readonly string? _noFolderReason;

    public PreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    private PreferenceStore(string folder, string noFolderReason)
    {
        Folder = folder;
        FilePath = "";
        _noFolderReason = noFolderReason;
        WriteProblem = new PreferenceProblem(PreferenceProblemKind.NotSaved, noFolderReason);
        Log.Error(noFolderReason);
    }

    /// <summary>The folder of the file; empty for a store that has none and saves nothing.</summary>
    public string Folder { get; }

    public string FilePath { get; }

    internal string LockPath => FilePath + ".lock";

    internal string GatePath => FilePath + ".gate";

    /// <summary>Why the saved values could not all be read at start; null when they could.</summary>
    public PreferenceProblem? ReadProblem { get; private set; }

    /// <summary>Why the latest save failed; null once a save succeeds. Unsaved changes wait for the next save.</summary>
    public PreferenceProblem? WriteProblem { get; private set; }

    /// <summary>Raised when <see cref="ReadProblem"/> is set, and when <see cref="WriteProblem"/> comes or goes.</summary>
    public event Action? ProblemsChanged;

    /// <summary>The store in the user's data folder (<see cref="DataFolder"/>); one that keeps values only in memory when there is none.</summary>
    public static PreferenceStore OpenDefault() =>
        DataFolder.Default() is { } folder
            ? new PreferenceStore(folder)
            : new PreferenceStore("", "Preferences cannot be saved: the system names no absolute folder for program data (is HOME a relative path?). Progress is kept only until the game closes.");

    /// <summary>The user's data folder for the game; null when the system gives none.</summary>
    public static string? DefaultFolder() => DataFolder.Default();

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Text == null ? e.Number : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Text != null ? e.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, Storage.Change.Set(new PreferenceEntry(value, null)));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Change(key, Storage.Change.Set(new PreferenceEntry(0, value)));
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the integer under <paramref name="key"/> (0 when absent or a string) and
    /// returns the result. The addition is made to the value as saved at that moment, so two processes' additions
    /// both count. The sum stops at the ends of the integer range instead of wrapping.
    /// </summary>
    public int AddInt(string key, int delta)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, Storage.Change.Add(delta));
        return GetInt(key);
    }

    public void DeleteKey(string key)
    {
        if (_entries.ContainsKey(key)) Change(key, Storage.Change.Delete);
    }

    private void Change(string key, Change change)
    {
        change.ApplyTo(_entries, key);
        _changes[key] = _changes.TryGetValue(key, out var earlier) ? earlier.Then(change) : change;
        Save();
    }

    private void Load()
    {
        // No folder yet: a first start, nothing to read and nothing to lock.
        if (!Directory.Exists(Folder)) return;
        // Another process may be saving; reading without the lock is still safe, since a save only ever renames a
        // complete file into place, so a lock that cannot be had does not stop the start.
        FileLock.TryAcquire(LockPath, GatePath, LockTimeout, out var held, out _);
        using (held)
        {
            var file = PreferenceFile.Read(FilePath, MaxFileBytes);
            switch (file.State)
            {
                case PreferenceFileState.Read:
                    foreach (var (key, entry) in file.Entries) _saved[key] = _entries[key] = entry;
                    if (file.Dropped.Count > 0) KeepReadableValues(file, rewrite: held != null);
                    break;
                case PreferenceFileState.Damaged:
                    MoveAside(file.Reason!, "started with empty preferences");
                    break;
                case PreferenceFileState.Unreadable:
                    SetReadProblem(new PreferenceProblem(PreferenceProblemKind.Unreadable,
                        $"Preferences '{FilePath}' could not be read ({file.Reason}); they are left where they are and nothing is saved over them, so progress made now is not kept."));
                    break;
            }
        }
    }

    /// <summary>
    /// Some values could not be read: a copy of the file as it was is kept aside, and the file is written again
    /// with the values that could, so the next start does not find the same damage.
    /// </summary>
    private void KeepReadableValues(PreferenceFileRead file, bool rewrite)
    {
        var lost = string.Join("; ", file.Dropped);
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetReadProblem(new PreferenceProblem(PreferenceProblemKind.Damaged,
                $"Preferences '{FilePath}': some values could not be read ({lost}); the others are kept. A copy could not be kept aside ({e.Message}), so the file is left as it is."));
            return;
        }
        SetReadProblem(new PreferenceProblem(PreferenceProblemKind.Damaged,
            $"Preferences '{FilePath}': some values could not be read ({lost}); the others are kept, and the file as it was is kept at '{aside}'.", aside));
        if (rewrite && !TryWrite(_entries, out var error)) Log.Error($"Preferences '{FilePath}' could not be written again after the damage ({error}).");
    }

    /// <param name="then">What the store does next, as the end of the message.</param>
    private void MoveAside(string reason, string then)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            SetReadProblem(new PreferenceProblem(PreferenceProblemKind.Damaged,
                $"Preferences '{FilePath}' could not be read ({reason}); moved it to '{aside}' and {then}.", aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetReadProblem(new PreferenceProblem(PreferenceProblemKind.Damaged,
                $"Preferences '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); {then}."));
        }
    }

    private string AsidePath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = FilePath + ".corrupt-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = FilePath + ".corrupt-" + stamp + "-" + n;
        return target;
    }

    private void Save()
    {
        if (_noFolderReason != null) return;
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotSaved($"the folder could not be made ({e.Message})");
            return;
        }
        if (!FileLock.TryAcquire(LockPath, GatePath, LockTimeout, out var held, out var lockError))
        {
            NotSaved(lockError);
            return;
        }
        using (held)
        {
            // What other processes saved since this one last looked wins, except where this one changed a value.
            var merged = new Dictionary<string, PreferenceEntry>(_saved, StringComparer.Ordinal);
            var file = PreferenceFile.Read(FilePath, MaxFileBytes);
            switch (file.State)
            {
                case PreferenceFileState.Unreadable:
                    NotSaved($"the saved file could not be read ({file.Reason}), so nothing is saved over it");
                    return;
                case PreferenceFileState.Damaged:
                    MoveAside(file.Reason!, "saving this game's values in its place");
                    break;
                case PreferenceFileState.Read:
                    foreach (var (key, entry) in file.Entries) merged[key] = entry;
                    if (file.Dropped.Count > 0) KeepReadableValues(file, rewrite: false);
                    break;
            }
            foreach (var (key, change) in _changes) change.ApplyTo(merged, key);
            if (!TryWrite(merged, out var error))
            {
                NotSaved(error);
                return;
            }
            _saved.Clear();
            _entries.Clear();
            foreach (var (key, entry) in merged) _saved[key] = _entries[key] = entry;
            _changes.Clear();
            if (WriteProblem != null)
            {
                WriteProblem = null;
                Log.Info($"Preferences are saved to '{FilePath}' again.");
                ProblemsChanged?.Invoke();
            }
        }
    }

    /// <summary>Writes <paramref name="entries"/> as the file of record; the caller holds the lock.</summary>
    private bool TryWrite(IReadOnlyDictionary<string, PreferenceEntry> entries, [NotNullWhen(false)] out string? error)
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

    /// <summary>
    /// Temporary files left by a process that died while saving. Every save happens under the lock, so while it is
    /// held no other process has a temporary file in progress.
    /// </summary>
    private void RemoveAbandonedTemporaries()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, FileName + "*.tmp"))
            {
                var name = Path.GetFileName(path);
                if (name == FileName + ".tmp" || name.StartsWith(FileName + ".", StringComparison.Ordinal)) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void NotSaved(string reason)
    {
        var problem = new PreferenceProblem(PreferenceProblemKind.NotSaved,
            $"Preferences could not be saved to '{FilePath}' ({reason}); the previous file is kept, and the change is saved with the next one that succeeds.");
        Log.Error(problem.Message);
        var started = WriteProblem == null;
        WriteProblem = problem;
        // Raised when saving starts to fail, not again for each save that goes on failing.
        if (started) ProblemsChanged?.Invoke();
    }

    private void SetReadProblem(PreferenceProblem problem)
    {
        Log.Error(problem.Message);
        ReadProblem = problem;
        ProblemsChanged?.Invoke();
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

/// <summary>What went wrong with the saved preferences, for the game to show the player.</summary>
public enum PreferenceProblemKind
{
    /// <summary>The file was damaged: what could be read is kept, and the file as it was is kept aside.</summary>
    Damaged,

    /// <summary>The file may not be read; it is left where it is and nothing is saved over it.</summary>
    Unreadable,

    /// <summary>Saving failed (a read-only folder, a full disk, no data folder); changes stay in memory meanwhile.</summary>
    NotSaved,
}

/// <param name="KeptAt">Where the damaged file was kept aside, when it was.</param>
public sealed record PreferenceProblem(PreferenceProblemKind Kind, string Message, string? KeptAt = null);
