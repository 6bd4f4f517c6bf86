/*
 * Tests the coin flight: a pool of inactive coins is filled as the scene starts, scattered over a
 * spawn area, tweened to the counter and hidden again. The constructor wires the areas and a coin
 * template but doesn't begin the scene, so a test can still change the configuration;
 * StartAndSettle then begins it. Flights run as scene routines, so tests step the host until the
 * routine ends. Landing times are predicted by replaying the shared random generator.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Tests.Game.Screens;

public class CoinElevatorTests : IDisposable
{
    /// <summary>
    /// Positions are relative to the canvas centre. Coins scatter over y from -400 to 0, far below
    /// the counter at y 800, so a scattered coin can't sit on the counter by chance.
    /// </summary>
    private static readonly Vector2 SpawnCentre = new(0f, -200f);
    private static readonly Vector2 SpawnSize = new(600f, 400f);
    private static readonly Vector2 CounterPosition = new(300f, 800f);

    private readonly ScreenFixture _screen;
    private readonly CoinElevator _elevator;

    public CoinElevatorTests()
    {
        var configuration = new Configuration();
        // A known range lets the tests replay the draws and bound the flight time.
        configuration.CoinElevator.MovementDuration = new FloatRange(0.4f, 0.9f);
        _screen = new ScreenFixture(configuration);
        var spawn = _screen.AddRect("SpawnArea", SpawnCentre, SpawnSize);
        var counter = _screen.AddRect("Counter", CounterPosition, new Vector2(120f, 120f));
        var elevatorObject = _screen.AddRect("Elevator", Vector2.Zero, new Vector2(1080f, 1920f));
        _elevator = elevatorObject.AddComponent<CoinElevator>();
        _elevator.coinTemplate = new ObjectTemplate("coin", () =>
        {
            var coin = new SceneObject("Coin", ui: true);
            coin.RectTransform!.SizeDelta = new Vector2(90f, 90f);
            coin.AddComponent<Image>();
            return coin;
        });
        _elevator.spawnAreaReference = spawn.RectTransform;
        _elevator.collectionAreaReference = counter.RectTransform;
    }

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// The multiplier is set before Begin so that the pool built during the start uses it.
    /// </summary>
    private void StartAndSettle(float amountMod = 1f)
    {
        _elevator.spawningAmountMod = amountMod;
        _screen.Host.Begin();
        _screen.Host.Step(2);
    }

    /// <summary>
    /// The pool size is amount times multiplier, rounded up and not below zero: 10 × 0.25 = 2.5
    /// gives 3, and 10 × -2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(1.5f, 10, 15)]
    [InlineData(0.25f, 10, 3)]
    [InlineData(0f, 10, 0)]
    [InlineData(-2f, 10, 0)]
    public void The_pool_holds_the_multiplied_amount_rounded_up_all_inactive(float amountMod, int imageAmount, int expected)
    {
        _screen.Configuration.CoinElevator.ImageAmount = imageAmount;
        StartAndSettle(amountMod);

        Assert.Equal(expected, _elevator.SpawnedObjects.Count);
        Assert.All(_elevator.SpawnedObjects, coin => Assert.False(coin.SceneObject.ActiveSelf));
        Assert.All(_elevator.SpawnedObjects, coin => Assert.Equal(Vector3.One, coin.LocalScale));
    }

    [Fact]
    public void The_spawn_area_copy_covers_the_reference_with_a_centred_pivot_under_the_elevator()
    {
        StartAndSettle();

        var copy = _elevator.DummySpawnArea!;
        Assert.Equal("DummySpawnArea", copy.SceneObject.Name);
        Assert.Same(_elevator.Transform, copy.Parent);
        Assert.Equal(new Vector2(0.5f, 0.5f), copy.Pivot);
        var reference = _elevator.spawnAreaReference!;
        Assert.Equal(reference.Position, copy.Position);
        Assert.Equal(reference.SizeDelta, copy.SizeDelta);
    }

    [Fact]
    public void A_flight_scatters_in_the_spawn_area_then_lands_each_coin_once_after_its_own_duration()
    {
        StartAndSettle();
        // A second generator is given the shared one's state before the flight starts, so it
        // repeats the flight's draws without using any up.
        var replay = new GameRandom(0) { State = GameRandom.Shared.State };
        var landings = new List<double>();
        var startTime = _screen.Scene.Time.TimePrecise;
        var tweensBefore = TweenRunner.Of(_screen.Scene).ActiveCount;

        var flight = _elevator.StartRoutine(_elevator.DoElevateAnchored(() => landings.Add(_screen.Scene.Time.TimePrecise - startTime)));

        // Draws: x and y for every coin, then one duration per coin.
        var spawnWorld = new Vector2(540f, 960f) + SpawnCentre;
        // No frame has been stepped yet: the routine places the coins as soon as it is started.
        // The loop must draw in the same order as the flight, x before y, or the later values
        // would be off.
        foreach (var coin in _elevator.SpawnedObjects)
        {
            var expected = spawnWorld + new Vector2(replay.Range(-0.5f, 0.5f) * SpawnSize.X, replay.Range(-0.5f, 0.5f) * SpawnSize.Y);
            Assert.Equal(expected.X, coin.Position.X, 0.01f);
            Assert.Equal(expected.Y, coin.Position.Y, 0.01f);
            Assert.True(coin.SceneObject.ActiveSelf);
            Assert.Same(_elevator.Transform, coin.Parent);
        }
        // Coins land in order of duration and not of pool position, so the durations are sorted to
        // match the landing list.
        var durations = _elevator.SpawnedObjects.Select(_ => (double)replay.Range(0.4f, 0.9f)).Order().ToList();
        Assert.Equal(10, _elevator.Tweens.Count);

        _screen.Host.RunUntil(() => !_screen.Scene.Routines.IsRunning(flight), 2f, "the flight to end");

        Assert.Equal(10, landings.Count);
        // A landing is seen on a frame boundary, so it may come up to one frame after its
        // duration, but not before it.
        for (var i = 0; i < 10; i++) Assert.InRange(landings[i], durations[i] - 1e-6, durations[i] + _screen.Host.FrameDelta + 1e-6);
        Assert.All(_elevator.SpawnedObjects, coin =>
        {
            Assert.False(coin.SceneObject.ActiveSelf);
            Assert.Equal(CounterPosition, coin.AnchoredPosition);
        });
        Assert.Empty(_elevator.Tweens);
        // The runner is back at its earlier count, so no finished coin tween is left in it.
        Assert.Equal(tweensBefore, TweenRunner.Of(_screen.Scene).ActiveCount);
    }

    [Fact]
    public void A_second_flight_starts_from_fresh_places_and_behaves_like_the_first()
    {
        StartAndSettle();
        var landed = 0;
        var first = _elevator.StartRoutine(_elevator.DoElevateAnchored(() => landed++));
        _screen.Host.RunUntil(() => !_screen.Scene.Routines.IsRunning(first), 2f, "the first flight to end");

        var second = _elevator.StartRoutine(_elevator.DoElevateAnchored(() => landed++));

        // Checked before any frame passes: the first flight left the coins on the counter, so each
        // must have been moved again.
        Assert.All(_elevator.SpawnedObjects, coin => Assert.NotEqual(CounterPosition, coin.AnchoredPosition));
        _screen.Host.RunUntil(() => !_screen.Scene.Routines.IsRunning(second), 2f, "the second flight to end");
        Assert.Equal(20, landed);
        Assert.All(_elevator.SpawnedObjects, coin => Assert.False(coin.SceneObject.ActiveSelf));
        Assert.Empty(_elevator.Tweens);
    }

    [Fact]
    public void The_flight_ends_at_the_end_of_the_first_frame_without_a_playing_coin()
    {
        StartAndSettle();
        var flight = _elevator.StartRoutine(_elevator.DoElevateAnchored(null));
        var frames = 0;
        while (_elevator.Tweens.Any(t => t.IsPlaying))
        {
            _screen.Host.Step();
            frames++;
        }

        // The last coin landed in this frame's tween phase, and the end-of-frame test of the same frame saw it.
        Assert.False(_screen.Scene.Routines.IsRunning(flight));
        // The longest of the ten durations sets the count. At 60 frames per second, 0.4 s gives 24
        // frames and 0.9 s gives 54, with 2 more allowed for rounding to whole frames.
        Assert.InRange(frames, (int)(0.4f * 60), (int)(0.9f * 60) + 2);
    }

    [Fact]
    public void Elevate_runs_an_anchored_flight_without_a_callback()
    {
        StartAndSettle();
        _elevator.Elevate();
        Assert.All(_elevator.SpawnedObjects, coin => Assert.True(coin.SceneObject.ActiveSelf));
        // 1.5 s is longer than the 0.9 s maximum, so the flight is over without a handle to wait
        // on.
        _screen.Host.Advance(1.5f);
        Assert.All(_elevator.SpawnedObjects, coin => Assert.False(coin.SceneObject.ActiveSelf));
        Assert.Empty(_elevator.Tweens);
    }

    [Fact]
    public void An_empty_pool_ends_at_the_end_of_its_first_frame_without_callbacks()
    {
        StartAndSettle(amountMod: 0f);
        var calls = 0;

        var flight = _elevator.StartRoutine(_elevator.DoElevateAnchored(() => calls++));
        // The routine doesn't end inside StartRoutine even with nothing to move; it waits for the
        // end of the frame.
        Assert.True(_screen.Scene.Routines.IsRunning(flight));
        _screen.Host.Step();

        Assert.False(_screen.Scene.Routines.IsRunning(flight));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_world_position_flight_lands_every_coin_on_the_counter_and_hides_them()
    {
        StartAndSettle();
        var calls = 0;

        var flight = _elevator.StartRoutine(_elevator.DoElevate(() => calls++));
        _screen.Host.RunUntil(() => !_screen.Scene.Routines.IsRunning(flight), 2f, "the world-position flight to end");

        Assert.Equal(10, calls);
        var counter = _elevator.collectionAreaReference!.Position;
        Assert.All(_elevator.SpawnedObjects, coin =>
        {
            Assert.False(coin.SceneObject.ActiveSelf);
            // World positions are compared with a tolerance, unlike the exact anchored check for
            // the other flight.
            Assert.True(Vector3.Distance(counter, coin.Position) < 0.01f);
        });
    }
}
