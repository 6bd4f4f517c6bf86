using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Quality;

/// <summary>
/// Two copies of the game open on one data folder: each save re-reads the file under a lock and writes back only
/// what its own process changed, so neither loses the other's change. The copies' saves are flushed one after the
/// other, so they reach the file in the order the changes were made.
/// </summary>
public sealed class SharedFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Each_copy_keeps_the_switch_it_turned_and_the_last_change_to_a_value_wins()
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Level", 4));
        var a = new PreferenceStore(_folder.Path);
        var b = new PreferenceStore(_folder.Path);

        Saved(a, s => s.SetString("Sounds", "Off"));
        Saved(b, s => s.SetString("Vibration", "Off"));
        Saved(a, s => s.SetInt("Level", 5));
        Saved(b, s => s.SetInt("Level", 6));

        var file = new PreferenceStore(_folder.Path);
        Assert.Equal(("Off", "Off", 6), (file.GetString("Sounds"), file.GetString("Vibration"), file.GetInt("Level")));
        // Each copy sees the other's saved changes after its own next save.
        Assert.Equal("Off", b.GetString("Sounds"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(null)]
    public void Coins_won_in_both_copies_are_all_credited(int? saved)
    {
        if (saved is { } coins) SavedPreferences.Write(_folder.Path, s => s.SetInt("Coins", coins));
        var a = new PreferenceStore(_folder.Path);
        var b = new PreferenceStore(_folder.Path);

        // A copy's addition counts at once in what it reads, and once saved it reads the other's too.
        Assert.Equal((saved ?? 0) + 10, a.AddInt("Coins", 10));
        a.Flush();
        Assert.Equal((saved ?? 0) + 25, b.AddInt("Coins", 25));
        b.Flush();
        Assert.Equal((saved ?? 0) + 35, b.GetInt("Coins"));
        Assert.Equal((saved ?? 0) + 15, a.AddInt("Coins", 5));
        a.Flush();
        Assert.Equal((saved ?? 0) + 40, a.GetInt("Coins"));

        Assert.Equal((saved ?? 0) + 40, new PreferenceStore(_folder.Path).GetInt("Coins"));
    }

    [Fact]
    [Slow]
    public async Task Two_processes_saving_at_once_lose_no_save()
    {
        ToolsProcess.FindAssembly();
        const int saves = 500;
        using var first = ToolsProcess.Start(SaveLoopArgs("A", saves));
        using var second = ToolsProcess.Start(SaveLoopArgs("B", saves));
        var outputs = new[] { first, second }.Select(p => (Out: p.StandardOutput.ReadToEndAsync(), Error: p.StandardError.ReadToEndAsync())).ToArray();
        Assert.True(first.WaitForExit(TimeSpan.FromMinutes(2)) && second.WaitForExit(TimeSpan.FromMinutes(2)), "The save loops did not finish within two minutes.");

        Assert.Equal((0, ""), (first.ExitCode, await outputs[0].Error));
        Assert.Equal((0, ""), (second.ExitCode, await outputs[1].Error));
        var file = new PreferenceStore(_folder.Path);
        Assert.Equal((saves, saves), (file.GetInt("Level.A"), file.GetInt("Level.B")));
        // Every process added 1 to the shared coins on each save.
        Assert.Equal(2 * saves, file.GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    private static void Saved(PreferenceStore store, Action<PreferenceStore> change)
    {
        change(store);
        store.Flush();
    }

    private string[] SaveLoopArgs(string name, int saves) => ["save-loop", _folder.Path, saves.ToString(System.Globalization.CultureInfo.InvariantCulture), name];
}
