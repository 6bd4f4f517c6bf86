using System.Numerics;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Particles;

/// <summary>
/// Bursts of short-lived flat particles, enough for confetti. <see cref="Play"/> emits <see cref="BurstCount"/>
/// particles at once; each then flies, falls under <see cref="Gravity"/>, slows with <see cref="Drag"/>, spins,
/// tumbles and fades until its lifetime ends. The simulation runs in the every-frame hook on scaled time (a time scale
/// of 0 freezes it) over a preallocated array, so a running burst allocates nothing. Backends read
/// <see cref="Particles"/> and place them with <see cref="SpaceToWorld"/>.
/// </summary>
/// <remarks>The emitter draws from a generator of its own, so confetti never shifts the shared generator's sequence.</remarks>
public sealed class ParticleEmitter : Component, IRestAware
{
    private const float DegToRad = MathF.PI / 180f;

    [ThreadStatic] private static List<ParticleEmitter>? _playScratch;

    private GameRandom _random = new(Random.Shared.Next());
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;

    /// <summary>Particles emitted by each <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 50;

    /// <summary>The most particles alive at once; a burst that would exceed it emits fewer.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Seconds.</summary>
    public ParticleRange Lifetime { get; set; } = new(2f, 3f);

    /// <summary>Units per second along the emission direction.</summary>
    public ParticleRange StartSpeed { get; set; } = new(5f, 10f);

    /// <summary>The central emission direction in the emitter's local axes (it turns with the emitter).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>The full opening angle, in degrees, that emission directions are spread over around <see cref="Direction"/>.</summary>
    public float Spread { get; set; } = 60f;

    /// <summary>True spreads directions in the emitter's xy plane (a fan, for the UI); false spreads them in a cone.</summary>
    public bool SpreadInPlane { get; set; } = true;

    /// <summary>Half-size of the local box around the emitter's origin that particles start in (zero: all at the origin).</summary>
    public Vector3 SpawnExtents { get; set; }

    /// <summary>Acceleration in units per second squared, in the simulation space, e.g. (0, −1500, 0) in canvas units.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Air resistance: the velocity shrinks by the factor e^(−Drag · t).</summary>
    public float Drag { get; set; }

    /// <summary>Width in units.</summary>
    public ParticleRange StartSize { get; set; } = new(0.2f, 0.3f);

