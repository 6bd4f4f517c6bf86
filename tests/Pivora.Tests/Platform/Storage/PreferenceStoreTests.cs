/*
 * Checks a preference store against real files in a fresh temporary folder, with the platform log
 * routed into a recorder. Most tests change a store and then judge the disk through ReadBack,
 * which flushes the store and opens a second one on the same folder, so what the second one
 * returns has come from the file and not from the first store's memory. The remaining tests plant
 * files or links before a store opens and check what becomes of them.
 */
using System.Text;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Log.Sink is static, so without this step later tests would log into this test's
        // recorder.
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsFile => _folder.Combine(PreferenceStore.FileName);

    private string[] AsideFiles() => Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*");

    [Fact]
    public void Values_read_at_once_and_are_on_disk_once_flushed()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 7);
        store.SetString("Sounds", "Off");
        // These reads come before any flush, so they must be answered from memory.
        Assert.Equal((7, "Off"), (store.GetInt("Level"), store.GetString("Sounds")));

        var reopened = store.ReadBack();
        Assert.True(reopened.HasKey("Level"));
        Assert.Equal(7, reopened.GetInt("Level"));
        Assert.Equal("Off", reopened.GetString("Sounds"));
        Assert.False(reopened.HasKey("Coins"));
        Assert.Equal(-1, reopened.GetInt("Coins", -1));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_value_read_as_the_other_kind_gives_the_default_but_the_key_is_present()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetString("Level", "12");
        store.SetInt("Sounds", 1);

        // The stored string "12" is not parsed into a number: the read gives the caller's 5, not
        // 12.
        Assert.Equal(5, store.GetInt("Level", 5));
        Assert.Equal("none", store.GetString("Sounds", "none"));
        Assert.True(store.HasKey("Level"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_reports_it_and_saves_the_change_with_the_next()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 3);
        store.Flush();
        // Taken after the flush, so the baseline is the file that holds Level 3.
        var before = File.ReadAllBytes(PrefsFile);
        var changes = new List<PreferenceProblem?>();
        store.ProblemsChanged += () => changes.Add(store.WriteProblem);

        using (new UnwritableFolder(_folder.Path))
        {
            store.SetInt("Level", 4);
            store.SetString("Sounds", "Off");
            // The flush must end inside the block; a save that ran after the folder became
            // writable again would succeed.
            store.Flush();
        }

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(PreferenceProblemKind.NotSaved, store.WriteProblem?.Kind);
        Assert.Contains(_log.Errors, e => e.Contains(PrefsFile) && e.Contains("previous file is kept"));
        Assert.Equal(3, new PreferenceStore(_folder.Path).GetInt("Level"));

        // Only Coins changes here, yet Level 4 and Sounds "Off" must reach the file too, carried
        // over from the failed save.
        store.SetInt("Coins", 9);

        var reopened = store.ReadBack();
        Assert.Equal((4, "Off", 9), (reopened.GetInt("Level"), reopened.GetString("Sounds"), reopened.GetInt("Coins")));
        Assert.Null(store.WriteProblem);
        // One NotSaved and one null are expected even if several saves failed in the block, so a
        // repeated failure must not raise the event again.
        Assert.Equal([PreferenceProblemKind.NotSaved, null], changes.Select(p => p?.Kind));
    }

    [Fact]
    public void Temporary_files_left_by_crashed_saves_change_nothing_and_are_cleared()
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Coins", 100));
        // Had either leftover been taken for the real file, Coins would read 9 or 8, or fail to
        // parse, instead of 100.
        File.WriteAllText(_folder.Combine(PreferenceStore.FileName + ".tmp"), "{\"Coins\": 9");
        File.WriteAllText(_folder.Combine(PreferenceStore.FileName + ".4242-0badf00d.tmp"), "{\"Coins\": 8}");

        var store = new PreferenceStore(_folder.Path);
        Assert.Equal(100, store.GetInt("Coins"));
        store.SetInt("Coins", 125);

        Assert.Equal(125, store.ReadBack().GetInt("Coins"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        Assert.Empty(AsideFiles());
    }

    [Theory]
    [InlineData(PreferenceStore.FileName + ".tmp")]
    [InlineData(PreferenceStore.FileName + ".lock")]
    public void A_link_planted_under_a_name_the_store_uses_is_never_written_through(string name)
    {
        using var outside = new TempFolder();
        var target = outside.Write("precious.txt", "precious");
        File.CreateSymbolicLink(_folder.Combine(name), target);

        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 5);

        Assert.Equal(5, store.ReadBack().GetInt("Level"));
        Assert.Equal("precious", File.ReadAllText(target));
        // LinkTarget is null for a regular file, so the saved file must not have become a link
        // itself.
        Assert.Null(new FileInfo(_folder.Combine(PreferenceStore.FileName)).LinkTarget);
    }

    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(PrefsFile, "first");
        // Opening the store is enough to move the bad file aside; otherwise the next write would
        // overwrite "first".
        _ = new PreferenceStore(_folder.Path);
        File.WriteAllText(PrefsFile, "second");
        _ = new PreferenceStore(_folder.Path);

        // Sorted because the order of a directory listing is not guaranteed.
        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void Keys_and_strings_survive_unusual_characters()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetString("key \"with\" quotes/ünï", "line\nbreak \u2603");
        Assert.Equal("line\nbreak \u2603", store.ReadBack().GetString("key \"with\" quotes/ünï"));
    }
}
