namespace Pivora.Platform.Audio;

/// <summary>The sound device. Each audio source owns one voice; a voice plays one clip at a time.</summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened: everything then plays silently.</summary>
    bool IsAvailable { get; }

    int CreateVoice();

    void Play(int voice, AudioClip clip, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);
}
