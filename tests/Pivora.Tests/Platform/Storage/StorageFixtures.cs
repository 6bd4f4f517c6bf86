using Pivora.Platform.Logging;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Storage;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pivora-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public string Write(string relative, string text)
    {
        var full = Combine(relative.Split('/'));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Routes the platform log into a recording sink for the test's duration.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ILogSink _previous = Log.Sink;

    public LogCapture() => Log.Sink = Sink;

    public RecordingLogSink Sink { get; } = new();

    public List<string> Errors => Sink.Errors.ToList();

    public void Dispose() => Log.Sink = _previous;
}

/// <summary>
/// Makes a folder refuse new entries while it is held, as a read-only folder does: with its write permission
/// taken away, or, for root (whom permissions do not stop), with the file system's immutable flag.
/// </summary>
internal sealed class UnwritableFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;

    public UnwritableFolder(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("Folders are made unwritable the Unix way.");
        _path = path;
        _mode = File.GetUnixFileMode(path);
        if (Environment.IsPrivilegedProcess) RunChattr("+i");
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var probe = System.IO.Path.Combine(path, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            throw new InvalidOperationException($"'{path}' still takes new files; the test needs a file system that can refuse them.");
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        if (Environment.IsPrivilegedProcess) RunChattr("-i");
        else File.SetUnixFileMode(_path, _mode);
    }

    private void RunChattr(string flag)
    {
        using var chattr = System.Diagnostics.Process.Start("chattr", [flag, _path])
            ?? throw new InvalidOperationException("chattr did not start.");
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} '{_path}' failed with exit code {chattr.ExitCode}.");
    }
}

/// <summary>Files of the kinds that are no regular file.</summary>
internal static class SpecialFiles
{
    /// <summary>A named pipe: opening it to read waits until something opens it to write.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]) ?? throw new InvalidOperationException("mkfifo did not start.");
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo '{path}' failed with exit code {mkfifo.ExitCode}.");
    }
}

/// <summary>Preference files written and read back through the store, as the game writes them: saves flushed first.</summary>
internal static class SavedPreferences
{
    /// <summary>Writes what <paramref name="write"/> sets into the preference file of <paramref name="folder"/>.</summary>
    public static void Write(string folder, Action<PreferenceStore> write)
    {
        using var store = new PreferenceStore(folder);
        write(store);
        store.Flush();
    }

    /// <summary>What the file of <paramref name="store"/> holds once its saves have ended: a second store on its folder.</summary>
    public static PreferenceStore ReadBack(this PreferenceStore store)
    {
        store.Flush();
        return new PreferenceStore(store.Folder);
    }
}
