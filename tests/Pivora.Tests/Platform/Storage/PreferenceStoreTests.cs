using System.Text;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Platform.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsFile => _folder.Combine(PreferenceStore.FileName);

    private string[] AsideFiles() => Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*");

    [Fact]
    public void Values_are_on_disk_after_each_set_without_any_flush()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 7);
        store.SetString("Sounds", "Off");

        var reopened = new PreferenceStore(_folder.Path);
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

        Assert.Equal(5, store.GetInt("Level", 5));
        Assert.Equal("none", store.GetString("Sounds", "none"));
        Assert.True(store.HasKey("Level"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_reports_it()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetInt("Level", 3);
        var before = File.ReadAllBytes(PrefsFile);

        // A folder where the temporary file must go makes the write fail, even for root.
        Directory.CreateDirectory(store.TempPath);
        store.SetInt("Level", 4);

        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Contains(_log.Errors, e => e.Contains(PrefsFile) && e.Contains("previous file is kept"));

        Directory.Delete(store.TempPath);
        Assert.Equal(3, new PreferenceStore(_folder.Path).GetInt("Level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_changes_nothing()
    {
        new PreferenceStore(_folder.Path).SetInt("Coins", 100);
        File.WriteAllText(_folder.Combine(PreferenceStore.FileName + ".tmp"), "{\"Coins\": 9");

        var store = new PreferenceStore(_folder.Path);
        Assert.Equal(100, store.GetInt("Coins"));
        store.SetInt("Coins", 125);

        Assert.Equal(125, new PreferenceStore(_folder.Path).GetInt("Coins"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(AsideFiles());
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        var noise = new byte[64];
        new Random(7).NextBytes(noise);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", Encoding.UTF8.GetBytes("{\"Level\": 3, \"Coi") },
            { "random bytes", noise },
            { "array document", Encoding.UTF8.GetBytes("[1, 2]") },
            { "string document", Encoding.UTF8.GetBytes("\"Level\"") },
            { "fraction", Encoding.UTF8.GetBytes("{\"Level\": 1.5}") },
            { "beyond int", Encoding.UTF8.GetBytes("{\"Coins\": 4294967296}") },
            { "boolean", Encoding.UTF8.GetBytes("{\"Sounds\": true}") },
            { "null", Encoding.UTF8.GetBytes("{\"Sounds\": null}") },
            { "nested object", Encoding.UTF8.GetBytes("{\"Level\": {\"value\": 3}}") },
            { "bad utf-8 in a string", [.. Encoding.UTF8.GetBytes("{\"Sounds\": \""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}")] },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_reported_and_the_store_starts_empty(string kind, byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        var store = new PreferenceStore(_folder.Path);

        Assert.False(store.HasKey("Level"), kind);
        Assert.False(store.HasKey("Sounds"), kind);
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsFile));
        var error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsFile, error);
        Assert.Contains(aside, error);

        store.SetInt("Level", 2);
        Assert.Equal(2, new PreferenceStore(_folder.Path).GetInt("Level"));
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(PrefsFile, "first");
        _ = new PreferenceStore(_folder.Path);
        File.WriteAllText(PrefsFile, "second");
        _ = new PreferenceStore(_folder.Path);

        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], contents);
    }

    [Fact]
    public void Keys_and_strings_survive_unusual_characters()
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetString("key \"with\" quotes/ünï", "line\nbreak \u2603");
        Assert.Equal("line\nbreak \u2603", new PreferenceStore(_folder.Path).GetString("key \"with\" quotes/ünï"));
    }

    [Theory]
    [InlineData("/data/home", "/data/home/pivora")]
    [InlineData("", null)]
    [InlineData("relative/dir", null)]
    public void Default_folder_follows_xdg_data_home(string xdg, string? expected)
    {
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "pivora"), PreferenceStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
        }
    }
}
