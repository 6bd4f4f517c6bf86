namespace Pivora.ContentGen.Audio;

/// <summary>One sine component of a struck tone: frequency ratio to the fundamental, level and decay time.</summary>
public readonly record struct Partial(double Ratio, double Gain, double DecaySeconds);

/// <summary>Additive voices mixed into a mono float buffer at <see cref="SoundRecipe.SampleRate"/>.</summary>
public static class Synth
{
    private const double Rate = SoundRecipe.SampleRate;

    /// <summary>Partials above this are left out: they would only add hiss and fold back below Nyquist.</summary>
    private const double HighestPartialHz = 12000;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>
    /// A struck tone: every partial starts with a raised-cosine attack and decays exponentially; an optional
    /// vibrato (depth as a fraction of the pitch) gives long notes some life.
    /// </summary>
    public static void Strike(float[] buffer, double start, double frequency, double gain, double attackSeconds,
        ReadOnlySpan<Partial> partials, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var first = (int)Math.Round(start * Rate);
        var attack = Math.Max(1, (int)(attackSeconds * Rate));
        Span<double> phase = stackalloc double[partials.Length];
        for (var n = first; n < buffer.Length; n++)
        {
            var t = (n - first) / Rate;
            var env = n - first < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * (n - first) / attack) : 1.0;
            var wobble = 1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1.0, t / 0.15);
            double sum = 0;
            var audible = false;
            for (var k = 0; k < partials.Length; k++)
            {
                var p = partials[k];
                if (frequency * p.Ratio > HighestPartialHz) continue;
                var level = p.Gain * Math.Exp(-t / p.DecaySeconds);
                if (level > 1e-5) audible = true;
                phase[k] += 2 * Math.PI * frequency * p.Ratio * wobble / Rate;
                sum += level * Math.Sin(phase[k]);
            }
            if (!audible && n - first > attack) break;
            buffer[n] += (float)(gain * env * sum);
        }
    }

    /// <summary>A sine whose pitch slides from one frequency to another with time constant glideSeconds.</summary>
    public static void Blip(float[] buffer, double start, double fromHz, double toHz, double glideSeconds, double gain,
        double attackSeconds, double decaySeconds)
    {
        var first = (int)Math.Round(start * Rate);
        var attack = Math.Max(1, (int)(attackSeconds * Rate));
        double phase = 0;
        for (var n = first; n < buffer.Length; n++)
        {
            var t = (n - first) / Rate;
            var f = toHz + (fromHz - toHz) * Math.Exp(-t / glideSeconds);
            phase += 2 * Math.PI * f / Rate;
            var env = n - first < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * (n - first) / attack) : 1.0;
            buffer[n] += (float)(gain * env * Math.Exp(-t / decaySeconds) * (Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)));
        }
    }

    /// <summary>A short burst of noise through two low-pass poles: the tick of something touching.</summary>
    public static void Tick(float[] buffer, double start, double gain, double decaySeconds, double cutoffHz, uint seed)
    {
        var first = (int)Math.Round(start * Rate);
        var noise = new Noise(seed);
        var alpha = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Rate);
        double low = 0, lower = 0;
        var length = (int)(decaySeconds * 8 * Rate);
        for (var i = 0; i < length && first + i < buffer.Length; i++)
        {
            low += alpha * (noise.Next() - low);
            lower += alpha * (low - lower);
            var env = Math.Min(1.0, i / (0.0004 * Rate)) * Math.Exp(-i / (decaySeconds * Rate));
            buffer[first + i] += (float)(gain * env * lower);
        }
    }

    /// <summary>A light room: three feedback combs and an all-pass, mixed in at the given level.</summary>
    public static void Room(float[] buffer, double mix)
    {
        var wet = new double[buffer.Length];
        foreach (var (delayMs, feedback) in new[] { (29.7, 0.55), (37.1, 0.5), (41.1, 0.45) })
        {
            var d = (int)(delayMs / 1000 * Rate);
            var line = new double[buffer.Length];
            for (var n = 0; n < buffer.Length; n++)
            {
                line[n] = buffer[n] + (n >= d ? feedback * line[n - d] : 0);
                wet[n] += line[n] / 3;
            }
        }
        var ap = (int)(5.0 / 1000 * Rate);
        var output = new double[buffer.Length];
        for (var n = 0; n < buffer.Length; n++)
        {
            var delayedIn = n >= ap ? wet[n - ap] : 0;
            var delayedOut = n >= ap ? output[n - ap] : 0;
            output[n] = -0.5 * wet[n] + delayedIn + 0.5 * delayedOut;
        }
        for (var n = 0; n < buffer.Length; n++) buffer[n] += (float)(mix * output[n]);
    }

    /// <summary>xorshift32 giving values in -1..1; the same seed gives the same stream on every machine.</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }
    }
}
