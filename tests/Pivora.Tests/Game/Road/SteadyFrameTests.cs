/*
 * Measures heap allocation over 60 idle frames at three points of one game run. Each point is
 * reached first, then AssertSteady checks it.
 */
namespace Pivora.Tests.Game.Road;

/// <summary>The composed game allocates nothing per frame while it waits for the player.</summary>
public sealed class SteadyFrameTests
{
    [Fact]
    public void Waiting_frames_allocate_nothing_on_the_start_screen_during_play_and_during_the_celebration()
    {
        using var game = new GameDriver();
        game.ReachPlay();
        AssertSteady(game, "the start screen");

        game.PlayLevel();
        game.Step(60);
        AssertSteady(game, "a level in play");

        game.CompletePuzzle();
        game.Step(30);
        AssertSteady(game, "the celebration");
    }

    private static void AssertSteady(GameDriver game, string what)
    {
        // Thirty unmeasured frames let one-off allocations pass before the counter is read.
        game.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        // The difference is taken before the message string below is built, so that string isn't
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"60 frames of {what} allocated {allocated} bytes");
    }
}
