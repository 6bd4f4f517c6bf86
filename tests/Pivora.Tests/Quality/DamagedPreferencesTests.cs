using System.Text;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;
using Xunit.Sdk;

namespace Pivora.Tests.Quality;

/// <summary>
/// 100 damaged preference files. One that cannot be read at all must start the game as a first start would (first
/// level, empty wallet, sound and vibration on); one with a single unusable value must start with every other value
/// it holds. Either way the damaged bytes are kept aside, the log says so, and new progress is saved.
/// </summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Slow]
    [Theory]
    [InlineData(DamagedPreferenceFiles.Truncated, 34, 11)]
    [InlineData(DamagedPreferenceFiles.RandomBytes, 33, 12)]
    [InlineData(DamagedPreferenceFiles.WrongTypes, 33, 13)]
    public void A_damaged_file_starts_the_game_with_what_can_be_read_and_is_kept_aside(string kind, int count, int seed)
    {
        var index = 0;
        foreach (var damaged in DamagedPreferenceFiles.Make(kind, count, seed))
        {
            try
            {
                if (kind == DamagedPreferenceFiles.WrongTypes) StartsWithTheOtherValues(damaged, DamagedPreferenceFiles.BrokenKey(damaged));
                else StartsWithDefaults(damaged);
            }
            catch (XunitException e)
            {
                throw new XunitException($"{kind} file {index} ({Show(damaged)}): {e.Message}");
            }
            index++;
        }
    }

    [Fact]
    public void The_intact_file_restores_the_saved_progress()
    {
        // The damaged files are made from this one; it must hold no default, or the test above proves nothing.
        using var folder = new TempFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, PreferenceStore.FileName), DamagedPreferenceFiles.IntactFile);
        using var game = StartedOver(folder.Path);

        Assert.Equal(4, game.Manager.CurrentLevel);
        Assert.Equal(250, StoreManager.AvailableCoins);
        Assert.Equal(["SoundSettings False", "VibrationSettings False"], game.Announced);
        Assert.Empty(_log.Errors);
    }

    /// <summary>The game started over the saved state in <paramref name="folder"/>; the log goes to this test's capture.</summary>
    internal static GameDriver StartedOver(string folder, ResourceStore? content = null)
    {
        var game = new GameDriver(new GameDriverOptions
        {
            PreferencesFolder = folder,
            Content = content,
            Seed = 1,
            ShowAds = false,
            InterstitialInterval = null,
            CaptureLog = false,
        });
        game.Begin();
        game.Step(2);
        return game;
    }

    private void StartsWithDefaults(byte[] damaged)
    {
        _log.Sink.Lines.Clear();
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, PreferenceStore.FileName);
        File.WriteAllBytes(file, damaged);
        using (var game = StartedOver(folder.Path))
        {
            var first = XmlData.Levels![0].Id;
            Assert.Equal((first, first), (game.Manager.CurrentLevel, game.Manager.ActualLevel));
            Assert.Equal(0, StoreManager.AvailableCoins);
            Assert.True(game.Sound.IsSoundsOn, "sound is off");
            Assert.True(game.Vibration.IsVibrationOn, "vibration is off");
            Assert.Equal(["SoundSettings True", "VibrationSettings True"], game.Announced);

            var aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".corrupt-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            var error = Assert.Single(_log.Errors);
            Assert.Contains(file, error);
            Assert.Contains(aside, error);
            // What the game can tell the player.
            Assert.Equal((PreferenceProblemKind.Damaged, aside), (GamePrefs.Store.ReadProblem?.Kind, GamePrefs.Store.ReadProblem?.KeptAt));

            // Progress after the recovery is saved as usual and leaves the kept bytes alone.
            game.Host.Scene.Post(Events.NextLevel);
            Assert.Equal(first + 1, game.Preferences.ReadBack().GetInt("Level"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
        }
        Assert.Single(_log.Errors);
    }

    private void StartsWithTheOtherValues(byte[] damaged, string broken)
    {
        _log.Sink.Lines.Clear();
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, PreferenceStore.FileName);
        File.WriteAllBytes(file, damaged);
        using (var game = StartedOver(folder.Path))
        {
            var first = XmlData.Levels![0].Id;
            Assert.Equal(broken == "Level" ? first : 4, game.Manager.CurrentLevel);
            Assert.Equal(broken == "Coins" ? 0 : 250, StoreManager.AvailableCoins);
            Assert.Equal(broken == "Sounds", game.Sound.IsSoundsOn);
            Assert.Equal(broken == "Vibration", game.Vibration.IsVibrationOn);

            var aside = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + ".corrupt-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            var error = Assert.Single(_log.Errors);
            Assert.Contains($"\"{broken}\"", error);
            Assert.Contains(aside, error);

            game.Host.Scene.Post(Events.NextLevel);
            var saved = game.Preferences.ReadBack();
            Assert.Null(saved.ReadProblem);
            Assert.Equal(game.Manager.CurrentLevel, saved.GetInt("Level"));
        }
        Assert.Single(_log.Errors);
    }

    private static string Show(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        var shown = text.Length > 60 ? text[..60] + "..." : text;
        return $"{bytes.Length} bytes: \"{shown.ReplaceLineEndings("\\n")}\"";
    }
}
