using System.Globalization;
using System.Text;

namespace Pivora;

/// <summary>
/// What the player has earned beside the level and the coins, each under a key of its own: the levels solved
/// perfectly (in the fewest turns, without a hint) and whether the end of the catalogue has been announced.
/// </summary>
/// <remarks>
/// The perfect levels are saved as ascending ids and runs, "1-5,8,10-12", so a player who earns every star keeps
/// a short text even over a long catalogue. A piece of the text that does not read is skipped, never fatal.
/// </remarks>
public static class LevelRecords
{
    public const string PerfectKey = "Perfect";
    public const string CatalogueFinishedKey = "AllPicturesDone";

    private static string? _parsedText;
    private static SortedSet<int> _parsed = new();

    /// <summary>Whether the level with catalogue id <paramref name="levelId"/> was once solved perfectly.</summary>
    public static bool IsPerfect(int levelId) => Perfect().Contains(levelId);

    /// <summary>How many levels were solved perfectly.</summary>
    public static int PerfectCount => Perfect().Count;

    /// <summary>Saves the star of <paramref name="levelId"/>; true when it is new.</summary>
    public static bool MarkPerfect(int levelId)
    {
        var set = new SortedSet<int>(Perfect());
        if (!set.Add(levelId)) return false;
        var text = Format(set);
        GamePrefs.SetString(PerfectKey, text);
        _parsedText = text;
        _parsed = set;
        return true;
    }

    /// <summary>Whether the player has been told that every picture is done.</summary>
    public static bool CatalogueFinished
    {
        get => GamePrefs.GetBoolean(CatalogueFinishedKey, false);
        set => GamePrefs.SetBoolean(CatalogueFinishedKey, value);
    }

    private static SortedSet<int> Perfect()
    {
        var text = GamePrefs.GetString(PerfectKey, "");
        if (!string.Equals(text, _parsedText, StringComparison.Ordinal))
        {
            _parsed = Parse(text);
            _parsedText = text;
        }
        return _parsed;
    }

    internal static SortedSet<int> Parse(string text)
    {
        var set = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A run's dash is searched after the first character, so a negative id reads as one.
            var dash = part.IndexOf('-', 1);
            if (dash < 0)
            {
                if (TryId(part, out var id)) set.Add(id);
                continue;
            }
            if (!TryId(part[..dash], out var from) || !TryId(part[(dash + 1)..], out var to) || to < from) continue;
            // A run is written only for ids the player earned one by one, so it is never longer than the catalogue;
            // a hand-edited giant run is cut rather than allowed to fill the memory.
            for (long i = from; i <= to && set.Count < MaxIds; i++) set.Add((int)i);
        }
        return set;
    }

    /// <summary>More stars than any catalogue the game reads can hold.</summary>
    private const int MaxIds = 1_000_000;

    internal static string Format(SortedSet<int> ids)
    {
        var text = new StringBuilder();
        using var e = ids.GetEnumerator();
        if (!e.MoveNext()) return "";
        var start = e.Current;
        var end = start;
        while (e.MoveNext())
        {
            if (e.Current == end + 1)
            {
                end = e.Current;
                continue;
            }
            Append(text, start, end);
            start = end = e.Current;
        }
        Append(text, start, end);
        return text.ToString();
    }

    private static void Append(StringBuilder text, int start, int end)
    {
        if (text.Length > 0) text.Append(',');
        text.Append(start.ToString(CultureInfo.InvariantCulture));
        if (end != start) text.Append('-').Append(end.ToString(CultureInfo.InvariantCulture));
    }

    private static bool TryId(string text, out int id) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
}
