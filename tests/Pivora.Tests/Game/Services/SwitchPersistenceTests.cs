/*
 * Checks that the sound and vibration switches survive from one game start to the next through the
 * store on disk. StartGame runs a whole game and tears it down, while the preferences folder
 * belongs to the test class and outlives each run.
 */
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Services;

public sealed class SwitchPersistenceTests : IDisposable
{
    private readonly TempFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    private List<string> StartGame(Action<ServiceSceneFixture>? play = null)
    {
        // A folder passed in is not deleted by the fixture, so the next start finds the saved
        // values.
        using var fixture = new ServiceSceneFixture(_prefs);
        // Subscribed before Begin, so the start-up announcements are not missed.
        using var listener = new SwitchListener();
        fixture.Add<SoundManager>("Sound");
        fixture.Add<VibrationManager>("Vibration");
        fixture.Host.Begin();
        fixture.Host.Step();
        play?.Invoke(fixture);
        return listener.Heard;
    }

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("Off", "On", false, true)]
    [InlineData("On", "Off", true, false)]
    [InlineData("off", "yes", false, false)] // only the exact text "On" reads as on
    public void Each_start_announces_the_saved_switches_once(string? sounds, string? vibration, bool soundOn, bool vibrationOn)
    {
        // A null leaves the key out of the store, and a missing key reads as on.
        SavedPreferences.Write(_prefs.Path, store =>
        {
            if (sounds != null) store.SetString("Sounds", sounds);
            if (vibration != null) store.SetString("Vibration", vibration);
        });

        var heard = StartGame();

        Assert.Equal([$"SoundSettings {soundOn}", $"VibrationSettings {vibrationOn}"], heard);
    }

    [Fact]
    public void Toggles_are_saved_at_once_and_announced_on_the_next_start()
    {
        string? soundsSaved = null, vibrationSaved = null;
        StartGame(fixture =>
        {
            fixture.Scene.Post(Events.SoundToggle, false);
            fixture.Scene.Post(Events.VibrationToggle, false);
            fixture.Scene.Post(Events.VibrationToggle, true);
            fixture.Scene.Post(Events.VibrationToggle, false);
            // Read from disk while the game still runs, so a save made only on shutdown would fail
            // here.
            soundsSaved = fixture.SavedText("Sounds");
            vibrationSaved = fixture.SavedText("Vibration");
        });

        Assert.Equal("Off", soundsSaved);
        Assert.Equal("Off", vibrationSaved);
        Assert.Equal(["SoundSettings False", "VibrationSettings False"], StartGame());
    }
}
