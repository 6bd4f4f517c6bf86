/*
 * Checks that the spawner bursts its listed emitters on the SpawnConfetti message and on the space
 * key. Two emitters are listed and a third hangs under one of them, with burst sizes 12, 7 and 3,
 * so the count triple tells which systems fired and how often.
 */
using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Particles;

namespace Pivora.Tests.Game.Screens;

public class ConfettiSpawnerTests : IDisposable
{
    private readonly ScreenFixture _screen = new();
    private readonly ConfettiSpawner _spawner;
    private readonly ParticleEmitter _left;
    private readonly ParticleEmitter _right;
    private readonly ParticleEmitter _sparkle;

    public ConfettiSpawnerTests()
    {
        _spawner = _screen.AddRect("Confetti", Vector2.Zero, new Vector2(1080f, 1920f)).AddComponent<ConfettiSpawner>();
        _left = Emitter("Left", 12);
        _right = Emitter("Right", 7);
        // Not added to the list, so its particles can only come from the burst of its parent.
        _sparkle = _screen.Scene.CreateObject("Sparkle", _right.Transform).AddComponent<ParticleEmitter>();
        _sparkle.BurstCount = 3;
        _spawner.spawners.Add(_left);
        _spawner.spawners.Add(_right);
        _screen.Host.Begin();
    }

    private ParticleEmitter Emitter(string name, int burst)
    {
        var emitter = _screen.Scene.CreateObject(name, _spawner.Transform).AddComponent<ParticleEmitter>();
        emitter.BurstCount = burst;
        return emitter;
    }

    public void Dispose() => _screen.Dispose();

    private (int, int, int) Counts => (_left.ParticleCount, _right.ParticleCount, _sparkle.ParticleCount);

    [Fact]
    public void Every_SpawnConfetti_bursts_every_listed_system_with_its_children()
    {
        this.Post(Events.SpawnConfetti);
        Assert.Equal((12, 7, 3), Counts);

        // A second message adds to the particles already alive: 2 × (12, 7, 3) = (24, 14, 6).
        this.Post(Events.SpawnConfetti);
        Assert.Equal((24, 14, 6), Counts);
    }

    [Fact]
    public void The_space_key_bursts_in_the_frame_it_goes_down_only()
    {
        _screen.Host.Input.PressKey(Key.Space);
        _screen.Host.Step();
        Assert.Equal((12, 7, 3), Counts);

        // Three more frames without a new press must add nothing.
        _screen.Host.Step(3);
        Assert.Equal((12, 7, 3), Counts);
    }

    [Fact]
    public void An_empty_list_does_nothing_and_a_destroyed_spawner_no_longer_listens()
    {
        _spawner.spawners.Clear();
        this.Post(Events.SpawnConfetti);
        Assert.Equal((0, 0, 0), Counts);

        // The list is filled again so that a message still heard would show up in the counts.
        _spawner.spawners.Add(_left);
        _spawner.Destroy();
        this.Post(Events.SpawnConfetti);
        Assert.Equal((0, 0, 0), Counts);
    }
}
