/*
 * Opens the settings panel with a click on the start screen, then presses Escape twice: the first
 * press must bring the panel's alpha to 0, and the second must leave it there.
 */
using Pivora.Platform.Input;

namespace Pivora.Tests.Game.Road;

public sealed class EscapeTests
{
    [Fact]
    public void Esc_closes_an_open_settings_panel_and_leaves_a_closed_one_closed()
    {
        using var game = new GameDriver();
        game.RunUntil(() => GameDriver.IsShown(game.Start.GetComponent<Pivora.Platform.Ui.PanelGroup>()), 5, "the start screen");
        game.Click(game.Start.settingsButton);
        game.Step();
        var panel = game.Settings.GetComponent<Pivora.Platform.Ui.PanelGroup>()!;
        Assert.True(GameDriver.IsShown(panel));

        game.Host.Input.PressKey(Key.Escape);
        game.Step(2);
        Assert.Equal(0f, panel.Alpha);

        // A handler that toggled the panel would reopen it here.
        game.Host.Input.PressKey(Key.Escape);
        game.Step(2);
        Assert.Equal(0f, panel.Alpha);
    }
}
