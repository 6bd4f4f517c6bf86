/*
 * Checks how emitters burst, move, colour, age out and freeze, and that they leave the shared
 * random state and the heap alone. xUnit builds a new instance for every test case, so each has
 * its own headless host and scene, begun in the constructor and disposed afterwards. The tests
 * make emitters through AddEmitter, configure them, call Play and then move time on through the
 * host; the allocation test calls Simulate directly. Settings come before Play because the burst's
 * count, lifetimes and colours can be read straight after it, before any step.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Platform.Particles;

public sealed class ParticleEmitterTests : IDisposable
{
    /// <summary>
    /// The host is built with this step, so a test can turn a number of steps into seconds: 30
    /// steps are 0.5 s.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new(new Scene(), Frame);

    public ParticleEmitterTests() => _host.Begin();

    public void Dispose() => _host.Dispose();

    private ParticleEmitter AddEmitter(string name, Transform? parent = null, int burst = 10)
    {
        var emitter = _host.Scene.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.BurstCount = burst;
        // A seed fixed by name and burst keeps the random picks the same from run to run, which
        // the spread checks rely on. "root" with 30 gives 4 · 7919 + 30 = 31706; names of equal
        // length with equal bursts share a seed.
        emitter.SetSeed(name.Length * 7919 + burst);
        return emitter;
    }

    [Fact]
    public void Play_bursts_this_emitter_and_the_active_emitters_below_it()
    {
        var root = AddEmitter("root", burst: 30);
        var child = AddEmitter("child", root.Transform, burst: 20);
        var grandchild = AddEmitter("grandchild", child.Transform, burst: 5);
        var inactive = AddEmitter("inactive", root.Transform, burst: 7);
        inactive.SceneObject.SetActive(false);

        root.Play();
        Assert.Equal((30, 20, 5, 0), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount, inactive.ParticleCount));

        // Only the child gains a second burst, 20 + 20 = 40, while the grandchild keeps its 5.
        child.Play(withChildren: false);
        Assert.Equal((30, 40, 5), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
    }

    [Fact]
    public void A_burst_stops_at_the_particle_limit()
    {
        var emitter = AddEmitter("small", burst: 30);
        emitter.MaxParticles = 50;

        emitter.Play();
        // Two bursts would make 60, so the second may add just 20 of its 30.
        emitter.Play();

        Assert.Equal(50, emitter.ParticleCount);
    }

    [Fact]
    public void Each_particle_lives_for_a_lifetime_picked_in_the_range()
    {
        var emitter = AddEmitter("confetti", burst: 200);
        emitter.Lifetime = new ParticleRange(0.5f, 1f);
        emitter.Play();
        var lifetimes = emitter.Particles.ToArray().Select(p => p.Lifetime).ToArray();

        Assert.All(lifetimes, l => Assert.InRange(l, 0.5f, 1f));
        // With 200 picks over a range 0.5 wide, a gap above 0.3 rules out one shared lifetime or a
        // narrow band.
        Assert.True(lifetimes.Max() - lifetimes.Min() > 0.3f, "Lifetimes should spread over the range.");

        // Runs a little past the longest lifetime of 1 s, so the emitter must be empty at the end.
        // Checking after every step also shows that a particle is gone as soon as its age reaches
        // its lifetime.
        for (var elapsed = 0f; elapsed < 1.05f; elapsed += Frame)
        {
            _host.Step();
            foreach (var p in emitter.Particles) Assert.True(p.Age < p.Lifetime);
        }
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
    }

    [Fact]
    public void Particles_fall_under_gravity_from_their_start_velocity_in_world_space()
    {
        var emitter = AddEmitter("rain", burst: 5);
        emitter.Transform.Position = new Vector3(100f, 200f, 0f);
        emitter.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        emitter.Direction = Vector3.UnitY; // turned with the emitter: it points along world −x
        // Without spread all five particles share one start velocity, so a single formula fits
        // them all.
        emitter.Spread = 0f;
        emitter.StartSpeed = 300f;
        emitter.Gravity = new Vector3(0f, -1500f, 0f);
        // Far longer than the half second simulated, so no particle expires before the check.
        emitter.Lifetime = 10f;
        emitter.Play();

        _host.Step(30);
        emitter.Transform.Position = Vector3.Zero; // world-space particles stay where they are

        var t = 30 * Frame;
        foreach (var p in emitter.Particles)
        {
            // At t = 0.5 this expects x = 100 − 150 = −50, y = 200 − 187.5 = 12.5 and a vertical
            // speed of −750. Two decimals demand the exact path under constant acceleration:
            // adding the already updated velocity each step would end about 6.25 lower.
            Assert.Equal(100f - 300f * t, p.Position.X, 2);
            Assert.Equal(200f - 0.5f * 1500f * t * t, p.Position.Y, 2);
            Assert.Equal(-1500f * t, p.Velocity.Y, 2);
        }
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 40f)]
    public void Start_directions_spread_around_the_direction_within_the_angle(bool inPlane, float spread)
    {
        var emitter = AddEmitter("fan", burst: 300);
        emitter.Direction = new Vector3(1f, 1f, 0f);
        emitter.Spread = spread;
        emitter.SpreadInPlane = inPlane;
        emitter.Play();

        var axis = Vector3.Normalize(emitter.Direction);
        var widest = 0f;
        foreach (var p in emitter.Particles)
        {
            var direction = Vector3.Normalize(p.Velocity);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN and the comparison below would fail.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(direction, axis), -1f, 1f)) * 180f / MathF.PI;
            // Spread is the full opening angle, so 90 allows 45° to either side of the axis.
            Assert.True(angle <= spread / 2f + 0.01f, $"{angle}° is outside the spread.");
            // The axis has no z part, so directions spread in the plane must have none either.
            if (inPlane) Assert.Equal(0f, direction.Z, 5);
            widest = MathF.Max(widest, angle);
        }
        // Guards against directions bunched round the axis: the widest must pass 36° of 45° in the
        // first case and 16° of 20° in the second.
        Assert.True(widest > spread / 2f * 0.8f, "Directions should reach the edge of the spread.");
    }

    [Fact]
    public void Particles_take_colours_from_the_list_and_fade_out_at_the_end()
    {
        var emitter = AddEmitter("colours", burst: 100);
        // The half-transparent blue shows that fading scales the picked alpha and does not replace
        // it.
        var palette = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f, 0.5f) };
        emitter.Colors.AddRange(palette);
        emitter.Lifetime = 1f;
        emitter.FadeOutTime = 0.5f;
        emitter.Play();

        var picked = emitter.Particles.ToArray().Select(p => p.Color).Distinct().ToArray();
        // Picks come in random order, so both sides are sorted. Blue then green tells the three
        // apart: red (0, 0), green (0, 1), blue (1, 0).
        Assert.Equal(palette.OrderBy(c => c.B).ThenBy(c => c.G), picked.OrderBy(c => c.B).ThenBy(c => c.G));

        _host.Advance(0.75f);
        foreach (var p in emitter.Particles)
        {
            // Matched without alpha, which the fade has changed by now. With 0.25 s left of a 0.5
            // s fade, red stands at 0.5 and blue at 0.25.
            var original = palette.Single(c => c.R == p.Color.R && c.G == p.Color.G && c.B == p.Color.B);
            Assert.Equal(original.A * (p.Lifetime - p.Age) / 0.5f, p.Color.A, 3);
        }
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_particles()
    {
        var emitter = AddEmitter("frozen", burst: 3);
        emitter.Gravity = new Vector3(0f, -10f, 0f);
        emitter.Play();
        _host.Step();
        // Taken after one step, when the particles are already moving, and copied to an array to
        // compare with the later state.
        var before = emitter.Particles.ToArray();

        _host.Scene.Time.Speed = 0f;
        _host.Step(10);

        Assert.Equal(before, emitter.Particles.ToArray());
    }

    [Fact]
    public void Confetti_leaves_the_shared_generator_alone()
    {
        var emitter = AddEmitter("confetti", burst: 100);
        emitter.FlutterFrequency = new ParticleRange(1f, 3f);
        emitter.AngularVelocity = new ParticleRange(-90f, 90f);
        GameRandom.Shared.InitState(1234);
        // Both ranges call for random picks per particle, and one draw from the shared generator,
        // in the burst or the steps, would change this state.
        var state = GameRandom.Shared.State;

        emitter.Play();
        _host.Step(10);

        Assert.Equal(state, GameRandom.Shared.State);
    }

    [Fact]
    public void Simulating_a_burst_allocates_nothing()
    {
        var emitter = AddEmitter("confetti", burst: 400);
        emitter.Gravity = new Vector3(0f, -1500f, 0f);
        emitter.Drag = 1f;
        emitter.FlutterFrequency = new ParticleRange(1f, 2f);
        emitter.FlutterSway = 50f;
        // Outlasts the 300 steps, about 5 s, so the burst stays alive through the measurement.
        emitter.Lifetime = 100f;
        emitter.Play();
        // Warm up first: the runtime's tiered compilation may replace the simulation's loops mid-run on this thread,
        // and what it allocates then is not the emitter's.
        for (var i = 0; i < 200; i++) emitter.Simulate(Frame);

        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) emitter.Simulate(Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
