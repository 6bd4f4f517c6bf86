/*
 * Checks the parsed themes in one pass, handing each fault to the report callback with the line
 * its theme was given and carrying on, so one run shows the faults of the whole catalogue.
 */
using Pivora.Platform.Rendering;

namespace Pivora.Tools.Levels.Validation;

/// <summary>The rules of the theme catalogue: unique ids, both colour lists present and every entry a colour.</summary>
public sealed class ThemeRules
{
    private readonly string _file;
    private readonly Action<Problem> _report;

    public ThemeRules(string file, Action<Problem> report)
    {
        _file = file;
        _report = report;
    }

    public void Check(IReadOnlyList<(Data.Theme Theme, int Line)> themes)
    {
        // Maps each id to the line of its first theme; a repeat never overwrites it, so a third
        // use still points at the first.
        var first = new Dictionary<int, int>();
        foreach (var (theme, line) in themes)
        {
            if (first.TryGetValue(theme.Id, out var firstLine))
                Report(line, $"theme id {theme.Id} is used again (first on line {firstLine}); levels get the first");
            else first[theme.Id] = line;
            // A theme with a repeated id still gets these checks.
            CheckColours(theme, line, theme.Colors, "tan");
            CheckColours(theme, line, theme.Greys, "spin");
            // A null price passes, but an empty one is reported, as is one beyond int range such
            // as 3000000000.
            if (theme.Price != null && !IsWholeNumber(theme.Price))
                Report(line, $"theme {theme.Id}: price '{theme.Price}' is not a whole number; the palette reads 0");
        }
    }

    private void CheckColours(Data.Theme theme, int line, string? text, string attribute)
    {
        if (text == null)
        {
            Report(line, $"theme {theme.Id} has no '{attribute}' attribute");
            return;
        }
        // Split keeps empty entries and spaces: "FF0000," gives two entries, the second tried as a
        // bare "#".
        var entries = text.Split(',');
        for (var i = 0; i < entries.Length; i++)
            if (!Color.TryParseHtml("#" + entries[i], out _))
                Report(line, $"theme {theme.Id}: entry {i + 1} of '{attribute}' ('{entries[i]}') is not a colour; write RRGGBB or RRGGBBAA without '#', entries split by commas only");
    }

    /// <summary>The palette's reading of a price: optional white space around an optional sign and decimal digits.</summary>
    private static bool IsWholeNumber(string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite
            | System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _);

    private void Report(int line, string message) => _report(new Problem(_file, line, message));
}
