using Pivora.Platform.Logging;

namespace Pivora.Platform.Storage;

/// <summary>What a background save found, for the store's own thread to take in.</summary>
internal enum PreferenceReportKind
{
    /// <summary>The file was damaged when the save read it again.</summary>
    ReadProblem,

    /// <summary>Saving started to fail.</summary>
    SavingFailed,

    /// <summary>Saving failed again, for a reason that may differ.</summary>
    StillFailing,

    /// <summary>A save went through after failures.</summary>
    SavedAgain,
}

internal readonly record struct PreferenceReport(PreferenceReportKind Kind, PreferenceProblem? Problem);

/// <summary>
/// Saves a store's changes on a worker, one save at a time, so the thread that changes values never waits for the
/// disk. Changes handed over while a save runs wait for the next one, combined per key: the latest set or delete
/// wins and additions add up. Each save takes the lock every process shares, reads the file again, applies this
/// process's changes to what it holds, and writes it atomically (<see cref="PreferenceDisk.TryWrite"/>). A save
/// that fails keeps its changes for the next, which the next change starts.
/// </summary>
/// <remarks>
/// The worker runs only while there is something to save and ends when it has saved all it was handed, so an idle
/// store holds no thread. What the saves found, the file as written (with other processes' values) and the problems,
/// waits until the store's thread collects it (<see cref="Collect"/>); <see cref="ReportReady"/> says when a
/// problem waits.
/// </remarks>
internal sealed class PreferenceWriter
{
    private readonly PreferenceDisk _disk;
    private readonly object _sync = new();

    // The worker's own: what this process last read or saved, the base every save merges onto.
    private Dictionary<string, PreferenceEntry> _saved;
    private bool _failing;

    // Shared under _sync.
    private Dictionary<string, Change> _queued = new(StringComparer.Ordinal);
    private Dictionary<string, Change>? _inFlight;
    private Dictionary<string, PreferenceEntry>? _written;
    private readonly List<PreferenceReport> _reports = new();
    private long _handed;
    private long _attempted;
    private bool _running;
    private volatile bool _collectable;

    public PreferenceWriter(PreferenceDisk disk, Dictionary<string, PreferenceEntry> saved)
    {
        _disk = disk;
        _saved = new Dictionary<string, PreferenceEntry>(saved, StringComparer.Ordinal);
    }

    /// <summary>Called on the worker when a report waits to be collected; never under the writer's lock.</summary>
    public Action? ReportReady { get; set; }

    /// <summary>Whether changes handed over have not all been written: waiting, being saved, or kept after a failed save.</summary>
    public bool HasUnsaved
    {
        get
        {
            lock (_sync) return _attempted < _handed || _queued.Count > 0;
        }
    }

    /// <summary>Whether a save is running (for tests that make changes while one does).</summary>
    internal bool IsSaving
    {
        get
        {
            lock (_sync) return _inFlight != null;
        }
    }

    /// <summary>Hands one change over to be saved, and starts the worker unless it runs.</summary>
    public void Submit(string key, Change change)
    {
        bool start;
        lock (_sync)
        {
            _queued[key] = _queued.TryGetValue(key, out var earlier) ? earlier.Then(change) : change;
            _handed++;
            start = !_running;
            _running = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Run(), this, preferLocal: false);
    }

