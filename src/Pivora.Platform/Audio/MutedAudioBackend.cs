namespace Pivora.Platform.Audio;

/// <summary>
/// No sound device and no record: a voice counts as playing for its clip's duration of unscaled time, and that is
/// all. For long runs, where a recording backend would itself be growth.
/// </summary>
public sealed class MutedAudioBackend(GameTime time) : IAudioBackend
{
    private readonly List<double> _endsAt = new();

    public bool IsAvailable => true;

    public int CreateVoice()
    {
        _endsAt.Add(double.NegativeInfinity);
        return _endsAt.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume) => _endsAt[voice] = time.UnscaledTime + clip.Duration;

    public void Stop(int voice) => _endsAt[voice] = double.NegativeInfinity;

    public bool IsPlaying(int voice) => time.UnscaledTime < _endsAt[voice];
}
