using Pivora.Platform.Rendering;
using Pivora.Platform.Tweens;
using Xunit.Abstractions;

namespace Pivora.Tests.Quality;

/// <summary>
/// A thousand levels played through the composed scene on the headless host, flat and solid, with wrong turns and
/// the odd restart mixed in. Once the first 50 levels have filled every pool and cache, nothing may grow any more:
/// not the scene graph, the running tweens and routines, the live textures, nor (beyond noise) the managed heap.
/// </summary>
public sealed class SoakTests
{
    private const int Seed = 4242;
    private const int Levels = 1000;
    private const int WarmLevels = 50;

    /// <summary>
    /// Allowed growth of the heap after a full collection between the two counts. After level 50 and after level
    /// 1000 the game holds the same set of objects; what may still move is capacity (a list that doubled once more
    /// for a longer level, a pool that met a busier frame) and the collector's own fragments: kilobytes, where 2% of
    /// the heap is some 400 KB. A leak of a few hundred bytes per level (one small scene object, one closure kept in
    /// a listener list) crosses it over 950 levels; larger ones (a texture, a template copy) are caught by the
    /// exact counts as soon as they happen once.
    /// </summary>
    private const double HeapTolerance = 0.02;

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Slow]
    [Fact]
    public void A_thousand_levels_leave_heap_textures_and_scene_where_the_first_fifty_left_them()
    {
        using var game = new GameDriver(GameDriverOptions.LongRun(Seed));
        var random = new Random(Seed);
        game.Host.Begin();

        var warm = default(Footprint);
        var restarts = 0;
        var solidLevels = 0;
        for (var level = 1; level <= Levels; level++)
        {
            game.Play();
            if (game.Puzzle!.Is3d) solidLevels++;
            if (random.Next(25) == 0)
            {
                // Some turns, then restart: the level starts again from its start screen.
                game.Host.RunUntil(() => GameDriver.IsActive(game.Game.restartButton), 2f, "the restart button");
                var movable = game.Puzzle.Pieces.Cast<ATan>().First(p => !p.IsStationary);
                game.Turn(movable);
                var thumbnails = game.Milestones.Thumbnails;
                game.Click(game.Game.restartButton);
                game.Host.RunUntil(() => game.Milestones.Thumbnails > thumbnails, 2f, "the restarted level's thumbnail");
                game.Play();
                restarts++;
            }

            var completed = game.Milestones.Completed;
            game.Solve(random, mistakes: random.Next(4));
            game.ContinueToNextLevel();
            Assert.Equal(completed + 1, game.Milestones.Completed);
            Assert.Equal(level, game.Milestones.Advanced);
            Assert.True(game.Log.Errors.Count == 0, $"Level {level}: {string.Join("\n", game.Log.Errors)}");

            if (level == WarmLevels) warm = Footprint.Of(game);
        }
        var after = Footprint.Of(game);

        _output.WriteLine($"after {WarmLevels} levels: {warm}");
        _output.WriteLine($"after {Levels} levels: {after}");
        _output.WriteLine($"{restarts} restarts, {solidLevels} solid levels, {game.Scene.Time.FrameCount} frames, level number {game.Manager.CurrentLevel}");

        Assert.Equal(Levels + 1, game.Manager.CurrentLevel);
        Assert.True(solidLevels > 0, "no solid level was played");
        Assert.Equal(warm.Textures, after.Textures);
        Assert.Equal(warm.Objects, after.Objects);
        Assert.Equal(warm.Components, after.Components);
        Assert.Equal(warm.Tweens, after.Tweens);
        Assert.Equal(warm.Routines, after.Routines);
        Assert.True(after.Heap <= warm.Heap * (1 + HeapTolerance),
            $"The heap grew from {warm.Heap:N0} to {after.Heap:N0} bytes between level {WarmLevels} and level {Levels}.");
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>What the game holds at the start screen of a level, Play offered and the coin counter done counting.</summary>
    private readonly record struct Footprint(long Heap, int Textures, int Objects, int Components, int Tweens, int Routines)
    {
        private const float CountUpSeconds = 3f;

        public static Footprint Of(GameDriver game)
        {
            game.Host.Advance(CountUpSeconds);
            return Count(game);
        }

        private static Footprint Count(GameDriver game) => new(
            GC.GetTotalMemory(forceFullCollection: true),
            Texture2D.LiveCount,
            game.ObjectCount,
            game.ComponentCount,
            TweenRunner.Of(game.Scene).ActiveCount,
            game.Scene.Routines.RunningCount);

        public override string ToString() =>
            $"heap {Heap:N0} B, {Textures} live textures, {Objects} objects, {Components} components, {Tweens} tweens, {Routines} routines";
    }
}
