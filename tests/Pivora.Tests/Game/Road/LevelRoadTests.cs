/*
 * Follows a level from launch to the next start screen, checking at each stage what is visible,
 * what has been saved and which bus messages and analytics reports were produced. Durations are
 * measured on the game clock against the loaded Configuration, with a small allowance for rounding
 * and whole frames, so changed settings do not break them. Coins get the closest look, since the
 * label, the wallet and the disk change at different moments after Continue. The last test builds
 * its own two-level game to watch a template load in advance.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;
using Pivora.Ui;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>One level of the shipped game from launch to the next level's start screen, played through the pointer.</summary>
public sealed class LevelRoadTests : IDisposable
{
    private readonly GameDriver _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_screen_waits_for_the_thumbnail_and_Play_waits_for_its_delay()
    {
        _game.Begin();

        // The first level is announced while the scene starts; its screen is ready but invisible and lets taps through.
        Assert.Equal(["SoundSettings:True", "VibrationSettings:True", "LoadLevel:1"], _game.Bus.Names);
        var start = _game.Start;
        var panel = start.GetComponent<PanelGroup>();
        // Before the first step the screen already holds its name and progress but stays hidden;
        // the thumbnail's message in the next frame is what reveals it.
        Assert.True(IsHidden(panel));
        Assert.Equal("Cat", start.nameDisplay!.Text);
        Assert.Equal("sprites/marker_current", start.levelProgressWidget!.levels[0].Sprite?.Name);

        _game.Step();
        var shown = _game.Bus.Last("MinimapCreated");
        Assert.Equal(1, shown.Frame);
        Assert.True(IsShown(panel));
        Assert.False(IsActive(start.playButton));
        Assert.False(IsActive(start.restartButton));
        Assert.True(IsActive(start.settingsButton) && IsActive(start.levelProgressWidget));
        Assert.True(start.minimap!.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector2(StartFieldLayout.MinimapPosition.X, StartFieldLayout.MinimapPosition.Y), start.minimap!.AnchoredPosition);
        Assert.Equal(StartFieldLayout.MinimapSize, start.minimap.SizeDelta);

        // A frozen clock (the social network covering the game) holds the delay.
        _game.Scene.Time.Pause(PauseReason.SocialCover);
        // The host runs on for 2 seconds while the game's clock stands still, so none of the delay
        // may be used up.
        _game.Host.Advance(2f);
        Assert.False(IsActive(start.playButton));
        _game.Scene.Time.Resume(PauseReason.SocialCover);

        var resumed = _game.Now;
        _game.RunUntil(() => IsActive(start.playButton), 2f, "the Play button");
        // The button can appear only on a frame, so it may be up to one frame late; the 1e-4 below
        // absorbs float rounding. A delay of 0.5, for instance, would accept 0.4999 up to 0.5 plus
        // a frame.
        Assert.InRange(_game.Now - resumed, _game.Configuration.TapToPlayDelay - 1e-4f, _game.Configuration.TapToPlayDelay + _game.FrameDelta);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_level_is_played_from_Play_through_the_celebration_and_Continue_to_the_next_start_screen()
    {
        var config = _game.Configuration;
        _game.ReachPlay();

        _game.Click(_game.Start.playButton);
        // The glide is timed from the message itself rather than from the moment Click returns.
        var played = _game.Bus.Last("PlayLevel").Time;
        var puzzle = _game.Puzzle;
        Assert.NotNull(puzzle);
        Assert.False(puzzle!.Is3d);
        Assert.Equal("FlatPuzzle", puzzle.Transform.Parent?.SceneObject.Name);
        Assert.True(IsHidden(_game.Start.GetComponent<PanelGroup>()));
        Assert.False(IsActive(_game.Start.settingsButton) || IsActive(_game.Start.levelProgressWidget));
        // At least one movable piece must start wrong, or there would be nothing to solve.
        Assert.Contains(_game.Pieces, p => !p.IsStationary && !p.IsCorrect);

        // The thumbnail glides to its in-game place; only then do restart and the tutorial appear.
        _game.RunUntil(() => IsActive(_game.Game.restartButton), 2f, "the restart button");
        Assert.InRange(_game.Now - played, config.MinimapAnimationDuration - 1e-4f, config.MinimapAnimationDuration + 2 * _game.FrameDelta);
        Assert.Equal(GameFieldLayout.MinimapPosition, _game.Game.minimap!.AnchoredPosition);
        Assert.Equal(GameFieldLayout.MinimapSize, _game.Game.minimap.SizeDelta);
        Assert.True(IsActive(_game.Tutorial));
        Assert.Equal("Level 1", _game.Game.levelDisplay!.Text);

        _game.CompletePuzzle();
        var completed = _game.Bus.Last("TangramCompleted");
        var win = _game.Win;
        Assert.True(IsShown(win.GetComponent<PanelGroup>()));
        Assert.False(IsActive(win.continueButton) || IsActive(win.restartButton) || _game.Game.minimap.SceneObject.ActiveSelf);
        Assert.False(IsActive(_game.Tutorial));
        // The reward's text is already filled in while its container is hidden, and the balance
        // still shows the amount before the reward.
        Assert.False(win.wonCoinsContainer!.ActiveSelf);
        Assert.Equal("+ 10", win.wonCoinsDisplay!.Text);
        Assert.Equal("0", win.coinDisplay!.Text);
        Assert.Contains(win.levelCompletedDisplay!.Text, config.PerfectWords);
        Assert.Contains(win.emoji!.Sprite!.Name, config.Emojis);

        // Continue and restart come with LevelCompleted, after both pauses.
        _game.RunUntil(() => IsActive(win.continueButton), 10f, "the Continue button");
        var offered = _game.Bus.Last("LevelCompleted");
        // RunUntil stops as soon as the button is active, so equal frames show that it appears in
        // the very frame LevelCompleted is posted.
        Assert.Equal(_game.Scene.Time.FrameCount, offered.Frame);
        var celebration = config.TextCompletedDuration + config.LevelCompletedDelay;
        // The two pauses run one after the other, so their sum is the wait; two frames of slack
        // cover the rounding of each to a whole frame.
        Assert.InRange(offered.Time - completed.Time, celebration - 1e-4f, celebration + 2 * _game.FrameDelta);
        Assert.True(IsActive(win.restartButton) && win.wonCoinsContainer.ActiveSelf);

        _game.Click(win.continueButton);
        Assert.True(_game.Bus.Has("CoinsAdded"));
        Assert.False(IsActive(win.continueButton));

        // The wallet is credited (and saved) only once the last coin has landed.
        var coins = win.coinElevator!.SpawnedObjects;
        // Without any coins the loop below would end at once and check nothing.
        Assert.NotEmpty(coins);
        // In each frame with a coin still flying, both the wallet in memory and the saved file
        // must be untouched.
        while (coins.Any(c => c.SceneObject.ActiveSelf))
        {
            Assert.Equal(0, StoreManager.AvailableCoins);
            Assert.Null(_game.Saved("Coins"));
            _game.Step();
        }
        Assert.Equal(10, StoreManager.AvailableCoins);
        Assert.Equal("10", _game.Saved("Coins"));
        // Read right after the loop sees the last coin gone, so the next delay is measured from
        // the landing and not from the click on Continue.
        var credited = _game.Now;

        _game.RunUntil(() => _game.Bus.Has("NextLevel"), 2f, "the next level");
        Assert.InRange(_game.Now - credited, config.NextLevelDelay - 1e-4f, config.NextLevelDelay + 2 * _game.FrameDelta);
        Assert.Equal("2", _game.Saved("Level"));
        Assert.Equal(2, _game.Bus.Loads[^1].CurrentIndex);
        Assert.True(IsHidden(win.GetComponent<PanelGroup>()));
        Assert.Null(_game.Puzzle);

        // The argument is the number of thumbnails already seen: one, from level 1, so this waits
        // for the second.
        _game.WaitForPlay(1);
        Assert.Equal("Swan", _game.Start.nameDisplay!.Text);
        // The label counts up separately from the wallet, which already holds 10, and may still be
        // on its way there.
        _game.RunUntil(() => win.coinDisplay.Text == "10", config.CoinAdditionTweenDuration, "the counter to reach the new balance");

        Assert.Equal(
            [
                "SoundSettings:True", "VibrationSettings:True", "LoadLevel:1", "MinimapCreated", "PlayLevel",
                "Vibrate:MediumImpact", "TangramCompleted", "SpawnConfetti", "LevelCompleted", "CoinsAdded",
                "NextLevel", "LoadLevel:2", "MinimapCreated",
            ],
            _game.Bus.FlowSince(0));
        // Level 2 is reported as started once it loads, before its Play button is tapped.
        Assert.Equal(
            [
                "level_start level=1", "progression Start 00001", "progression Complete 00001",
                "level_finish level=1 result=Finish time=0 progress=100", "level_start level=2",
            ],
            _game.Analytics.Reports);
        Assert.Equal(2, _game.Interstitials.Count());
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void The_count_up_starts_with_the_first_coin_and_once_per_level()
    {
        _game.ReachPlay();
        _game.PlayLevel();
        _game.CompletePuzzle();
        _game.RunUntil(() => IsActive(_game.Win.continueButton), 10f, "the Continue button");
        _game.Click(_game.Win.continueButton);

        var coins = _game.Win.coinElevator!.SpawnedObjects;
        var label = _game.Win.coinDisplay!;
        var seen = new List<string>();
        while (coins.Any(c => c.SceneObject.ActiveSelf))
        {
            _game.Step();
            // Only changes are kept: labels of 0, 0, 3, 3, 7 would be recorded as 0, 3, 7.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        // Rising from the old balance to the new one, never going back.
        var values = seen.Select(int.Parse).ToList();
        // Equal to its own sorted copy means the sequence never falls.
        Assert.True(values.SequenceEqual(values.Order()), string.Join(",", seen));
        Assert.True(values[^1] > 0, "the counter did not start counting before the last coin landed");
    }

    [Fact]
    public void Playing_a_level_reads_the_next_levels_template_ahead()
    {
        // A catalogue of just two levels, so the template to expect in advance is known: Swan,
        // while Cat is the level in play.
        using var game = new GameDriver(levels: """<root><levels><level id="1" theme="1" tangram="flat/Cat"/><level id="2" theme="1" tangram="flat/Swan"/></levels></root>""");
        game.Step(2);
        var library = game.Manager.templates!;

        // The wait uses real time and steps no frames, so the template has to arrive without the
        // game loop's help; the deadline turns a load that never comes into a failed assertion
        // instead of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!library.IsLoaded("levels/flat/Swan") && DateTime.UtcNow < deadline) Thread.Sleep(1);

        Assert.True(library.IsLoaded("levels/flat/Swan"), "level 2's template was not read while level 1 played");
    }
}
