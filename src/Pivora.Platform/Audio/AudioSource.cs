namespace Pivora.Platform.Audio;

/// <summary>A component that plays clips through one voice of the scene's audio backend.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;

    public float Volume { get; set; } = 1f;

    public bool IsPlaying => _voice >= 0 && Backend.IsPlaying(_voice);

    /// <summary>Plays the clip once from the start, cutting off whatever this source was playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (_voice < 0) _voice = Backend.CreateVoice();
        Backend.Play(_voice, clip, Volume);
    }

    public void Stop()
    {
        if (_voice >= 0) Backend.Stop(_voice);
    }

    protected internal override void OnDestroy() => Stop();

    private IAudioBackend Backend => AudioOutput.Of(Scene);
}

/// <summary>The scene's audio backend; hosts set it, the default plays nothing and keeps the clips' time.</summary>
public static class AudioOutput
{
    public static IAudioBackend Of(Scene scene) => scene.GetService<IAudioBackend>(s => new MutedAudioBackend(s.Time));
}
