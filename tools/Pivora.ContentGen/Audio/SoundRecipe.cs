namespace Pivora.ContentGen.Audio;

/// <summary>One generated clip: its file name (without extension) and synthesiser.</summary>
public sealed record SoundRecipe(string Name, Func<float[]> Synthesise, double FadeOutSeconds = 0.01)
{
    public const int SampleRate = 44100;

    /// <summary>Every clip peaks here, a gentle level that leaves room when several play at once.</summary>
    public const double PeakDb = -3.0;

    public short[] Render() => Mastering.ToPcm16(Synthesise(), PeakDb, fadeOutSeconds: FadeOutSeconds);
}
