using Pivora.Data;

namespace Pivora.Bench.Quality;

/// <summary>
/// The game driver, quiet, played up to the middle of a level: Play tapped and the thumbnail arrived (for the first
/// levels, the tutorial hand looping). The level is reached as a returning player reaches it, through the saved
/// level number in a fresh preference folder; the desktop's stand-ins and the headless host's muted audio leave the
/// frame's cost to the game.
/// </summary>
internal static class MidPlay
{
    public static GameDriver Reach(int level)
    {
        var game = new GameDriver(new GameDriverOptions
        {
            Seed = 60,
            Saved = prefs => prefs.SetInt("Level", level),
            Quiet = true,
            ShowAds = false,
            InterstitialInterval = null,
        });
        game.Begin();
        game.PlayLevel();
        CheckLog(game);
        return game;
    }

    /// <summary>
    /// The first level of the shipped catalogue, of the given kind, that can be played on without end: two or more
    /// movable pieces, one of them off its angle (see <see cref="TurnedPiece"/>).
    /// </summary>
    public static GameDriver FirstEndless(bool solid)
    {
        var kind = solid ? "solid/" : "flat/";
        foreach (var level in LevelContainer.Deserialize(ShippedContent.Levels.Text).Entries)
        {
            if (level.TemplatePath?.StartsWith(kind, StringComparison.Ordinal) != true) continue;
            var game = Reach(level.Id);
            if (CanPlayEndlessly(game)) return game;
            game.Dispose();
        }
        throw new InvalidOperationException($"No {kind} level of the catalogue has two movable pieces.");
    }

    /// <summary>
    /// The movable piece the benchmark turns, chosen so that another movable piece stays wrong: however often it is
    /// turned, the puzzle is never complete.
    /// </summary>
    public static ATan TurnedPiece(GameDriver game)
    {
        if (!CanPlayEndlessly(game)) throw new InvalidOperationException("The level leaves no piece wrong to keep play going.");
        var movable = game.Pieces.Where(p => !p.IsStationary).ToArray();
        var wrong = movable.First(p => !p.IsCorrect);
        return movable.First(p => p != wrong);
    }

    public static bool IsComplete(GameDriver game) => game.Pieces.All(p => p.IsCorrect);

    /// <summary>Fails when anything was written to the error log.</summary>
    public static void CheckLog(GameDriver game)
    {
        if (game.Log.Errors.Count > 0) throw new InvalidOperationException("The game logged errors:\n" + string.Join("\n", game.Log.Errors));
    }

    private static bool CanPlayEndlessly(GameDriver game) =>
        game.Pieces.Count(p => !p.IsStationary) >= 2 && game.Pieces.Any(p => !p.IsStationary && !p.IsCorrect);
}
