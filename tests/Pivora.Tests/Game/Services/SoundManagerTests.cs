/*
 * Posts game events to a SoundManager and checks which clips the recording audio backend was asked
 * to play, and on which voice. Rotate, colorize and coins play through the AudioSource on the
 * manager's own object; the completion clip plays through the separate extra source. The
 * constructor wires sources and clips before Host.Begin, so each test starts with a running
 * manager. Clip lengths matter because the backend decides from the scene's unscaled time whether
 * a voice is still playing.
 */
using Pivora.Platform.Audio;

namespace Pivora.Tests.Game.Services;

public sealed class SoundManagerTests : IDisposable
{
    private readonly ServiceSceneFixture _fixture = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        var holder = _fixture.Scene.CreateObject("Sound");
        // Added before the manager so that it has a source to use; without one the manager adds
        // its own, as the last test shows.
        holder.AddComponent<AudioSource>();
        _sound = holder.AddComponent<SoundManager>();
        _sound.extraSource = _fixture.Scene.CreateObject("Extra source").AddComponent<AudioSource>();
        _sound.tanRotatedClip = new AudioClip("rotate", "rotate.wav", 0.15f);
        _sound.tanColorizedClip = new AudioClip("colorize", "colorize.wav", 0.25f);
        _sound.coinsAddedClip = new AudioClip("coins", "coins.wav", 0.6f);
        _sound.tangramCompletedClip = new AudioClip("completed", "completed.wav", 1.2f);
        _fixture.Host.Begin();
    }

    public void Dispose() => _fixture.Dispose();

    private RecordingAudioBackend Backend => (RecordingAudioBackend)AudioOutput.Of(_fixture.Scene);

    /// <summary>
    /// Lists each start in order, including clips that were cut short later.
    /// </summary>
    private List<string> Heard => Backend.Played.Select(p => p.Clip).ToList();

    private void Post(Events message) => _fixture.Scene.Post(message);

    [Fact]
    public void Main_source_clips_cut_off_what_it_plays_and_start_at_once()
    {
        // The coins clip lasts 0.6 s, so it is still playing one frame later when the rotation
        // cuts in.
        Post(Events.CoinsAdded);
        _fixture.Host.Step();
        Post(Events.TanRotated);
        Post(Events.TanRotated);
        _fixture.Host.Step();
        Post(Events.TanColorized);

        Assert.Equal(["coins", "rotate", "rotate", "colorize"], Heard);
        // All on one voice: each start replaced the one before.
        Assert.Single(Backend.Played.Select(p => p.Voice).Distinct());
        Assert.True(Backend.IsPlaying(Backend.Played[^1].Voice));
    }

    [Fact]
    public void A_completion_while_the_extra_source_still_plays_is_dropped()
    {
        Post(Events.TangramCompleted);
        Post(Events.TanRotated); // beside it, on the main source
        _fixture.Host.Advance(1f);
        Post(Events.TangramCompleted); // 1 s into a 1.2 s clip
        // Now 1.3 s after the first start, past the clip's 1.2 s, so the next completion plays.
        _fixture.Host.Advance(0.3f);
        Post(Events.TangramCompleted);

        Assert.Equal(["completed", "rotate", "completed"], Heard);
        Assert.NotEqual(Backend.Played[0].Voice, Backend.Played[1].Voice);
        Assert.Equal(Backend.Played[0].Voice, Backend.Played[2].Voice);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_switching_it_on_replays_nothing()
    {
        _fixture.Scene.Post(Events.SoundToggle, false);
        Post(Events.TanRotated);
        Post(Events.TanColorized);
        Post(Events.CoinsAdded);
        Post(Events.TangramCompleted);

        _fixture.Scene.Post(Events.SoundToggle, true);
        _fixture.Host.Step();
        // Requests made while the sound is off are dropped, not queued.
        Assert.Empty(Backend.Played);

        Post(Events.TanRotated);
        Assert.Equal(["rotate"], Heard);
    }

    [Fact]
    public void Switching_off_lets_the_playing_clip_go_on()
    {
        Post(Events.CoinsAdded);
        var voice = Backend.Played[0].Voice;
        _fixture.Scene.Post(Events.SoundToggle, false);
        // Halfway through the 0.6 s clip: it would be silent here if the switch stopped running
        // voices.
        _fixture.Host.Advance(0.3f);

        Assert.True(Backend.IsPlaying(voice));
    }

    [Fact]
    public void Missing_clips_and_a_missing_extra_source_are_skipped()
    {
        _sound.tanRotatedClip = null;
        _sound.extraSource = null;

        Post(Events.TanRotated);
        Post(Events.TangramCompleted);
        // Shows that the two skipped events neither threw nor stopped later sounds.
        Post(Events.CoinsAdded);

        Assert.Equal(["coins"], Heard);
    }

    [Fact]
    public void An_object_composed_without_a_source_gets_one()
    {
        var sound = _fixture.Scene.CreateObject("Bare").AddComponent<SoundManager>();
        // Checked without stepping a frame, so the source must exist as soon as AddComponent
        // returns.
        Assert.NotNull(sound.GetComponent<AudioSource>());
        sound.SceneObject.Destroy();
    }
}
