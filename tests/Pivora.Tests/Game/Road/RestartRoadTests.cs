/*
 * Restarts the level from the game screen and from the win screen, and checks what is rebuilt and
 * what must stay untouched. Both tests take counts or positions first, click restart and compare.
 * The old puzzle is gone at once, but the new one exists only after the start screen has returned
 * and play begins again.
 */
using Pivora.Platform.Ui;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>The game screen's restart button: the same level again from its start screen, with an interstitial request.</summary>
public sealed class RestartRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither test sees the other's
    /// game.
    /// </summary>
    private readonly GameDriver _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Restart_during_play_replays_the_level_from_its_start_screen_without_a_level_start()
    {
        _game.ReachPlay();
        _game.PlayLevel();
        var first = _game.Puzzle!;
        var movable = _game.Pieces.OfType<ATan2d>().First(p => !p.IsStationary);
        // A turned piece makes this a restart of a level already under way.
        _game.Click(movable.Rotator);
        var reports = _game.Analytics.Reports.Count;
        var interstitials = _game.Interstitials.Count();
        // WaitForPlay needs the count from before the click to recognise the thumbnail captured
        // for the restarted level.
        var shown = _game.Bus.Count("MinimapCreated");

        _game.Click(_game.Game.restartButton);

        Assert.Equal(2, _game.Bus.Loads.Count);
        // The second load must carry the same values as the first, not just the same level number.
        Assert.Equal(_game.Bus.Loads[0], _game.Bus.Loads[1]);
        Assert.True(first.IsDestroyed);
        Assert.Null(_game.Puzzle);
        Assert.Equal(interstitials + 1, _game.Interstitials.Count());
        Assert.Equal(reports, _game.Analytics.Reports.Count);

        // The thumbnail is captured again and the start screen comes back; the restart button stays.
        _game.WaitForPlay(shown);
        Assert.True(IsShown(_game.Start.GetComponent<PanelGroup>()));
        Assert.Equal("Level 1", _game.Game.levelDisplay!.Text);
        Assert.False(IsActive(_game.Game.restartButton));

        _game.PlayLevel();
        Assert.NotNull(_game.Puzzle);
        Assert.NotSame(first, _game.Puzzle);
        // The second play adds a progression start but no second level_start, so a restarted level
        // is counted once there.
        Assert.Equal(["level_start level=1", "progression Start 00001", "progression Start 00001"], _game.Analytics.Reports);
        Assert.Null(_game.Saved("Level"));
    }

    [Fact]
    public void Restart_on_the_win_screen_credits_nothing_and_puts_the_camera_back()
    {
        var camera = _game.MainCamera.Transform;
        var home = camera.Position;
        _game.ReachPlay();
        _game.PlayLevel();
        _game.CompletePuzzle();
        _game.Step(3);
        // The celebration must have moved the camera by now; otherwise its return home below would
        // prove nothing.
        Assert.NotEqual(home, camera.Position);
        _game.RunUntil(() => IsActive(_game.Win.restartButton), 10f, "the restart button on the win screen");
        Assert.Equal(_game.Win.cameraPosition, camera.Position);

        _game.Click(_game.Win.restartButton);

        Assert.True(IsHidden(_game.Win.GetComponent<PanelGroup>()));
        Assert.Equal(home, camera.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, _game.Win.levelCompletedDisplay!.Transform.LocalScale);
        // The level was completed, but leaving by restart instead of Continue earns no coins and
        // saves no progress, and level 1 is loaded again.
        Assert.Equal(0, StoreManager.AvailableCoins);
        Assert.Null(_game.Saved("Coins"));
        Assert.Null(_game.Saved("Level"));
        Assert.Equal(1, _game.Bus.Loads[^1].CurrentIndex);
    }
}
