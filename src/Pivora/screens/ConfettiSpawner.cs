using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Messaging;
using Pivora.Platform.Particles;

namespace Pivora;

/// <summary>
/// Bursts every listed particle system, with its child systems, on <see cref="Events.SpawnConfetti"/> (unless the
/// player reduced motion) and on the space key.
/// </summary>
public sealed class ConfettiSpawner : Component, IMessageReceiver, IRestAware
{
    public List<ParticleEmitter> spawners = new();

    protected override void OnCreate() => this.SubscribeNg(Events.SpawnConfetti);

    protected override void OnDestroy() => this.UnsubscribeNg(Events.SpawnConfetti);

    public void OnMessageReceived(int messageType)
    {
        // With motion reduced the celebration bursts nothing; the space key still does, since the player asks for it.
        if (messageType == (int)Events.SpawnConfetti && !MotionSettings.Of(Scene).IsReduced) SpawnConfetti();
    }

    protected override void OnUpdate()
    {
        if (InputState.Of(Scene).GetKeyDown(Key.Space)) SpawnConfetti();
    }

    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    private void SpawnConfetti()
    {
        for (var i = 0; i < spawners.Count; i++)
            if (spawners[i] is { IsAlive: true } spawner) spawner.Play(withChildren: true);
    }
}
