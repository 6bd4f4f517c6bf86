using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Storage;

/// <summary>
/// Saves run on a worker: changes made while one runs are combined into the next, none lost or counted twice, and
/// what the saves find reaches the store's own thread only.
/// </summary>
public sealed class PreferenceWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>Holds the lock every process saves under, as another copy of the game in the middle of its save.</summary>
    private FileLock HoldLock()
    {
        var disk = new PreferenceDisk(_folder.Path, _folder.Combine(PreferenceStore.FileName));
        Assert.True(disk.TryLock(out var held, out var error), error);
        return held;
    }

    [Fact]
    public void A_burst_of_changes_behind_a_save_that_waits_is_written_as_the_last_of_each_and_the_sum_of_additions()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Gone", 1);
        store.Flush();
        using (HoldLock())
        {
            // The first change's save waits at the lock; the rest queue up behind it.
            for (var level = 1; level <= 50; level++)
            {
                store.SetInt("Level", level);
                store.AddInt("Coins", 2);
            }
            store.SetString("Sounds", "On");
            store.SetString("Sounds", "Off");
            store.DeleteKey("Gone");
            store.AddInt("Stars", 5);
            store.SetInt("Stars", 1);
            store.AddInt("Stars", 2);
            Assert.True(store.HasUnsavedChanges);
        }

        var file = store.ReadBack();
        Assert.Equal((50, 100, "Off", 3), (file.GetInt("Level"), file.GetInt("Coins"), file.GetString("Sounds"), file.GetInt("Stars")));
        Assert.False(file.HasKey("Gone"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Additions_made_while_a_save_runs_count_once_beside_another_copys()
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Coins", 100));
        var store = new PreferenceStore(_folder.Path);
        var other = new PreferenceStore(_folder.Path);
        using (HoldLock())
        {
            store.AddInt("Coins", 10);
            Assert.Equal(115, store.AddInt("Coins", 5));
            other.AddInt("Coins", 1000);
        }
        store.Flush();
        other.Flush();

        Assert.Equal(1115, store.ReadBack().GetInt("Coins"));
        // Each copy sees the other's addition once its own save has read the file.
        Assert.Equal(1115, Math.Max(store.GetInt("Coins"), other.GetInt("Coins")));
    }

    [Theory]
    [InlineData("add 10", "add 5", 115)]
    [InlineData("add 10", "set 7", 7)]
    [InlineData("set 7", "add 5", 12)]
    [InlineData("delete", "add 5", 5)]
    [InlineData("set 7", "delete", null)]
    public void Changes_of_a_failed_save_go_before_those_made_while_it_ran(string failed, string later, int? saved)
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Coins", 100));
        var store = new PreferenceStore(_folder.Path);
        var held = HoldLock();
        Apply(store, failed);
        Assert.True(SpinWait.SpinUntil(() => store.IsSaving, TimeSpan.FromSeconds(10)), "The save did not start.");
        Apply(store, later);
        using (new UnwritableFolder(_folder.Path))
        {
            held.Dispose();
            store.Flush();
            Assert.NotNull(store.WriteProblem);
        }
        // The next change saves what the failed saves kept.
        store.SetInt("Level", 1);

        var file = store.ReadBack();
        Assert.Equal(saved, file.HasKey("Coins") ? file.GetInt("Coins") : null);
        Assert.Equal(saved, store.HasKey("Coins") ? store.GetInt("Coins") : null);
        Assert.Null(store.WriteProblem);
    }

    private static void Apply(PreferenceStore store, string change)
    {
        var parts = change.Split(' ');
        switch (parts[0])
        {
            case "add":
                store.AddInt("Coins", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "set":
                store.SetInt("Coins", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                store.DeleteKey("Coins");
                break;
        }
    }

    [Fact]
    public void Disposing_writes_what_is_pending_and_a_change_after_it_is_on_disk_when_its_call_returns()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 8);
        store.Dispose();
        Assert.Equal(8, new PreferenceStore(_folder.Path).GetInt("Level"));

        store.AddInt("Coins", 3);
        Assert.Equal(3, new PreferenceStore(_folder.Path).GetInt("Coins"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_store_with_nothing_to_save_closes_without_touching_the_file()
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Level", 2));
        var store = new PreferenceStore(_folder.Path);
        // Another copy holds the lock: a store that tried to save now would wait for it and then report failing.
        using (HoldLock()) store.Dispose();

        Assert.Null(store.WriteProblem);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_write_problem_reaches_the_scene_in_a_frame_on_its_thread_and_wakes_it_where_a_good_save_does_not()
    {
        var store = new PreferenceStore(_folder.Path);
        using var host = new HeadlessHost(new Scene());
        PreferenceDelivery.Attach(host.Scene, store);
        host.Begin();
        host.Step(2);
        var raised = new List<(int Thread, PreferenceProblem? Problem)>();
        store.ProblemsChanged += () => raised.Add((Environment.CurrentManagedThreadId, store.WriteProblem));

        store.SetInt("Level", 2);
        Assert.True(store.WaitForSaves(TimeSpan.FromSeconds(10)));
        Assert.False(host.Scene.Rest.IsFrameRequested);

        using (new UnwritableFolder(_folder.Path))
        {
            store.SetInt("Level", 3);
            Assert.True(store.WaitForSaves(TimeSpan.FromSeconds(10)));
        }
        // The save has failed, but until a frame takes its report in the store still tells the old state.
        Assert.True(host.Scene.Rest.IsFrameRequested);
        Assert.Empty(raised);
        Assert.Null(store.WriteProblem);

        host.Step();

        var only = Assert.Single(raised);
        Assert.Equal(Environment.CurrentManagedThreadId, only.Thread);
        Assert.Equal(PreferenceProblemKind.NotSaved, only.Problem?.Kind);

        store.SetInt("Level", 4);
        host.Scene.Dispose();
        Assert.Equal(4, new PreferenceStore(_folder.Path).GetInt("Level"));
        Assert.Equal([PreferenceProblemKind.NotSaved, (PreferenceProblemKind?)null], raised.Select(r => r.Problem?.Kind));
    }
}
