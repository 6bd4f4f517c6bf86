namespace Pivora.Platform;

/// <summary>State of the shared generator: four 32-bit words (xorshift128).</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// <summary>
/// The engine's one shared pseudo-random generator. Deterministic for a given seed, so a level's
/// layout depends only on the generator's state when play starts.
/// </summary>
public sealed class GameRandom
{
    public static GameRandom Shared { get; } = new(0);

    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => InitState(seed);

    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        }
    }

    /// <summary>Seeds the four words from one integer with a 32-bit linear congruential spread.</summary>
    public void InitState(int seed)
    {
        _s0 = (uint)seed;
        _s1 = _s0 * 1812433253u + 1u;
        _s2 = _s1 * 1812433253u + 1u;
        _s3 = _s2 * 1812433253u + 1u;
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public uint NextUInt()
    {
        var t = _s0 ^ (_s0 << 11);
        _s0 = _s1;
        _s1 = _s2;
        _s2 = _s3;
        _s3 = _s3 ^ (_s3 >> 19) ^ t ^ (t >> 8);
        return _s3;
    }

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        var value = Value;
        if (value >= 1f) return max;
        // Float rounding can step a hair past an end; the result stays inside the range.
        var pick = min + (max - min) * value;
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        return pick < low ? low : pick > high ? high : pick;
    }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;
}
