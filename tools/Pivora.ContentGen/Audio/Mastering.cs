/*
 * Multiplies a float buffer by raised-cosine fades that bring its first and last samples to zero,
 * then scales the result to one peak level and rounds it to 16 bits.
 */
namespace Pivora.ContentGen.Audio;

/// <summary>Turns a synthesised buffer into clean 16-bit samples: gentle fades at both ends and one peak level.</summary>
public static class Mastering
{
    public static short[] ToPcm16(float[] buffer, double peakDb, double fadeInSeconds = 0.001, double fadeOutSeconds = 0.01)
    {
        var rate = (double)SoundRecipe.SampleRate;
        var fadeIn = Math.Max(1, (int)(fadeInSeconds * rate));
        var fadeOut = Math.Max(1, (int)(fadeOutSeconds * rate));
        var shaped = new double[buffer.Length];
        for (var n = 0; n < buffer.Length; n++)
        {
            double g = 1;
            if (n < fadeIn) g = 0.5 - 0.5 * Math.Cos(Math.PI * n / fadeIn);
            var fromEnd = buffer.Length - 1 - n;
            if (fromEnd < fadeOut) g *= 0.5 - 0.5 * Math.Cos(Math.PI * fromEnd / fadeOut);
            shaped[n] = buffer[n] * g;
        }
        // Measured after the fades, so a loud sample they soften does not hold the whole clip
        // down.
        var peak = 0.0;
        foreach (var s in shaped) peak = Math.Max(peak, Math.Abs(s));
        // At -3 dB this is 10^(-0.15), about 0.708, of 32767: a peak near 23197.
        var target = Math.Pow(10, peakDb / 20) * short.MaxValue;
        // An empty or silent buffer has no peak to divide by and stays silent.
        var scale = peak > 0 ? target / peak : 0;
        var pcm = new short[shaped.Length];
        for (var n = 0; n < shaped.Length; n++) pcm[n] = (short)Math.Round(shaped[n] * scale);
        return pcm;
    }
}
