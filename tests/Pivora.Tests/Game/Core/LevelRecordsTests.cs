using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Core;

/// <summary>The perfect levels as saved: ids and runs under their own key, read back by a fresh store, damage skipped.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private readonly PreferenceStore _store;

    public LevelRecordsTests() => GamePrefs.Use(_store = new PreferenceStore(_folder.Path));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Stars_are_saved_at_once_as_runs_and_read_back_by_the_next_start()
    {
        foreach (var id in new[] { 3, 1, 2, 7, 5, 6, 10 }) LevelRecords.MarkPerfect(id);
        Assert.False(LevelRecords.MarkPerfect(2));

        var reopened = _store.ReadBack();
        Assert.Equal("1-3,5-7,10", reopened.GetString(LevelRecords.PerfectKey));
        GamePrefs.Use(reopened);
        Assert.Equal(7, LevelRecords.PerfectCount);
        Assert.True(LevelRecords.IsPerfect(6));
        Assert.False(LevelRecords.IsPerfect(4));
        // The specified keys are not touched.
        Assert.False(reopened.HasKey("Level") || reopened.HasKey("Coins"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("4,2,2,9", "2,4,9")]
    [InlineData(" 1 - 3 ,x,5-4,,8", "1-3,8")] // blanks trimmed; a word and a backward run skipped
    [InlineData("-3--1,0", "-3-0")]
    [InlineData("2147483646-2147483647", "2147483646-2147483647")]
    public void A_hand_edited_text_keeps_what_reads(string saved, string kept) =>
        Assert.Equal(kept, LevelRecords.Format(LevelRecords.Parse(saved)));
}
