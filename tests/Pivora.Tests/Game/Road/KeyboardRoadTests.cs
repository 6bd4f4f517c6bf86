/*
 * Drives the game with key presses alone: Tab moves the keyboard focus, Enter activates what is
 * focused or the screen's main button, Escape closes the settings and Space only bursts confetti.
 * Every press goes through the Key helper, which also steps a frame, and the results are read from
 * the bus, the panels and KeyboardFocus. Searches for a control by Tab are capped, so an
 * unreachable one fails the test instead of looping forever.
 */
using Pivora.Platform.Input;
using Pivora.Platform.Ui;
using Pivora.Testing;
using Pivora.Tests.Game.Puzzle;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>The shipped game played with the keyboard alone, and Space left to the confetti.</summary>
public sealed class KeyboardRoadTests : IDisposable
{
    /// <summary>
    /// Starts from a saved level 13, which is why finishing it must save "14"; its movable pieces
    /// must be flat, as the solving loop casts them to ATan2d.
    /// </summary>
    private readonly GameDriver _game = new(saved: prefs => prefs.SetInt("Level", 13));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_level_is_played_from_the_start_screen_to_the_next_one_without_a_mouse()
    {
        _game.ReachPlay();
        Key(Pivora.Platform.Input.Key.Enter);
        _game.RunUntil(() => IsActive(_game.Game.restartButton), 2f, "the level after Enter");
        var focus = KeyboardFocus.Of(_game.Scene);

        foreach (var piece in _game.Pieces.Where(p => !p.IsStationary).ToList())
        {
            _game.RunUntil(() => !piece.IsTurning, 2f, "the last turn");
            // A piece already in place needs no focus and no turn.
            if (StepsToSolve(piece) == 0) continue;
            var rotator = ((ATan2d)piece).Rotator;
            // Focus is checked before each press, so a rotator that already shows it costs no Tab.
            for (var tabs = 0; !ReferenceEquals(focus.Showing, rotator); tabs++)
            {
                Assert.True(tabs < 20, $"Tab never reached {piece.Name}");
                Key(Pivora.Platform.Input.Key.Tab);
            }
            // The number of steps is read once, before the first turn, and each turn is left to
            // finish before the next Enter.
            for (var steps = StepsToSolve(piece); steps > 0; steps--)
            {
                Key(Pivora.Platform.Input.Key.Enter);
                _game.RunUntil(() => !piece.IsTurning, 2f, "a turn");
            }
        }

        _game.RunUntil(() => _game.Bus.Has("TangramCompleted"), 10f, "the completed picture");
        _game.RunUntil(() => IsActive(_game.Win.continueButton), 10f, "the Continue button");
        // Counted before Enter, so the wait below can only end on a new thumbnail, not on the one
        // from this level.
        var thumbnails = _game.Bus.Count("MinimapCreated");
        Key(Pivora.Platform.Input.Key.Enter);
        _game.RunUntil(() => _game.Bus.Count("MinimapCreated") > thumbnails, 10f, "the next level's start screen");
        Assert.Equal("14", _game.Saved("Level"));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void Tab_and_Enter_open_the_settings_and_flip_a_switch_and_Esc_closes_them()
    {
        _game.ReachPlay();
        var focus = KeyboardFocus.Of(_game.Scene);
        TabTo(_game.Start.settingsButton!);
        Key(Pivora.Platform.Input.Key.Enter);
        _game.Step();
        Assert.True(IsShown(_game.Settings.GetComponent<PanelGroup>()));

        var sound = _game.Settings.soundToggle!;
        // The starting state is remembered rather than assumed: a switch that was on must end off
        // and post "SoundToggle:False".
        var was = sound.IsOn;
        TabTo(sound);
        Key(Pivora.Platform.Input.Key.Enter);
        Assert.Equal(!was, sound.IsOn);
        Assert.Equal(1, _game.Bus.Count($"SoundToggle:{!was}"));

        Key(Pivora.Platform.Input.Key.Escape);
        _game.Step();
        Assert.True(IsHidden(_game.Settings.GetComponent<PanelGroup>()));
    }

    [Fact]
    public void Space_neither_plays_nor_turns_and_always_bursts_confetti()
    {
        _game.ReachPlay();
        var confetti = _game.Find<ConfettiSpawner>().spawners;
        Key(Pivora.Platform.Input.Key.Space);
        _game.Step(5);
        Assert.False(_game.Bus.Has("PlayLevel"));

        Key(Pivora.Platform.Input.Key.Enter);
        _game.RunUntil(() => IsActive(_game.Game.restartButton), 2f, "the level after Enter");
        Key(Pivora.Platform.Input.Key.Tab);
        // Something must hold the focus here, or Space failing to turn a piece would prove
        // nothing.
        Assert.NotNull(KeyboardFocus.Of(_game.Scene).Showing);
        Key(Pivora.Platform.Input.Key.Space);
        _game.Step(5);

        Assert.False(_game.Bus.Has("TanRotated"));
        Assert.All(confetti, spawner => Assert.True(spawner.ParticleCount > 0, "Space burst no confetti"));
    }

    private void TabTo(Selectable target)
    {
        for (var tabs = 0; !ReferenceEquals(KeyboardFocus.Of(_game.Scene).Showing, target); tabs++)
        {
            Assert.True(tabs < 20, $"Tab never reached {target.Name}");
            Key(Pivora.Platform.Input.Key.Tab);
        }
    }

    /// <summary>
    /// Presses a key and steps one frame so the game handles it before the caller checks. Because
    /// this method shares the enum's name, callers must write the enum's full name to reach its
    /// values.
    /// </summary>
    private void Key(Key key)
    {
        _game.Host.Input.PressKey(key);
        _game.Step();
    }
}
