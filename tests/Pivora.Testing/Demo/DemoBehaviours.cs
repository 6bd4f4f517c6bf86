using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Particles;
using Pivora.Platform.Templates;

namespace Pivora.Testing.Demo;

/// <summary>Turns its object steadily about a local axis.</summary>
internal sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    public float DegreesPerSecond { get; set; } = 30f;

    protected internal override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * Scene.Time.DeltaTime * MathF.PI / 180f);
        Transform.LocalRotation = Transform.LocalRotation * turn;
    }
}

/// <summary>Bursts the emitter on its object at a steady interval, starting at once.</summary>
internal sealed class ConfettiTimer : Component
{
    private float _untilNext;

    public float Interval { get; set; } = 2.5f;

    protected internal override void OnUpdate()
    {
        _untilNext -= Scene.Time.DeltaTime;
        if (_untilNext > 0f) return;
        _untilNext = Interval;
        GetComponent<ParticleEmitter>()?.Play();
    }
}

/// <summary>Keeps the demo's sprites for as long as the scene lives.</summary>
internal sealed class SpriteLibraryOwner : Component
{
    public SpriteLibrary? Library { get; set; }

    protected internal override void OnDestroy() => Library?.Dispose();
}
