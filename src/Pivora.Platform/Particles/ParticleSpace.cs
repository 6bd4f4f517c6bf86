namespace Pivora.Platform.Particles;

/// <summary>The space particle positions are kept in.</summary>
public enum ParticleSpace
{
    /// <summary>World space: once emitted, particles do not follow the emitter. Under a canvas world units are canvas units.</summary>
    World,

    /// <summary>The emitter's own space: particles move, turn and scale with the emitter's transform.</summary>
    Local,
}
