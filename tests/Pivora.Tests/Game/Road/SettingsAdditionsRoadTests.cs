/*
 * Checks how the settings panel is closed and how its display switches are saved, applied and kept
 * in step with the window. The panel tests click or tap at chosen places and look at its
 * visibility and the messages sent. The switch tests look at the saved keys, at a second start
 * with the saved value, and at a fake window that records what is asked of it.
 */
using Pivora.Platform.Services;
using Pivora.Platform.Ui;
using Pivora.Ui;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>The settings panel's close button, backdrop and display switches in the shipped scene.</summary>
public sealed class SettingsAdditionsRoadTests
{
    [Theory]
    [InlineData("close")]
    [InlineData("backdrop")]
    public void The_close_button_and_a_click_outside_the_card_close_the_panel(string how)
    {
        using var game = new GameDriver();
        game.ReachPlay();
        var panel = game.Settings.GetComponent<PanelGroup>();
        var dismissal = game.Find<SettingsDismissal>();
        game.Click(game.Start.settingsButton);
        Assert.True(IsShown(panel));

        if (how == "close") game.Click(dismissal.closeButton);
        // Just inside the top-left corner of the screen, well outside the card.
        else game.Host.Tap(new System.Numerics.Vector2(game.Host.Screen.GameArea.X + 8f, game.Host.Screen.GameArea.Y + 8f));

        Assert.True(IsHidden(panel));
        // One message comes from opening and one from closing, so a tap handled twice would show
        // up as a third.
        Assert.Equal(2, game.Bus.Count("ToggleSettings"));
        // Nothing under the backdrop got the click: the level was not started.
        Assert.False(game.Bus.Has("PlayLevel"));
    }

    [Fact]
    public void A_click_on_the_card_leaves_the_panel_open()
    {
        using var game = new GameDriver();
        game.ReachPlay();
        game.Click(game.Start.settingsButton);

        // The version text lies on the card, so this click must not count as one outside it.
        game.Click(game.Settings.versionDisplay);

        Assert.True(IsShown(game.Settings.GetComponent<PanelGroup>()));
    }

    [Fact]
    public void Reduced_motion_is_saved_under_its_own_key_and_read_at_the_next_start()
    {
        // The first game is disposed before the next is created, so the two never run side by
        // side.
        using (var game = new GameDriver())
        {
            game.ReachPlay();
            var switches = game.Find<DisplaySwitches>();
            Assert.False(switches.reducedMotionToggle!.IsOn);
            game.Click(game.Start.settingsButton);

            game.Click(switches.reducedMotionToggle);

            Assert.True(MotionSettings.Of(game.Scene).IsReduced);
            Assert.Equal("On", game.Saved(DisplayManager.ReducedMotionKey));
            Assert.Null(game.Saved("Sounds"));
        }

        // The second game gets its preferences from this callback and not from the first game. The
        // key and the value "On", asserted above as saved, are what tie the two halves together.
        using var next = new GameDriver(saved: s => s.SetString(DisplayManager.ReducedMotionKey, "On"));
        next.ReachPlay();
        Assert.True(MotionSettings.Of(next.Scene).IsReduced);
        Assert.True(next.Find<DisplaySwitches>().reducedMotionToggle!.IsOn);
        Assert.DoesNotContain(next.Bus.Names, n => n.StartsWith("SoundToggle") || n.StartsWith("VibrationToggle"));
    }

    [Fact]
    public void The_fullscreen_switch_drives_the_window_and_follows_its_own_key()
    {
        var window = new FakeWindowMode();
        using var game = new GameDriver(saved: s => s.SetString(DisplayManager.FullscreenKey, "On"));
        // The fake has to be in place before ReachPlay, because the saved choice is applied during
        // the start.
        game.Scene.SetService<IWindowMode>(window);
        game.ReachPlay();
        var toggle = game.Find<DisplaySwitches>().fullscreenToggle!;
        // The saved choice is applied at start and shown.
        Assert.Equal([true], window.Requests);
        Assert.True(toggle.IsOn);

        game.Click(game.Start.settingsButton);
        game.Click(toggle);
        Assert.Equal([true, false], window.Requests);
        Assert.Equal("Off", game.Saved(DisplayManager.FullscreenKey));

        // The window's own key (F11) switched it back: saved, and the switch shows it without asking the window again.
        window.SwitchByKey(true);
        // The switch follows the window's event. If updating it sent a request back, the list
        // below would have a third entry.
        Assert.True(toggle.IsOn);
        Assert.Equal("On", game.Saved(DisplayManager.FullscreenKey));
        Assert.Equal([true, false], window.Requests);
    }

    /// <summary>
    /// Stands in for the window and separates requests from changes: only SetFullscreen adds to
    /// Requests, while both ways of switching update the state and raise the event.
    /// </summary>
    private sealed class FakeWindowMode : IWindowMode
    {
        public List<bool> Requests { get; } = new();

        public bool IsFullscreen { get; private set; }

        public event Action<bool>? FullscreenChanged;

        public void SetFullscreen(bool fullscreen)
        {
            // Recorded before the state is compared, so a request for the mode already in force
            // still counts.
            Requests.Add(fullscreen);
            SwitchByKey(fullscreen);
        }

        public void SwitchByKey(bool fullscreen)
        {
            // No event without a change: from windowed, SwitchByKey(true) raises one and a repeat
            // raises none.
            if (fullscreen == IsFullscreen) return;
            IsFullscreen = fullscreen;
            FullscreenChanged?.Invoke(fullscreen);
        }
    }
}