    /// <summary>
    /// Waits until every change handed over before the call has been saved or its save has failed; false when
    /// <paramref name="timeout"/> passed first. Safe on any thread.
    /// </summary>
    public bool WaitForSaves(TimeSpan timeout)
    {
        var deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)Math.Ceiling(timeout.TotalMilliseconds);
        lock (_sync)
        {
            var target = _handed;
            while (_attempted < target)
            {
                var left = deadline == long.MaxValue ? Timeout.Infinite : deadline - Environment.TickCount64;
                if (left != Timeout.Infinite && left <= 0) return false;
                Monitor.Wait(_sync, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>
    /// For the store's thread: when a save wrote the file since the last call, rebuilds <paramref name="entries"/>
    /// from it with the changes not yet saved applied on top; moves the reports waiting into <paramref name="reports"/>.
    /// False, at the cost of one read, when nothing waits.
    /// </summary>
    public bool Collect(Dictionary<string, PreferenceEntry> entries, List<PreferenceReport> reports)
    {
        if (!_collectable) return false;
        lock (_sync)
        {
            _collectable = false;
            if (_written != null)
            {
                entries.Clear();
                foreach (var (key, entry) in _written) entries[key] = entry;
                if (_inFlight != null) ApplyAll(_inFlight, entries);
                ApplyAll(_queued, entries);
                _written = null;
            }
            reports.AddRange(_reports);
            _reports.Clear();
        }
        return true;
    }

    private void Run()
    {
        var found = new List<PreferenceReport>();
        while (true)
        {
            Dictionary<string, Change> batch;
            long through;
            lock (_sync)
            {
                if (_attempted == _handed)
                {
                    _running = false;
                    return;
                }
                batch = _queued;
                _queued = new Dictionary<string, Change>(StringComparer.Ordinal);
                _inFlight = batch;
                through = _handed;
            }

            Dictionary<string, PreferenceEntry>? written;
            try
            {
                written = Save(batch, found);
            }
            catch (Exception e)
            {
                // Nothing may escape a worker; the changes stay for the next save and the player is told.
                Failed($"saving stopped on an unexpected error ({e.GetType().Name}: {e.Message})", found);
                written = null;
            }

            lock (_sync)
            {
                _inFlight = null;
                if (written != null) _written = written;
                else
                {
                    // Kept in front of what came in meanwhile, so a later set still wins and every addition counts once.
                    foreach (var (key, change) in batch)
                        _queued[key] = _queued.TryGetValue(key, out var later) ? change.Then(later) : change;
                }
                _reports.AddRange(found);
                _collectable = true;
            }
            // The host is asked for its frame before anyone waiting hears the save has ended.
            if (found.Count > 0)
            {
                found.Clear();
                ReportReady?.Invoke();
            }
            lock (_sync)
            {
                _attempted = through;
                Monitor.PulseAll(_sync);
            }
        }
    }

    /// <summary>One save of <paramref name="batch"/>: the file as written, or null when it failed (reported in <paramref name="found"/>).</summary>
    private Dictionary<string, PreferenceEntry>? Save(Dictionary<string, Change> batch, List<PreferenceReport> found)
    {
        try
        {
            Directory.CreateDirectory(_disk.Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"the folder could not be made ({e.Message})", found);
        }
        if (!_disk.TryLock(out var held, out var lockError)) return Failed(lockError, found);
        using (held)
        {
            // What other processes saved since this one last looked wins, except where this one changed a value.
            var merged = new Dictionary<string, PreferenceEntry>(_saved, StringComparer.Ordinal);
            var file = _disk.Read();
            switch (file.State)
            {
                case PreferenceFileState.Unreadable:
                    return Failed($"the saved file could not be read ({file.Reason}), so nothing is saved over it", found);
                case PreferenceFileState.Damaged:
                    found.Add(new(PreferenceReportKind.ReadProblem, _disk.MoveAside(file.Reason!, "saving this game's values in its place")));
                    break;
                case PreferenceFileState.Read:
                    foreach (var (key, entry) in file.Entries) merged[key] = entry;
                    if (file.Dropped.Count > 0) found.Add(new(PreferenceReportKind.ReadProblem, _disk.KeepReadableValues(file, rewrite: null)));
                    break;
            }
            ApplyAll(batch, merged);
            if (!_disk.TryWrite(merged, out var error)) return Failed(error, found);
            _saved = merged;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Preferences are saved to '{_disk.FilePath}' again.");
                found.Add(new(PreferenceReportKind.SavedAgain, null));
            }
            // The worker never changes a dictionary once it is the base, so the store's thread may read this one.
            return merged;
        }
    }

    private Dictionary<string, PreferenceEntry>? Failed(string reason, List<PreferenceReport> found)
    {
        var problem = new PreferenceProblem(PreferenceProblemKind.NotSaved,
            $"Preferences could not be saved to '{_disk.FilePath}' ({reason}); the previous file is kept, and the change is saved with the next one that succeeds.");
        Log.Error(problem.Message);
        found.Add(new(_failing ? PreferenceReportKind.StillFailing : PreferenceReportKind.SavingFailed, problem));
        _failing = true;
        return null;
    }

    private static void ApplyAll(Dictionary<string, Change> changes, Dictionary<string, PreferenceEntry> entries)
    {
        foreach (var (key, change) in changes) change.ApplyTo(entries, key);
    }
}
