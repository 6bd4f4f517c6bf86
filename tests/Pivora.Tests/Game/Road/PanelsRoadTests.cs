/*
 * Drives the shipped scene through GameDriver to check the settings switches and the debug bar.
 * Clicks go in as a player's would, and the results are read from the message bus, the saved
 * preferences and the panels' visibility. A tuning callback turns the debug bar on for the one
 * test that needs it.
 */
using Pivora.Platform;
using Pivora.Platform.Ui;
using Pivora.Ui;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>The settings panel and the testers' debug bar in the shipped scene.</summary>
public sealed class PanelsRoadTests
{
    [Fact]
    public void The_settings_switches_mirror_the_saved_state_without_echo_and_report_the_players_changes()
    {
        using var game = new GameDriver(saved: prefs => prefs.SetString("Sounds", "Off"));
        game.ReachPlay();
        var settings = game.Settings;
        var panel = settings.GetComponent<PanelGroup>();
        Assert.False(settings.soundToggle!.IsOn);
        Assert.True(settings.vibrationToggle!.IsOn);
        // Setting a switch from the saved value must not send the message a player's click sends,
        // or loading would look like a change.
        Assert.DoesNotContain(game.Bus.Names, n => n.StartsWith("SoundToggle") || n.StartsWith("VibrationToggle"));
        Assert.Equal("v " + ApplicationVersion.Text, settings.versionDisplay!.Text);
        Assert.StartsWith("v 1.", settings.versionDisplay.Text);
        Assert.True(IsHidden(panel));

        game.Click(game.Start.settingsButton);
        Assert.True(IsShown(panel));
        game.Click(settings.soundToggle);
        Assert.True(settings.soundToggle.IsOn);
        Assert.Equal(1, game.Bus.Count("SoundToggle:True"));
        Assert.Equal("On", game.Saved("Sounds"));

        // Playing closes the open panel.
        game.Click(game.Start.playButton);
        Assert.True(IsHidden(panel));
        Assert.Equal("On", game.Saved("Sounds"));
        // Only the switch that was clicked is written. Vibration shows as on without a saved
        // value, and closing the panel doesn't store that default.
        Assert.Null(game.Saved("Vibration"));
    }

    [Fact]
    public void The_shipped_settings_hide_the_debug_bar_and_taps_on_it_reach_nothing()
    {
        using var game = new GameDriver();
        game.ReachPlay();
        Assert.False(game.Configuration.Debug);
        Assert.True(IsHidden(game.Debug.GetComponent<PanelGroup>()));

        game.Click(game.Debug.nextButton);
        // The one load is that of the starting level, so the click on the hidden button added
        // none.
        Assert.Single(game.Bus.Loads);
    }

    [Fact]
    public void The_debug_bar_steps_and_jumps_through_levels_without_saving_progress()
    {
        using var game = new GameDriver(tune: c => c.Debug = true);
        game.ReachPlay();
        var debug = game.Debug;
        Assert.True(IsShown(debug.GetComponent<PanelGroup>()));

        game.Click(debug.nextButton);
        Assert.Equal(2, game.Bus.Loads[^1].CurrentIndex);

        var more = Button(debug, "TargetUp");
        for (var i = 0; i < 4; i++) game.Click(more);
        // The target is counted apart from the level being played: play is at 2 after the next
        // button, yet four presses lead from 1 to 5.
        Assert.Equal(5, debug.level);
        game.Click(Button(debug, "GoToLevel"));
        game.RunUntil(() => game.Manager.ActualLevel == 5, 1f, "the jump to level 5");

        // The jump from 2 to 5 passes through 3 and 4, loading each, and that gives five
        // level_start reports in all. Progress stays unsaved throughout.
        Assert.Equal([1, 2, 3, 4, 5], game.Bus.Loads.Select(l => l.CurrentIndex));
        Assert.Equal("Rabbit", game.Start.nameDisplay!.Text);
        Assert.Null(game.Saved("Level"));
        Assert.Equal(5, game.Analytics.Reports.Count(r => r.StartsWith("level_start")));
    }

    /// <summary>
    /// Finds a button by its object name, for those reached without a field on the panel. Single
    /// throws when the name is missing or occurs twice, so a renamed button fails here and not at a
    /// later click.
    /// </summary>
    private static Button Button(Component panel, string name)
    {
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }
}
