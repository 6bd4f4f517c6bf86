/*
 * Starts a game over a folder holding a save, makes its writes fail, and checks that play goes on,
 * one problem is reported and the saved bytes stay as they were.
 */
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Quality;

/// <summary>A game whose data folder takes no writes plays on, and tells the game its progress is not being saved.</summary>
public sealed class UnsavedProgressTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_read_only_folder_keeps_the_game_going_and_reports_that_nothing_is_saved()
    {
        SavedPreferences.Write(_folder.Path, s => s.SetInt("Level", 2));
        var before = File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.FileName));
        var reported = 0;
        using (new UnwritableFolder(_folder.Path))
        using (var game = DamagedPreferencesTests.StartedOver(_folder.Path))
        {
            // Added once the game has started, so the count covers changes from here on.
            GamePrefs.Store.ProblemsChanged += () => reported++;
            Assert.Null(GamePrefs.Store.WriteProblem);

            game.Host.Scene.Post(Events.SoundToggle, false);
            // One step on from the saved level 2 gives the level 3 expected below.
            game.Host.Scene.Post(Events.NextLevel);
            game.Host.Step(2);
            game.Preferences.Flush();

            Assert.Equal(PreferenceProblemKind.NotSaved, GamePrefs.Store.WriteProblem?.Kind);
            Assert.Equal(1, reported);
            Assert.Equal(3, game.Manager.CurrentLevel);
            Assert.False(game.Sound.IsSoundsOn);
        }
        // Read after both usings have ended, so a write made while the game is being disposed
        // would show here too.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_folder.Path, PreferenceStore.FileName)));
    }
}
