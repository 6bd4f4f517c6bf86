using Pivora.Platform.Logging;

namespace Pivora.Platform.Storage;

/// <summary>
/// A persistent key-value store of integers and strings, kept as one JSON file in a folder. Reads see every change
/// at once; the change is saved on a worker (<see cref="PreferenceWriter"/>), atomically: the new content goes to a
/// temporary file of this process's own, is flushed to disk and renamed over the old file, and the folder is
/// flushed, so an interrupted save leaves the old or the new file, never a broken one.
/// </summary>
/// <remarks>
/// Several processes may use one folder (two copies of the game open at once). Each save happens under a lock
/// shared by all of them: the file is read again, only the values this process changed since its last save are
/// written over what it holds, and additions (<see cref="AddInt"/>) are added to the saved value, so no process
/// loses another's change. Reading keeps every value it can: a damaged file is kept aside under a
/// <c>.corrupt-</c> name, and a file that may not be read is left where it is and never saved over. What went
/// wrong is in <see cref="ReadProblem"/> and <see cref="WriteProblem"/>, for the game to tell the player; the
/// store logs it and never throws for it.
/// <para>
/// The store is not for concurrent use: the game calls it from its frame thread. What the saves find reaches that
/// thread when it calls <see cref="Poll"/> (a scene does once a frame, <see cref="PreferenceDelivery"/>) or
/// <see cref="Flush()"/>: only then do the problems change and <see cref="ProblemsChanged"/> rise, and values other
/// processes saved show. Disposing waits for the save in progress, a bounded time; changes made after that are
/// saved before the call that makes them returns.
/// </para>
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>A preference file is a few hundred bytes; anything near this is no preference file.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>How long closing waits for the saves in progress: a wait for another process's lock, and the write.</summary>
    public static readonly TimeSpan CloseTimeout = PreferenceDisk.LockTimeout + TimeSpan.FromMilliseconds(500);

    // What reads see: the file as this process last read or saved it, with the changes since applied.
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<PreferenceReport> _reports = new();
    private readonly PreferenceWriter? _writer;
    private bool _disposed;

    public PreferenceStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        var disk = new PreferenceDisk(Folder, FilePath);
        _writer = new PreferenceWriter(disk, Load(disk));
    }

    private PreferenceStore(string folder, string noFolderReason)
    {
        Folder = folder;
        FilePath = "";
        WriteProblem = new PreferenceProblem(PreferenceProblemKind.NotSaved, noFolderReason);
        Log.Error(noFolderReason);
    }

    /// <summary>The folder of the file; empty for a store that has none and saves nothing.</summary>
    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Why the saved values could not all be read, at start or by a later save; null when they could.</summary>
    public PreferenceProblem? ReadProblem { get; private set; }

    /// <summary>Why the latest save failed; null once a save succeeds. Unsaved changes wait for the next save.</summary>
    public PreferenceProblem? WriteProblem { get; private set; }

    /// <summary>
    /// Raised on the store's thread when <see cref="ReadProblem"/> is set, and when <see cref="WriteProblem"/> comes
    /// or goes.
    /// </summary>
    public event Action? ProblemsChanged;

    /// <summary>
    /// Called on the saving worker when a problem (or its end) waits for <see cref="Poll"/>, so a host that sleeps
    /// while nothing moves can wake and run a frame. Saves that go well call nothing.
    /// </summary>
    public Action? ReportReady
    {
        get => _writer?.ReportReady;
        set
        {
            if (_writer != null) _writer.ReportReady = value;
        }
    }

    /// <summary>Whether some change is not on disk yet: waiting for its save, being saved, or kept after a failed save.</summary>
    public bool HasUnsavedChanges => _writer?.HasUnsaved ?? false;

    internal bool IsSaving => _writer?.IsSaving ?? false;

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
    /// returns the result as this process sees it. The save adds it to the value as saved at that moment, so two
    /// processes' additions both count. The sum stops at the ends of the integer range instead of wrapping.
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

    /// <summary>
    /// Takes in what the saves finished since the last call: the file as written, with the values other processes
    /// saved, and the problems, raising <see cref="ProblemsChanged"/> for them. Cheap when nothing waits.
    /// </summary>
    public void Poll()
    {
        if (_writer == null || !_writer.Collect(_entries, _reports)) return;
        if (_reports.Count == 0) return;
        // Handlers may change values, whose saves report in a later call.
        var reports = _reports.ToArray();
        _reports.Clear();
        foreach (var report in reports) Take(report);
    }

    /// <summary>Waits until every change so far is saved or its save has failed, then takes in what the saves found (<see cref="Poll"/>).</summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>
    /// <see cref="Flush()"/>, waiting at most <paramref name="timeout"/>; false, logged, when a save was still
    /// running then. It goes on, and what it finds reaches a later <see cref="Poll"/>.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var done = WaitForSaves(timeout);
        if (!done) Log.Error($"Preferences: saving to '{FilePath}' did not end within {(int)timeout.TotalMilliseconds} ms; the latest changes may not be kept.");
        Poll();
        return done;
    }

    /// <summary>
    /// Waits until every change so far is saved or its save has failed, at most <paramref name="timeout"/>, and
    /// takes in nothing: for a thread other than the store's, as the process ends. False when time ran out.
    /// </summary>
    public bool WaitForSaves(TimeSpan timeout) => _writer?.WaitForSaves(timeout) ?? true;

    /// <summary>Waits for the saves in progress (<see cref="CloseTimeout"/> at most); later changes are saved before their call returns.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Flush(CloseTimeout);
    }

    private void Change(string key, Change change)
    {
        change.ApplyTo(_entries, key);
        if (_writer == null) return;
        _writer.Submit(key, change);
        // After the store is closed nothing waits for the worker any more, so the call waits instead.
        if (_disposed) Flush(CloseTimeout);
    }

    private void Take(PreferenceReport report)
    {
        switch (report.Kind)
        {
            case PreferenceReportKind.ReadProblem:
                ReadProblem = report.Problem;
                ProblemsChanged?.Invoke();
                break;
            case PreferenceReportKind.SavingFailed:
                WriteProblem = report.Problem;
                ProblemsChanged?.Invoke();
                break;
            case PreferenceReportKind.StillFailing:
                // Raised when saving starts to fail, not again for each save that goes on failing.
                WriteProblem = report.Problem;
                break;
            case PreferenceReportKind.SavedAgain:
                WriteProblem = null;
                ProblemsChanged?.Invoke();
                break;
        }
    }

    /// <summary>Reads the file into the values; what it holds as read, the base of the first save.</summary>
    private Dictionary<string, PreferenceEntry> Load(PreferenceDisk disk)
    {
        var saved = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        // No folder yet: a first start, nothing to read and nothing to lock.
        if (!Directory.Exists(Folder)) return saved;
        // Another process may be saving; reading without the lock is still safe, since a save only ever renames a
        // complete file into place, so a lock that cannot be had does not stop the start.
        disk.TryLock(out var held, out _);
        using (held)
        {
            var file = disk.Read();
            switch (file.State)
            {
                case PreferenceFileState.Read:
                    foreach (var (key, entry) in file.Entries) saved[key] = _entries[key] = entry;
                    if (file.Dropped.Count > 0) ReadProblem = disk.KeepReadableValues(file, rewrite: held != null ? _entries : null);
                    break;
                case PreferenceFileState.Damaged:
                    ReadProblem = disk.MoveAside(file.Reason!, "started with empty preferences");
                    break;
                case PreferenceFileState.Unreadable:
                    ReadProblem = new PreferenceProblem(PreferenceProblemKind.Unreadable,
                        $"Preferences '{FilePath}' could not be read ({file.Reason}); they are left where they are and nothing is saved over them, so progress made now is not kept.");
                    Log.Error(ReadProblem.Message);
                    break;
            }
        }
        return saved;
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
