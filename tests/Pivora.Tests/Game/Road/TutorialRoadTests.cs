/*
 * Checks when the tutorial hand appears, how it moves and which verb its hint uses. Both test
 * classes start a game from a chosen saved level, press Play and wait for the restart button,
 * which marks the moment the tutorial's state is read. The first then samples the hand and solves
 * the puzzle; the second switches between mouse and touch input.
 */
using System.Numerics;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>The tutorial hand on the first levels of the shipped catalogue.</summary>
public sealed class TutorialRoadTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_tutorial_shows_after_the_thumbnail_move_on_the_first_levels_only(int level, bool shown)
    {
        using var game = new GameDriver(saved: prefs => prefs.SetInt("Level", level));
        game.ReachPlay();

        game.Click(game.Start.playButton);
        game.Step();
        Assert.False(IsActive(game.Tutorial));

        game.RunUntil(() => IsActive(game.Game.restartButton), 2f, "the restart button");
        Assert.Equal(shown, IsActive(game.Tutorial));
        // Level 4 stops here, as the checks below need a visible hand.
        if (!shown) return;

        // The hand shuttles over the catalogue's point, in the flat puzzle's frame.
        var point = game.Bus.Loads[^1].Tutorial;
        var hand = game.Tutorial.tutorialHand!;
        var travelled = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            travelled.Add(Vector2.Distance(hand.AnchoredPosition, point));
        }
        var stroke = game.Configuration.TutorialAnimation.MovementModifier;
        // The hand may stray from the point by one stroke at most; 1e-3 absorbs rounding.
        Assert.All(travelled, d => Assert.InRange(d, 0f, stroke + 1e-3f));
        // Distances within range could also come from a hand at rest, so they must vary by over
        // half a stroke in 30 frames.
        Assert.True(travelled.Max() - travelled.Min() > stroke * 0.5f, "the hand does not move");

        game.CompletePuzzle();
        Assert.False(IsActive(game.Tutorial));
        Assert.False(game.Tutorial.Sequence.IsActive);
    }
}

/// <summary>The tutorial's hint speaks of the pointer the player uses.</summary>
public sealed class TutorialWordingTests
{
    [Fact]
    public void The_hint_says_Click_for_a_mouse_and_Tap_for_a_touch_screen()
    {
        using var game = new GameDriver(saved: prefs => prefs.SetInt("Level", 1));
        game.ReachPlay();
        var play = game.Host.ScreenPointOf(game.Start.playButton!.SceneObject);
        game.Host.Input.ClickMouse(play);
        game.RunUntil(() => IsActive(game.Game.restartButton), 2f, "the restart button");
        game.Step();
        var hint = game.Tutorial.tutorialText!.GetComponentInChildren<Pivora.Platform.Ui.Label>()!;
        Assert.StartsWith("Click ", hint.Text);

        game.Host.Tap(new Vector2(5f, 960f));
        Assert.StartsWith("Tap ", hint.Text);

        // A move of 40 pixels without a press is enough to bring the mouse wording back.
        game.Host.Input.MoveMouse(play + new Vector2(40f, 0f));
        game.Step();
        Assert.StartsWith("Click ", hint.Text);
    }
}
