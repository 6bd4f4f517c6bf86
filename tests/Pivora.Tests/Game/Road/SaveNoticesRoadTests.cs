/*
 * Starts the game over a real preferences folder and checks which notice the card shows, if any.
 * Damage is written into the file before the start, while failing saves are produced by making the
 * folder unwritable for the length of a using block. Each save is forced with Flush, so a write
 * problem is known at that point. A second notice waits until the first is closed, and a failure
 * already told isn't told again.
 */
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>The notices about the saved progress, over real damaged files and a folder that takes no writes: plain words, once each.</summary>
public sealed class SaveNoticesRoadTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsFile => Path.Combine(_folder.Path, PreferenceStore.FileName);

    /// <summary>
    /// The file must be prepared before this call, since the game reads it while starting. Callers
    /// dispose the game before the folder is removed by Dispose.
    /// </summary>
    private GameDriver Start()
    {
        var game = new GameDriver(new GameDriverOptions { PreferencesFolder = _folder.Path });
        game.ReachPlay();
        return game;
    }

    [Fact]
    public void A_damaged_file_is_told_at_start_with_where_it_was_kept()
    {
        // The JSON breaks off after a key, as a half-written file would.
        File.WriteAllText(PrefsFile, "{ \"Level\": 3, \"Coins\": ");
        using var game = Start();
        var card = game.Find<NoticeCard>();

        Assert.Equal(SaveNotices.ReadHeading, card.Showing);
        Assert.Same(card.problemIcon, card.icon!.Sprite);
        // The store picks the name of the kept copy, so the test asks for it and then checks its
        // prefix and that the card names it.
        var kept = Path.GetFileName(GamePrefs.Store.ReadProblem!.KeptAt!);
        Assert.StartsWith(PreferenceStore.FileName + ".corrupt-", kept, StringComparison.Ordinal);
        Assert.Contains($"\nas {kept}.", card.body!.Text, StringComparison.Ordinal);
        // The game goes on as a first start does.
        Assert.Equal(1, game.Bus.Loads[^1].CurrentIndex);
    }

    [Fact]
    public void Saves_that_fail_are_told_once_after_the_notice_before_it()
    {
        File.WriteAllText(PrefsFile, "not json");
        using var game = Start();
        var card = game.Find<NoticeCard>();
        game.RunUntil(() => card.HasArrived, 2f, "the first notice");

        using (new UnwritableFolder(_folder.Path))
        {
            game.Click(game.Start.settingsButton);
            game.Click(game.Settings.soundToggle);
            game.Preferences.Flush();
            Assert.NotNull(GamePrefs.Store.WriteProblem);
            // The failed save doesn't replace the notice on show; its own waits behind it.
            Assert.Equal(SaveNotices.ReadHeading, card.Showing);
            game.Click(game.Settings.soundToggle);
            // A second failure while the first is still waiting must not queue another notice,
            // which the null at the end would reveal.
            game.Preferences.Flush();
        }
        game.Click(game.Find<SettingsDismissal>().closeButton);
        game.Click(card.closeButton);
        Assert.Equal(SaveNotices.WriteHeading, card.Showing);
        Assert.Equal(SaveNotices.NotSavedText, card.body!.Text);
        game.RunUntil(() => card.HasArrived, 2f, "the second notice");
        game.Click(card.closeButton);

        // A save that goes through again, then fails again, is not told twice.
        game.Click(game.Start.settingsButton);
        game.Click(game.Settings.soundToggle);
        game.Preferences.Flush();
        // The folder takes writes again here, and a save that succeeds clears the problem. That
        // makes the next failure a new one, not a continuation.
        Assert.Null(GamePrefs.Store.WriteProblem);
        using (new UnwritableFolder(_folder.Path))
        {
            game.Click(game.Settings.soundToggle);
            game.Preferences.Flush();
        }
        Assert.NotNull(GamePrefs.Store.WriteProblem);
        Assert.Null(card.Showing);
    }

    [Fact]
    public void Without_trouble_nothing_is_told()
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Level", 2));
        using var game = Start();
        // A readable file with progress in it is the counterpart to the damaged ones: no notice at
        // all.
        Assert.Null(game.Find<NoticeCard>().Showing);
    }
}
