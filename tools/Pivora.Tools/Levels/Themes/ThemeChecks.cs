namespace Pivora.Tools.Levels.Themes;

/// <summary>
/// Whether a theme stays legible. Pieces take consecutive palette entries from a random start, wrapping at the end,
/// so every entry must stand apart from the next one (the last from the first) in both lists; the movable pieces'
/// tones must read as greys next to the fixed pieces' colours; and everything must stand out from the background.
/// </summary>
public static class ThemeChecks
{
    /// <summary>Least CIE76 difference between neighbouring colours of the finished picture.</summary>
    public const double ColourNeighbours = 25;

    /// <summary>Least difference between neighbouring tones of movable pieces.</summary>
    public const double ToneNeighbours = 10;

    /// <summary>Least difference of any entry from the background behind the puzzle.</summary>
    public const double FromBackground = 15;

    /// <summary>Most chroma a tone may keep and still read as unsolved grey; colours carry at least the other.</summary>
    public const double ToneChroma = 12, ColourChroma = 12;

    public const int MinEntries = 7;

    /// <param name="colors">The "tan" entries, RRGGBB.</param>
    /// <param name="greys">The "spin" entries, RRGGBB.</param>
    /// <param name="background">The colour behind the puzzle.</param>
    public static IReadOnlyList<string> Problems(string name, IReadOnlyList<string> colors, IReadOnlyList<string> greys, Lab background)
    {
        var problems = new List<string>();
        if (colors.Count < MinEntries || greys.Count < MinEntries)
            problems.Add($"{name}: {colors.Count} colours and {greys.Count} tones; a picture of seven pieces needs {MinEntries} of each");
        Neighbours(name, "colours", colors, ColourNeighbours, problems);
        Neighbours(name, "tones", greys, ToneNeighbours, problems);
        foreach (var (list, entries) in new[] { ("colour", colors), ("tone", greys) })
            foreach (var entry in entries)
                if (Lab.Distance(Lab.FromHex(entry), background) < FromBackground)
                    problems.Add($"{name}: {list} {entry} is too close to the background ({Lab.Distance(Lab.FromHex(entry), background):0.#})");
        foreach (var grey in greys.Where(g => Lab.FromHex(g).Chroma > ToneChroma))
            problems.Add($"{name}: tone {grey} is too colourful to read as unsolved (chroma {Lab.FromHex(grey).Chroma:0.#})");
        foreach (var colour in colors.Where(c => Lab.FromHex(c).Chroma < ColourChroma))
            problems.Add($"{name}: colour {colour} is too grey to read as solved (chroma {Lab.FromHex(colour).Chroma:0.#})");
        return problems;
    }

    private static void Neighbours(string name, string what, IReadOnlyList<string> entries, double least, List<string> problems)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var (a, b) = (entries[i], entries[(i + 1) % entries.Count]);
            var difference = Lab.Distance(Lab.FromHex(a), Lab.FromHex(b));
            if (difference < least) problems.Add($"{name}: neighbouring {what} {a} and {b} differ by {difference:0.#}, less than {least}");
        }
    }

    /// <summary>The background behind the puzzle, from the game scene.</summary>
    public static Lab Background => Lab.FromRgb(GameScene.Background.R, GameScene.Background.G, GameScene.Background.B);
}
