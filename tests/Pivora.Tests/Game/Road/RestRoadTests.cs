/*
 * Checks when the scene reports that no more frames are needed, and for how long. Each test brings
 * the game to a state, then either steps until the scene is at rest or asserts frame by frame that
 * it stays awake. SecondsUntilWake tells the two kinds of rest apart: Rest.Never means only input
 * ends it, a number means a countdown will. A fixed two-level catalogue, one flat and one solid,
 * keeps the tests independent of the shipped levels.
 */
using Pivora.Platform;
using Pivora.Testing;

namespace Pivora.Tests.Game.Road;

/// <summary>
/// The shipped scene comes to rest wherever nothing moves (the start screen, a level the player is looking at) and
/// stays awake for what does move; its one countdown wakes it exactly when it runs out.
/// </summary>
public sealed class RestRoadTests
{
    /// <summary>
    /// Starting with a saved Level of 2 goes straight to the solid puzzle; without one the flat
    /// puzzle comes first.
    /// </summary>
    private const string FlatThenSolid =
        "<root><levels>" +
        "<level id='1' theme='2' tangram='flat/Fish' tangram_name='Fish' stationary='3' moves='1' />" +
        "<level id='2' theme='3' tangram='solid/House' tangram_name='Tower' stationary='3' moves='1' />" +
        "</levels></root>";

    [Fact]
    public void The_start_screen_and_a_level_in_play_rest_and_a_turn_keeps_the_scene_awake_while_it_runs()
    {
        // Showing the tutorial for zero levels keeps its moving hand away, which would otherwise
        // hold the scene awake in play.
        using var game = new GameDriver(tune: c => c.LevelsTutorialShownFor = 0, levels: FlatThenSolid);
        game.ReachPlay();
        ComesToRest(game, "the start screen");
        Assert.Equal(Rest.Never, game.Scene.Rest.SecondsUntilWake);

        game.PlayLevel();
        ComesToRest(game, "a flat level in play");
        Assert.Equal(Rest.Never, game.Scene.Rest.SecondsUntilWake);

        var piece = game.Pieces.OfType<ATan2d>().First(p => !p.IsStationary);
        game.Click(piece.Rotator);
        var awake = FramesUntilRest(game, "after a turn");
        // The turn's 0.2 s tween, and the frames that test the pieces and show where it stopped.
        Assert.InRange(awake * game.FrameDelta, 0.2f, 0.4f);
    }

    [Fact]
    public void A_solid_level_rests_and_a_held_handle_keeps_it_awake()
    {
        using var game = new GameDriver(tune: c => c.LevelsTutorialShownFor = 0, levels: FlatThenSolid,
            saved: prefs => prefs.SetInt("Level", 2));
        game.ReachPlay();
        game.PlayLevel();
        ComesToRest(game, "a solid level in play");

        var piece = game.Pieces.OfType<ATan3d>().First(p => !p.IsStationary);
        var handle = game.ScreenPointOf(piece);
        game.Host.Input.Press(handle);
        // The pointer doesn't move during this second, so it's the press itself that must keep the
        // scene awake.
        for (var i = 0; i < 60; i++)
        {
            game.Step();
            Assert.False(game.Scene.Rest.IsAtRest, "a finger is down");
        }
        game.Host.Input.Release();
        FramesUntilRest(game, "after the handle is let go");
    }

    [Fact]
    public void The_tutorial_hand_keeps_the_scene_awake_while_it_moves()
    {
        using var game = new GameDriver(tune: c => c.LevelsTutorialShownFor = 1, levels: FlatThenSolid);
        game.ReachPlay();
        game.PlayLevel();
        Assert.True(GameDriver.IsActive(game.Tutorial));

        // Three seconds is the same span ComesToRest allows, so a scene that would count as
        // resting elsewhere is caught here.
        for (var i = 0; i < 180; i++)
        {
            game.Step();
            Assert.False(game.Scene.Rest.IsAtRest, "the hand moves");
        }
    }

    [Fact]
    public void The_open_gallery_and_the_larger_target_rest_until_the_player_acts()
    {
        using var game = new GameDriver(tune: c => c.LevelsTutorialShownFor = 0, levels: FlatThenSolid,
            saved: prefs => prefs.SetInt("Level", 2));
        game.ReachPlay();
        game.Click(game.Start.galleryButton);
        Assert.True(game.Find<Ui.GalleryField>().IsOpen);
        ComesToRest(game, "the open gallery");
        Assert.Equal(Rest.Never, game.Scene.Rest.SecondsUntilWake);
        game.Find<Ui.GalleryField>().Close();

        game.PlayLevel();
        ComesToRest(game, "the level in play");
        var viewer = game.Find<Ui.TargetViewer>();
        game.Click(viewer.thumbnailButton);
        Assert.True(viewer.IsOpen);
        ComesToRest(game, "the larger target");
        Assert.Equal(Rest.Never, game.Scene.Rest.SecondsUntilWake);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-0.5f, 0)]
    public void The_interstitial_countdown_wakes_the_scene_when_it_runs_out(float late, int shown)
    {
        using var game = new GameDriver(tune: c => c.LevelsTutorialShownFor = 0, levels: FlatThenSolid);
        // Set before play is reached. The restart click at the end is what requests the
        // interstitial, and the countdown decides whether one is shown.
        game.Find<AdsManager>().timeBetweenInterstitials = 30f;
        game.ReachPlay();
        game.PlayLevel();
        ComesToRest(game, "the level, the countdown running");
        var wake = game.Scene.Rest.SecondsUntilWake;
        // Up to five of the 30 seconds may have gone by on the way into the level.
        Assert.InRange(wake, 25d, 30d);

        // The window sleeps until the wake-up and runs one frame for all of it: the countdown ends exactly there,
        // or (half a second early, as when the player taps sooner) it has not ended yet.
        game.Host.FrameDelta = (float)wake + late;
        game.Step();
        // Normal frames must be back before the click, or another long frame could end the
        // countdown in the early case too.
        game.Host.FrameDelta = 1f / 60f;
        var before = game.Interstitials.Count();
        game.Click(game.Game.restartButton);

        Assert.Equal(shown, game.Interstitials.Count() - before);
    }

    /// <summary>
    /// Steps until the scene rests and returns at once if it already does. After 180 frames it
    /// fails with the scene's own account of what keeps it awake.
    /// </summary>
    private static void ComesToRest(GameDriver game, string where)
    {
        for (var frames = 0; !game.Scene.Rest.IsAtRest; frames++)
        {
            Assert.True(frames < 180, $"{where} is still awake after 3 s: {game.Scene.DescribeWake()}");
            game.Step();
        }
    }

    private static int FramesUntilRest(GameDriver game, string when)
    {
        var frames = 0;
        // The first step comes before the test of rest, because the scene may still read as
        // resting from before the input. It isn't counted: a scene at rest after its third step
        // gives 2.
        game.Step();
        while (!game.Scene.Rest.IsAtRest)
        {
            Assert.True(++frames < 600, $"still awake {when}: {game.Scene.DescribeWake()}");
            game.Step();
        }
        return frames;
    }
}
