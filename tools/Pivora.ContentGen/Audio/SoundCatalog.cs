namespace Pivora.ContentGen.Audio;

/// <summary>The four clips of the game.</summary>
public static class SoundCatalog
{
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        new("rotate", Rotate, 0.012),
        new("colorize", Colorize, 0.03),
        new("coins", Coins, 0.06),
        new("completed", Completed, 0.12),
    ];

    // Struck wooden bar: the overtones of a marimba bar sit near 4x and 10x the fundamental and die fast.
    private static readonly Partial[] Marimba =
    [
        new(1.0, 1.0, 0.09),
        new(3.93, 0.3, 0.025),
        new(9.9, 0.08, 0.008),
    ];

    // A small bright bell: inharmonic upper partials give the metallic shimmer.
    private static readonly Partial[] Bell =
    [
        new(1.0, 1.0, 0.22),
        new(2.76, 0.35, 0.09),
        new(5.4, 0.16, 0.04),
        new(8.93, 0.06, 0.02),
    ];

    private static readonly Partial[] Glock =
    [
        new(1.0, 1.0, 0.05),
        new(2.76, 0.4, 0.02),
        new(5.4, 0.2, 0.012),
    ];

    // A soft organ-like voice for the fanfare: a few harmonics, the upper ones fading sooner.
    private static readonly Partial[] Fanfare =
    [
        new(1.0, 1.0, 0.5),
        new(2.0, 0.45, 0.3),
        new(3.0, 0.2, 0.2),
        new(4.0, 0.08, 0.12),
    ];

    private static readonly Partial[] FanfareLong =
    [
        new(1.0, 1.0, 0.55),
        new(2.0, 0.4, 0.35),
        new(3.0, 0.15, 0.22),
        new(4.0, 0.06, 0.14),
    ];

    private static float[] Rotate()
    {
        var b = Synth.Buffer(0.08);
        Synth.Blip(b, 0.0, 1300, 760, 0.012, 0.8, 0.0015, 0.016);
        Synth.Tick(b, 0.0, 0.9, 0.0015, 4000, 0x1A2B3C4D);
        return b;
    }

    private static float[] Colorize()
    {
        var b = Synth.Buffer(0.25);
        Synth.Strike(b, 0.0, 1046.5, 1.0, 0.002, Marimba); // C6
        Synth.Strike(b, 0.0, 523.25, 0.35, 0.003, Marimba); // C5 beneath for body
        return b;
    }

    private static float[] Coins()
    {
        var b = Synth.Buffer(0.6);
        Synth.Strike(b, 0.0, 1975.5, 0.6, 0.001, Glock); // B6
        Synth.Strike(b, 0.075, 2637.0, 0.8, 0.001, Bell); // E7
        var noise = new Synth.Noise(0xC01C01u);
        for (var i = 0; i < 9; i++)
        {
            var at = 0.12 + i * 0.042 + 0.012 * noise.Next();
            var pitch = 3000 + 700 * noise.Next();
            var gain = 0.32 * (1 - i / 11.0);
            Synth.Strike(b, at, pitch, gain, 0.001, Glock);
        }
        Synth.Room(b, 0.25);
        return b;
    }

    private static float[] Completed()
    {
        var b = Synth.Buffer(1.2);
        double[] arpeggio = [523.25, 659.25, 783.99]; // C5 E5 G5
        for (var i = 0; i < arpeggio.Length; i++) Synth.Strike(b, i * 0.11, arpeggio[i], 0.55, 0.006, Fanfare);
        double[] chord = [1046.5, 783.99, 659.25, 523.25]; // C6 over the C major triad
        foreach (var f in chord) Synth.Strike(b, 0.33, f, 0.36, 0.01, FanfareLong, 5.5, 0.003);
        var noise = new Synth.Noise(0xFA4F4Eu);
        for (var i = 0; i < 6; i++)
            Synth.Strike(b, 0.36 + i * 0.06, 2093 * (1 + 0.5 * (i % 3) / 2.0) + 40 * noise.Next(), 0.12, 0.001, Glock);
        Synth.Room(b, 0.3);
        return b;
    }
}
