/*
 * Plays levels through a GameDriver to check when a solve earns the perfect star and what a hint
 * costs. Tests of the star use the game built with the class at its default saved state, while
 * hint tests first call Restart, which swaps in a game with chosen coins and level. Anything read
 * from _game, such as pieces or bus counts, therefore has to be taken after that swap. Balances
 * are compared both in memory through StoreManager and as text through Saved.
 */
using Pivora.Platform.Ui;
using Pivora.Ui;
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>Perfect solves and hints played through the shipped game as a player does, saved state read from disk.</summary>
public sealed class HintAndPerfectRoadTests : IDisposable
{
    private GameDriver _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows _game when Restart replaces the driver.
    /// </summary>
    private HintButton Hint => _game.Find<HintButton>();

    private void Restart(int coins, int level = 1)
    {
        // The old game is disposed before the new one is built, so the two are never alive
        // together; the field then holds the new one for Dispose to end.
        _game.Dispose();
        _game = new GameDriver(saved: s =>
        {
            s.SetInt("Coins", coins);
            s.SetInt("Level", level);
        });
        _game.ReachPlay();
        _game.PlayLevel();
    }

    [Fact]
    public void A_solve_in_the_fewest_turns_shows_the_perfect_mark_and_saves_the_star()
    {
        _game.ReachPlay();
        _game.PlayLevel();
        var minimum = _game.Puzzle!.MinimumTurns;

        Assert.Equal(minimum, _game.SolveInFewestTurns());
        _game.RunUntil(() => _game.Bus.Has("TangramCompleted"), 10f, "the completion");

        Assert.True(_game.Win.perfectMark!.ActiveInHierarchy);
        Assert.Equal("1", _game.Saved(LevelRecords.PerfectKey));
        // The star is saved beside the specified keys, which the completion leaves as they were.
        Assert.Null(_game.Saved("Level"));
        // Null means the key is absent: completing alone pays nothing, because the coins are
        // credited only after Continue.
        Assert.Null(_game.Saved("Coins"));

        // The next level starts without the mark.
        _game.ContinueToNextLevel();
        Assert.False(_game.Win.perfectMark.ActiveInHierarchy);
    }

    [Fact]
    public void A_solve_with_a_turn_too_many_earns_no_star()
    {
        _game.ReachPlay();
        _game.PlayLevel();
        var piece = _game.Pieces.First(p => !p.IsStationary);
        // A whole turn more than needed brings the piece round to where it was.
        var wholeTurn = (int)MathF.Round(360f / piece.StepAngle);
        // Each of these turns counts although the piece ends at its starting angle. With a
        // StepAngle of 45, for example, 360 / 45 gives 8 wasted turns, and the puzzle still needs
        // its full minimum afterwards.
        for (var i = 0; i < wholeTurn; i++) _game.Turn(piece);
        _game.RunUntil(() => !piece.IsTurning, 1f, "the last turn");

        _game.CompletePuzzle();

        Assert.False(_game.Win.perfectMark!.ActiveInHierarchy);
        Assert.Null(_game.Saved(LevelRecords.PerfectKey));
        var minimum = _game.Puzzle!.MinimumTurns;
        // The counter reads turns made, then the minimum: a minimum of 3 with 8 wasted turns would
        // show "11 / 3".
        Assert.Equal($"{minimum + wholeTurn} / {minimum}", _game.Find<TurnCounter>().display!.Text);
    }

    [Fact]
    public void A_hint_with_too_few_coins_says_why_and_changes_nothing()
    {
        Restart(coins: 15, level: 8);
        var angles = _game.Pieces.Select(p => p.Rotation).ToList();
        // Taken before the click, so an equal count after 30 frames shows that the refused hint
        // posted nothing on the bus.
        var posts = _game.Bus.Entries.Count;

        _game.Click(Hint.button);
        _game.Step(30);

        Assert.Equal(angles, _game.Pieces.Select(p => p.Rotation).ToList());
        Assert.Equal(posts, _game.Bus.Entries.Count);
        Assert.Equal(15, StoreManager.AvailableCoins);
        Assert.Equal("15", _game.Saved("Coins"));
        Assert.Equal("A hint costs 20 coins. You have 15.", Hint.tooFewCoinsText!.Text);
        Assert.True(Hint.tooFewCoins!.RectTransform!.AnchoredPosition.Y < Hint.tooFewCoins.StartPosition.Y, "the banner slid in");
        Assert.Equal(0, _game.Puzzle!.HintsGiven);
        // The banner slides down over the turn counter: it must be drawn after it, not under it.
        var drawn = new UiDrawList();
        drawn.Rebuild(_game.Scene);
        var order = drawn.Items.Select(i => i.Drawable).ToList();
        // Items later in the draw list are painted over earlier ones, so the larger index is the
        // one on top.
        Assert.True(order.IndexOf(Hint.tooFewCoinsText) > order.IndexOf(_game.Find<TurnCounter>().display!), "the banner is drawn over the turn counter");
    }

    [Fact]
    public void A_hint_charges_at_once_turns_one_piece_into_place_and_costs_the_star()
    {
        Restart(coins: 45, level: 8);
        var wrong = _game.Pieces.Count(p => !p.IsStationary && ((IHintable)p).TurnsToSolve > 0);

        _game.Click(Hint.button);

        // Saved before the turn has even finished.
        Assert.Equal("25", _game.Saved("Coins"));
        // 45 coins less the hint's price of 20.
        Assert.Equal("25", Hint.coinDisplay!.Text);
        Assert.Equal(1, _game.Bus.Count("TanRotated"));
        // The charge is immediate but the turn is animated, so frames must pass before the piece
        // counts as correct.
        _game.Step(30);
        Assert.Equal(wrong - 1, _game.Pieces.Count(p => !p.IsStationary && !p.IsCorrect));

        _game.CompletePuzzle();
        Assert.False(_game.Win.perfectMark!.ActiveInHierarchy);
        Assert.Null(_game.Saved(LevelRecords.PerfectKey));
    }

    [Fact]
    public void Hints_to_the_last_piece_complete_the_level_as_turns_would()
    {
        Restart(coins: 500, level: 8);
        var hints = 0;
        // IsCompleting ends the loop once the last piece is in place; the limit of 10 stops it if
        // hints have no effect. Ten hints cost 200 of the 500 coins, so the balance cannot run out
        // first.
        while (!_game.Puzzle!.IsCompleting && hints < 10)
        {
            _game.Click(Hint.button);
            hints++;
            _game.Step(20);
        }
        _game.RunUntil(() => _game.Bus.Has("TangramCompleted"), 10f, "the completion");

        var wrong = _game.Puzzle!.Pieces.Count(p => !p.IsStationary);
        // One hint settles one piece, so there can be no more hints than movable pieces; fewer are
        // needed when some already start in place.
        Assert.InRange(hints, 1, wrong);
        Assert.Equal(500 - 20 * hints, StoreManager.AvailableCoins);
        Assert.False(IsActive(Hint.button));
        // The completion went as a tap's: the colours, the celebration, Continue.
        Assert.Equal(wrong, _game.Bus.Count("TanColorized"));
        _game.ContinueToNextLevel();
        // The level's reward of 10 comes on top: three hints, for example, leave 440 after the
        // puzzle and 450 after Continue.
        Assert.Equal(500 - 20 * hints + 10, StoreManager.AvailableCoins);
    }
}
