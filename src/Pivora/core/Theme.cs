using System.Globalization;
using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// The colour palette of the level being played, made from a theme record. <see cref="Colors"/> are the finished
/// picture's colours (and those of fixed pieces), <see cref="Greys"/> those of movable pieces while unsolved.
/// </summary>
public sealed class Theme
{
    /// <summary>What a colour piece that does not parse becomes; it still takes its place in the list.</summary>
    public static readonly Color Unparsed = Color.Clear;

    private readonly List<Color> _colors = new();
    private readonly List<Color> _greys = new();

    private Theme(int id) => Id = id;

    /// <summary>The palette in use; null until the first level is played.</summary>
    public static Theme? Current { get; private set; }

    public int Id { get; }

    public int Price { get; private set; }

    public IReadOnlyList<Color> Colors => _colors;

    public IReadOnlyList<Color> Greys => _greys;

    /// <summary>
    /// Makes the palette of the first theme record with <paramref name="themeId"/> current. Returns false, and
    /// leaves <see cref="Current"/> as it was, when no record has that id.
    /// </summary>
    public static bool Init(int themeId)
    {
        var record = Find(themeId);
        if (record == null)
        {
            Log.Error(XmlData.Themes == null
                ? $"Theme {themeId} cannot be used: the theme catalogue is not loaded."
                : $"Theme {themeId} is not in the theme catalogue.");
            return false;
        }
        Current = Make(record);
        return true;
    }

    /// <summary>The palette of the first theme record with <paramref name="themeId"/>, leaving <see cref="Current"/> alone; null when none has it.</summary>
    public static Theme? Peek(int themeId) => Find(themeId) is { } record ? Make(record) : null;

    private static Theme Make(Data.Theme record)
    {
        var palette = new Theme(record.Id) { Price = ParsePrice(record.Price) };
        AddColors(record.Colors, palette._colors, record.Id, "tan");
        AddColors(record.Greys, palette._greys, record.Id, "spin");
        return palette;
    }

    /// <summary>No palette is current any more: its catalogue holder is gone.</summary>
    internal static void Clear() => Current = null;

    private static Data.Theme? Find(int themeId)
    {
        var themes = XmlData.Themes;
        if (themes == null) return null;
        for (var i = 0; i < themes.Count; i++)
            if (themes[i].Id == themeId) return themes[i];
        return null;
    }

    /// <summary>Optional white space around an optional sign and decimal digits; anything else is 0.</summary>
    internal static int ParsePrice(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var price) ? price : 0;

    /// <summary>Every comma starts a new piece; nothing is trimmed, so position i always belongs to piece i.</summary>
    private static void AddColors(string? text, List<Color> into, int themeId, string attribute)
    {
        if (text == null)
        {
            // Pieces index the lists modulo their length, so an empty list would break every lookup; a missing
            // attribute reads like an empty one instead.
            Log.Error($"Theme {themeId} has no '{attribute}' attribute; its pieces get the colour of an unreadable entry.");
            text = "";
        }
        foreach (var piece in text.Split(','))
            into.Add(Color.TryParseHtml("#" + piece, out var color) ? color : Unparsed);
    }
}
