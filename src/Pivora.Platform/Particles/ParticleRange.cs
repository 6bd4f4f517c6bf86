namespace Pivora.Platform.Particles;

/// <summary>A value picked per particle, uniformly between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public static implicit operator ParticleRange(float value) => new(value, value);

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
