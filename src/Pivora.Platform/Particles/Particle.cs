using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Particles;

/// <summary>
/// One live particle, a flat piece drawn facing the viewer: a rectangle <see cref="Size"/> wide and
/// <see cref="Size"/> × <see cref="Aspect"/> tall, turned by <see cref="Rotation"/> about the view axis and squashed
/// along its height by <see cref="FlipScale"/> to look like paper tumbling. Positions are in the emitter's
/// <see cref="ParticleEmitter.Space"/>.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The picked colour, its alpha faded towards the end of the particle's life.</summary>
    public Color Color;

    public float Size;

    /// <summary>Height over width.</summary>
    public float Aspect;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Radians; the tumble and the sideways sway follow it.</summary>
    public float FlutterPhase;

    /// <summary>Radians per second.</summary>
    public float FlutterSpeed;

    public float Age;

    public float Lifetime;

    internal float BaseAlpha;

    /// <summary>The share of the height the tumbling piece shows, from −1 to 1 (negative: its back is showing).</summary>
    public readonly float FlipScale => MathF.Cos(FlutterPhase);

    /// <summary>Age over lifetime, from 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
