/*
 * Checks which folder DataFolder picks for saved state on each system, and that a PreferenceStore
 * without a usable folder keeps its values in memory only. The table test passes its own lookups
 * to DataFolder.For, so it needs nothing from the real environment. The other tests change HOME,
 * XDG_DATA_HOME or the current folder, which belong to the whole process, so they must be put back
 * afterwards. The user database test also runs the id and getent commands.
 */
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Storage;

/// <summary>Where each operating system keeps the game's saved state, and what happens without a usable home folder.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before each test body, so both variables are captured before a test
    /// can change them.
    /// </summary>
    private readonly string? _home = Environment.GetEnvironmentVariable("HOME");
    private readonly string? _dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        // A variable that was not set was captured as null, and setting null removes it again.
        Environment.SetEnvironmentVariable("HOME", _home);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _dataHome);
    }

    [Theory]
    // The folders earlier versions used on Linux stay where they were.
    [InlineData(DataFolderSystem.Xdg, "/data", "/home/ann/.local/share", "/data/pivora")]
    [InlineData(DataFolderSystem.Xdg, null, "/home/ann/.local/share", "/home/ann/.local/share/pivora")]
    [InlineData(DataFolderSystem.Xdg, "relative/data", "/home/ann/.local/share", "/home/ann/.local/share/pivora")]
    [InlineData(DataFolderSystem.Xdg, null, ".local/share", null)]
    [InlineData(DataFolderSystem.Xdg, null, "", null)]
    [InlineData(DataFolderSystem.Windows, null, @"C:\Users\Ann\AppData\Local", @"C:\Users\Ann\AppData\Local\Pivora")]
    [InlineData(DataFolderSystem.Windows, "/data", @"D:\Profiles\Ann\AppData\Local\", @"D:\Profiles\Ann\AppData\Local\Pivora")]
    [InlineData(DataFolderSystem.Windows, null, @"\\server\ann\AppData", @"\\server\ann\AppData\Pivora")]
    [InlineData(DataFolderSystem.Windows, null, "AppData", null)]
    [InlineData(DataFolderSystem.MacOS, null, "/Users/ann/Library/Application Support", "/Users/ann/Library/Application Support/Pivora")]
    [InlineData(DataFolderSystem.MacOS, "/data", "/Users/ann/Library/Application Support", "/Users/ann/Library/Application Support/Pivora")]
    public void Each_system_saves_where_its_users_expect(DataFolderSystem system, string? xdgDataHome, string programData, string? expected)
    {
        // The rows show that XDG_DATA_HOME counts only for Xdg and only when absolute, that a
        // relative or empty base folder gives null, and that a trailing backslash is not doubled.
        // Other names and folders get null or an empty string.
        var folder = DataFolder.For(system, name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special == Environment.SpecialFolder.LocalApplicationData ? programData : "");
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void This_machine_honours_xdg_data_home()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/games data");
        Assert.Equal("/srv/games data/pivora", DataFolder.Default());
    }

    [Fact]
    public void Without_HOME_the_folder_comes_from_the_user_database_not_the_current_folder()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", null);

        Assert.Equal(Path.Combine(UserDatabaseHome(), ".local", "share", "pivora"), DataFolder.Default());
    }

    [Fact]
    public void A_relative_HOME_gives_no_folder_and_the_store_saves_nothing_anywhere()
    {
        using var current = new TempFolder();
        var previous = Directory.GetCurrentDirectory();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", "home");
        // Capture has to start before the folder is looked up, so that the error naming HOME is
        // recorded.
        using var log = new LogCapture();
        try
        {
            Directory.SetCurrentDirectory(current.Path);
            Assert.Null(DataFolder.Default());

            var store = PreferenceStore.OpenDefault();
            store.SetInt("Level", 3);

            Assert.Equal(3, store.GetInt("Level"));
            Assert.Equal(PreferenceProblemKind.NotSaved, store.WriteProblem?.Kind);
            // A relative HOME would resolve against the current folder, so anything wrongly
            // written would turn up in this empty one.
            Assert.Empty(Directory.GetFileSystemEntries(current.Path));
            Assert.Contains(log.Errors, e => e.Contains("HOME"));
        }
        finally
        {
            // This runs before the temporary folder is disposed, because a using declaration
            // outside the try ends only with the method. The process is therefore no longer in
            // that folder by then.
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>The home folder the user database gives this process's user.</summary>
    private static string UserDatabaseHome()
    {
        // The output ends with a newline, which would otherwise become part of the argument to
        // getent.
        var uid = Run("id", "-u").Trim();
        var entry = Run("getent", "passwd", uid).Trim().Split(':');
        // A passwd entry is name, password, uid, gid, comment, home and shell, separated by
        // colons, so index 5 is the home folder. With no entry for the user the index is out of
        // range and the test fails.
        return entry[5];
    }

    private static string Run(string command, params string[] arguments)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(command, arguments) { RedirectStandardOutput = true })
            ?? throw new InvalidOperationException($"{command} did not start.");
        // Output is read to its end before waiting, because a child blocked on a full pipe would
        // never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
