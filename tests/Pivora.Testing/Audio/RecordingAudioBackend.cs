// Kept in the audio namespace, beside the backend it stands in for.
namespace Pivora.Platform.Audio;

/// <summary>
/// A backend without a device that still keeps time: a voice counts as playing for the clip's duration
/// (unscaled clock time), and every play is recorded, so tests can check what would have been heard.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> _clock;
    private readonly List<double> _endsAt = new();

    public RecordingAudioBackend(Func<double> clock) => _clock = clock;

    public bool IsAvailable => true;

    /// <summary>Every clip started, in order, with the voice that played it.</summary>
    public List<(int Voice, string Clip)> Played { get; } = new();

    public int CreateVoice()
    {
        _endsAt.Add(double.NegativeInfinity);
        return _endsAt.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume)
    {
        Played.Add((voice, clip.Name));
        _endsAt[voice] = _clock() + clip.Duration;
    }

    public void Stop(int voice) => _endsAt[voice] = double.NegativeInfinity;

    public bool IsPlaying(int voice) => _clock() < _endsAt[voice];
}