    /// <summary>Height over width.</summary>
    public ParticleRange Aspect { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public ParticleRange StartRotation { get; set; } = new(0f, 360f);

    /// <summary>Degrees per second; the sign is part of the pick.</summary>
    public ParticleRange AngularVelocity { get; set; } = 0f;

    /// <summary>Tumbles per second of paper-like flutter (0: flat pieces that never tumble).</summary>
    public ParticleRange FlutterFrequency { get; set; } = 0f;

    /// <summary>Sideways sway speed of a fluttering piece at the height of its swing, in units per second.</summary>
    public float FlutterSway { get; set; }

    /// <summary>Seconds at the end of a particle's life over which it fades out.</summary>
    public float FadeOutTime { get; set; } = 0.3f;

    /// <summary>Each particle picks one of these at random; with none, particles are white.</summary>
    public List<Color> Colors { get; } = new();

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>True while particles of this emitter are alive.</summary>
    public bool IsEmitting => _count > 0;

    /// <summary>Simulation space to world space: identity for <see cref="ParticleSpace.World"/>.</summary>
    public Matrix4x4 SpaceToWorld => Space == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>Makes the emitter's picks repeatable.</summary>
    public void SetSeed(int seed) => _random = new GameRandom(seed);

    /// <summary>
    /// Emits a burst from this emitter and, with <paramref name="withChildren"/>, from every active emitter below it,
    /// in hierarchy order. An emitter that is not alive or whose object is inactive emits nothing.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            Emit(BurstCount);
            return;
        }
        if (!IsAlive || !SceneObject.ActiveInHierarchy) return;
        var emitters = _playScratch ??= new List<ParticleEmitter>();
        var start = emitters.Count; // a nested Play shares the list
        SceneObject.GetComponentsInChildren(emitters);
        for (var i = start; i < emitters.Count; i++) emitters[i].Emit(emitters[i].BurstCount);
        emitters.RemoveRange(start, emitters.Count - start);
    }

    /// <summary>Emits <paramref name="count"/> particles now (fewer if <see cref="MaxParticles"/> is reached).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !IsAlive || !SceneObject.ActiveInHierarchy) return;
        var capacity = Math.Max(MaxParticles, 1);
        if (_particles.Length < capacity) Array.Resize(ref _particles, capacity);
        count = Math.Min(count, capacity - _count);

        var toSpace = Space == ParticleSpace.Local ? Matrix4x4.Identity : Transform.LocalToWorld;
        var turn = Space == ParticleSpace.Local ? Quaternion.Identity : Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            var color = Colors.Count == 0 ? Color.White : Colors[_random.Range(0, Colors.Count)];
            var localStart = new Vector3(
                SpawnExtents.X * (_random.Value * 2f - 1f),
                SpawnExtents.Y * (_random.Value * 2f - 1f),
                SpawnExtents.Z * (_random.Value * 2f - 1f));
            _particles[_count++] = new Particle
            {
                Position = Vector3.Transform(localStart, toSpace),
                Velocity = Vector3.Transform(PickDirection(), turn) * StartSpeed.Pick(_random),
                Color = color,
                BaseAlpha = color.A,
                Size = StartSize.Pick(_random),
                Aspect = Aspect.Pick(_random),
                Rotation = StartRotation.Pick(_random),
                AngularVelocity = AngularVelocity.Pick(_random),
                FlutterPhase = _random.Value * 2f * MathF.PI,
                FlutterSpeed = FlutterFrequency.Pick(_random) * 2f * MathF.PI,
                Lifetime = Math.Max(Lifetime.Pick(_random), 0f),
            };
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnCreate()
    {
        if (_particles.Length < MaxParticles) _particles = new Particle[Math.Max(MaxParticles, 1)];
        ComponentRegistry<ParticleEmitter>.Of(Scene).Add(this);
    }

    protected internal override void OnDestroy()
    {
        _count = 0;
        ComponentRegistry<ParticleEmitter>.Of(Scene).Remove(this);
    }

    protected internal override void OnUpdate() => Simulate(Scene.Time.DeltaTime);

    /// <summary>Awake while particles fly.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) => _count > 0 ? Rest.WhileScaledTimeRuns(time) : Rest.Never;

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and removes those whose life is over.</summary>
    internal void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var gravity = Gravity;
        var sideways = Space == ParticleSpace.Local ? Vector3.UnitX : Transform.Right;
        var fade = FadeOutTime;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last particle fills the gap.
                p = _particles[--_count];
                continue;
            }
            p.Velocity *= damping;
            var sway = FlutterSway != 0f && p.FlutterSpeed != 0f ? sideways * (MathF.Sin(p.FlutterPhase) * FlutterSway) : Vector3.Zero;
            p.Position += (p.Velocity + sway) * dt + gravity * (0.5f * dt * dt);
            p.Velocity += gravity * dt;
            p.Rotation += p.AngularVelocity * dt;
            p.FlutterPhase += p.FlutterSpeed * dt;
            var left = p.Lifetime - p.Age;
            var alpha = fade > 0f && left < fade ? p.BaseAlpha * (left / fade) : p.BaseAlpha;
            p.Color = p.Color.WithAlpha(alpha);
            i++;
        }
    }

    private Vector3 PickDirection()
    {
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var half = Math.Clamp(Spread, 0f, 360f) * 0.5f * DegToRad;
        if (half <= 0f) return axis;
        if (SpreadInPlane)
        {
            var angle = _random.Range(-half, half);
            return Vector3.Transform(axis, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        }

        // Uniform over the cap of the unit sphere within the half angle.
        var cosTheta = _random.Range(MathF.Cos(MathF.Min(half, MathF.PI)), 1f);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var (sinPhi, cosPhi) = MathF.SinCos(_random.Range(0f, 2f * MathF.PI));
        var helper = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper));
        var v = Vector3.Cross(axis, u);
        return axis * cosTheta + u * (sinTheta * cosPhi) + v * (sinTheta * sinPhi);
    }
}
