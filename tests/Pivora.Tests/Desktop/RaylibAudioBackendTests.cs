using Pivora.Desktop.Audio;
using Pivora.Platform.Audio;
using Pivora.Platform.Logging;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Desktop;

/// <summary>
/// Sound through the Raylib device, with and without one: CI runs these once more with no sound server and no sound
/// card (<see cref="NoAudioExpected"/>), where the game must play silent and load nothing.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Uses", "Audio")]
public sealed class RaylibAudioBackendTests(WindowFixture window)
{
    /// <summary>Set where the run has no audio device on purpose, so the silent path is known to be the one tested.</summary>
    public static bool NoAudioExpected => Environment.GetEnvironmentVariable("PIVORA_EXPECT_NO_AUDIO") == "1";

    [WindowFact]
    public void Voices_play_clips_at_once_stop_on_their_own_and_share_each_clip_once_loaded()
    {
        var audio = window.Host.Audio;
        var rotate = Clip("rotate");
        var coins = Clip("coins");
        var first = audio.CreateVoice();
        var second = audio.CreateVoice();
        var loaded = audio.LoadedClipCount;

        audio.Play(first, rotate, 0.1f);
        audio.Play(second, rotate, 0.1f);
        audio.Play(second, coins, 0.1f);

        if (NoAudioExpected) Assert.False(audio.IsAvailable, "an audio device opened where none should be");
        if (!audio.IsAvailable)
        {
            // Silent: nothing is read from disk for a device that is not there, and nothing plays.
            Assert.Equal(loaded, audio.LoadedClipCount);
            Assert.False(audio.IsPlaying(first));
            Assert.False(audio.IsPlaying(second));
            audio.Stop(second);
            return;
        }
        Assert.Equal(loaded + 2, audio.LoadedClipCount);
        Assert.True(audio.IsPlaying(first));
        Assert.True(audio.IsPlaying(second));
        audio.Stop(first);
        Assert.False(audio.IsPlaying(first));
        Assert.True(audio.IsPlaying(second));
        audio.Stop(second);
        Assert.False(audio.IsPlaying(second));
    }

    [WindowFact]
    public void A_clip_that_does_not_load_is_reported_once_and_stays_silent()
    {
        var audio = window.Host.Audio;
        if (!audio.IsAvailable) return;
        var log = new RecordingLogSink();
        var previous = Log.Sink;
        Log.Sink = log;
        try
        {
            var missing = new AudioClip("missing", Path.Combine(Path.GetTempPath(), "pivora-no-such-sound.wav"), 1f);
            var voice = audio.CreateVoice();
            audio.Play(voice, missing, 1f);
            audio.Play(voice, missing, 1f);

            Assert.False(audio.IsPlaying(voice));
            Assert.Single(log.Errors, e => e.Contains("pivora-no-such-sound.wav"));
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    private static AudioClip Clip(string name)
    {
        Assert.True(ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var root));
        return WavClipLoader.Load(Path.Combine(root, "sounds", name + ".wav"));
    }
}
