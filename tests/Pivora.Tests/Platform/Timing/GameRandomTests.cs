/*
 * Checks the random generator: repeatable sequences per seed, saving and restoring its state, and
 * the exact limits of integer and float picks. Sampling shows that picks stay in range, but it
 * would rarely hit the extremes. For those, StateYielding builds a state whose next raw draw is
 * known, and the test assigns it just before the single pick it controls.
 */
using Pivora.Platform;

namespace Pivora.Tests.Platform.Timing;

public sealed class GameRandomTests
{
    /// <summary>
    /// ToArray forces the draws to happen now; a lazy sequence would advance the generator only
    /// when enumerated, and would do so again on each enumeration.
    /// </summary>
    private static uint[] Draws(GameRandom random, int count) => Enumerable.Range(0, count).Select(_ => random.NextUInt()).ToArray();

    /// <summary>
    /// A state whose next raw draw is <paramref name="output"/>. With the first three words zero the xorshift128
    /// step returns s3 ^ (s3 >> 19), which is undone by the same shift once more (32 &lt; 2 * 19).
    /// </summary>
    private static RandomState StateYielding(uint output) => new(0u, 0u, 0u, output ^ (output >> 19));

    // Its low 23 bits, the ones a float pick uses, are zero; a raw 0 would need the all-zero state, which is refused.
    private const uint LowestDraw = 1u << 23;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another(int seed)
    {
        var first = new GameRandom(seed);
        var second = new GameRandom(12345);
        // Reseeding a generator that began with another seed must leave no trace of the first one.
        second.InitState(seed);

        Assert.Equal(Draws(first, 100), Draws(second, 100));
        // Flipping the lowest bit gives a neighbouring seed without overflow: 0 becomes 1, and
        // int.MaxValue becomes int.MaxValue - 1.
        Assert.NotEqual(Draws(new GameRandom(seed), 100), Draws(new GameRandom(seed ^ 1), 100));
        Assert.Contains(Draws(new GameRandom(seed), 100), v => v != 0);
    }

    [Fact]
    public void Restoring_the_state_replays_the_sequence()
    {
        var random = new GameRandom(42);
        // Moves away from the freshly seeded state, so that the saved state differs from what a
        // seed alone would give.
        Draws(random, 17);
        var saved = random.State;
        var ints = Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000)).ToArray();
        var floats = Enumerable.Range(0, 50).Select(_ => random.Range(-1f, 1f)).ToArray();

        random.InitState(7);
        random.State = saved;

        // Compared before anything is drawn, since each pick advances the state. The replay must
        // also take integers first and floats second, as the recording did.
        Assert.Equal(saved, random.State);
        Assert.Equal(ints, Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000)));
        Assert.Equal(floats, Enumerable.Range(0, 50).Select(_ => random.Range(-1f, 1f)));
        var copy = new GameRandom(0) { State = saved };
        Assert.Equal(ints, Enumerable.Range(0, 50).Select(_ => copy.Range(0, 1000)));
    }

    [Fact]
    public void An_all_zero_state_does_not_lock_the_generator()
    {
        var random = new GameRandom(0) { State = new RandomState(0, 0, 0, 0) };

        Assert.Contains(Draws(random, 10), v => v != 0);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(0, 7)]
    public void Integer_picks_cover_min_to_max_excluding_max(int min, int max)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();

        for (var i = 0; i < 2000; i++)
        {
            var pick = random.Range(min, max);
            Assert.InRange(pick, min, max - 1);
            seen.Add(pick);
        }

        // Each pick is already known to lie in range, so as many distinct values as the range
        // holds means none was missed: -3 to 3 must give six.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Integer_picks_at_the_ends_of_the_int_range_stay_inside_it()
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 1000; i++)
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));

        // The range holds 2^32 - 1 values, so a draw of 2^32 - 2 is the largest offset: -2^31 +
        // 2^32 - 2 is int.MaxValue - 1.
        random.State = StateYielding(uint.MaxValue - 1);
        Assert.Equal(int.MaxValue - 1, random.Range(int.MinValue, int.MaxValue));
        // An empty or reversed range returns min instead of throwing.
        Assert.Equal(4, new GameRandom(1).Range(4, 4));
        Assert.Equal(4, new GameRandom(1).Range(4, 2));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-2.3f, 5.9f)]
    [InlineData(0.35f, 0.55f)]
    [InlineData(1e-3f, 1000.3f)]
    [InlineData(3f, 3f)]
    public void Float_picks_reach_both_ends_and_never_leave_them(float min, float max)
    {
        var random = new GameRandom(5);

        random.State = StateYielding(LowestDraw);
        Assert.Equal(min, random.Range(min, max));
        // All of the low 23 bits are set, the largest fraction a float pick can get. It must give
        // max exactly, without rounding past it.
        random.State = StateYielding(0x7FFFFFu);
        Assert.Equal(max, random.Range(min, max));

        for (var i = 0; i < 5000; i++) Assert.InRange(random.Range(min, max), min, max);
        // The draws next to the top end stay inside too.
        for (var low = 0x7FFFF0u; low <= 0x7FFFFFu; low++)
        {
            random.State = StateYielding(low);
            Assert.InRange(random.Range(min, max), min, max);
        }
    }

    [Fact]
    public void Value_spans_zero_to_one_inclusive()
    {
        var random = new GameRandom(0);
        random.State = StateYielding(LowestDraw);
        Assert.Equal(0f, random.Value);
        // The bits above the low 23 are set here as well, and the result is still exactly 1, so
        // they do not count.
        random.State = StateYielding(0xFFFFFFFFu);
        Assert.Equal(1f, random.Value);
    }
}
