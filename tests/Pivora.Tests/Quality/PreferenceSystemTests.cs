using System.Diagnostics;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Quality;

/// <summary>
/// The store as the operating system sees it, through a child process: a file another user owns, and the system
/// calls of one save.
/// </summary>
[Slow]
public sealed class PreferenceSystemTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsFile => _folder.Combine(PreferenceStore.FileName);

    [Fact]
    public void A_file_it_may_not_read_is_left_where_it_is_and_never_saved_over()
    {
        Assert.False(OperatingSystem.IsWindows(), "The file is made unreadable the Unix way.");
        if (OperatingSystem.IsWindows()) return;
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Level", 12));
        var before = File.ReadAllBytes(PrefsFile);
        // The folder is open to anyone, so moving the file aside or renaming over it would succeed.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)0b111_111_111);
        string[] wrapper;
        string? assembly = null;
        using var tools = new TempFolder();
        if (Environment.IsPrivilegedProcess)
        {
            // Permissions do not stop root; the save runs as nobody, whom the file's owner-only mode stops. Nobody
            // may not see the build's folder, so it runs a copy of the tools.
            File.SetUnixFileMode(PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            wrapper = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];
            assembly = CopyOfTools(tools.Path);
        }
        else
        {
            File.SetUnixFileMode(PrefsFile, UnixFileMode.None);
            wrapper = [];
        }

        var (code, output) = Run(wrapper, ["save-loop", _folder.Path, "1"], new Dictionary<string, string?> { ["HOME"] = Path.GetTempPath() }, assembly);

        Assert.Equal(0, code);
        Assert.Contains("could not be read", output);
        Assert.Contains("left where they are", output);
        Assert.Contains("could not be saved", output);
        File.SetUnixFileMode(PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Empty(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_save_flushes_the_new_file_renames_it_into_place_and_then_flushes_the_folder()
    {
        var trace = _folder.Combine("trace.txt");
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Level", 1));

        var (code, output) = Run(["strace", "-f", "-y", "-e", "trace=fsync,fdatasync,rename,renameat,renameat2", "-o", trace], ["save-loop", _folder.Path, "1"]);

        Assert.True(code == 0, output);
        var calls = File.ReadAllLines(trace).Where(l => l.Contains(_folder.Path, StringComparison.Ordinal)).ToList();
        var rename = calls.FindIndex(l => l.Contains("rename", StringComparison.Ordinal) && l.Contains($"\"{PrefsFile}\"", StringComparison.Ordinal));
        Assert.True(rename > 0, "No rename onto the preference file among:\n" + string.Join("\n", calls));
        Assert.Contains(calls.Take(rename), l => l.Contains("fsync(", StringComparison.Ordinal) && l.Contains(".tmp>", StringComparison.Ordinal));
        Assert.Contains(calls.Skip(rename + 1), l => l.Contains("fsync(", StringComparison.Ordinal) && l.Contains($"<{_folder.Path}>", StringComparison.Ordinal));
    }

    /// <summary>The built tools' folder copied into <paramref name="folder"/>, readable by anyone; the copy's assembly.</summary>
    private static string CopyOfTools(string folder)
    {
        var built = Path.GetDirectoryName(ToolsProcess.FindAssembly())!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(folder, Path.GetFileName(ToolsProcess.FindAssembly()));
    }

    private static (int Code, string Output) Run(string[] wrapper, string[] arguments, IReadOnlyDictionary<string, string?>? environment = null, string? assembly = null)
    {
        using var child = ToolsProcess.Start(wrapper, arguments, environment, assembly);
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)), "The child did not finish within a minute.");
        return (child.ExitCode, output.Result + errors.Result);
    }
}
