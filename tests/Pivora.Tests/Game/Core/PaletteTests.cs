/*
 * Checks how a theme record in the catalogue becomes the current palette, with its colour lists,
 * price and id. Most tests go through the Palette helper, which builds a catalogue of one theme,
 * starts a scene on it and selects the theme with Theme.Init. The others start their own catalogue
 * to test the choice of record. Errors logged on the way are gathered by _log.
 */
using Pivora.Platform.Rendering;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Core;

public class PaletteTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);
    /// <summary>
    /// Stands in the list wherever a piece does not parse, so the pieces after it keep their
    /// positions.
    /// </summary>
    private static readonly Color Bad = Theme.Unparsed;

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// A null argument leaves the attribute out, whereas an empty string writes it with no content;
    /// the two cases are reported differently.
    /// </summary>
    private static Theme Palette(string? tan, string? spin = "808080", string? price = null)
    {
        var attributes = $"id='1'" + (tan == null ? "" : $" tan='{tan}'") + (spin == null ? "" : $" spin='{spin}'") + (price == null ? "" : $" price='{price}'");
        // The scene ends when the helper returns, but the palette it hands back stays readable.
        using var scene = CatalogueFixture.Started(themes: $"<root><themes><theme {attributes} /></themes></root>");
        Assert.True(Theme.Init(1));
        return Theme.Current!;
    }

    /// <summary>
    /// Pieces are not trimmed, so " 00FF00" fails. Three digits are doubled, F80 becoming FF, 88,
    /// 00, and a fourth pair is alpha, 80 being 128/255.
    /// </summary>
    public static TheoryData<string, Color[]> ColourLists() => new()
    {
        { "FF0000,00FF00,,0000FF", [Red, Green, Bad, Blue] },
        { "", [Bad] },
        { ",", [Bad, Bad] },
        { "FF0000, 00FF00", [Red, Bad] },
        { "ff0000,FF0000", [Red, Red] },
        { "F80", [new Color(1, 0x88 / 255f, 0, 1)] },
        { "FF000080", [Red with { A = 128 / 255f }] },
        { "red,#FF0000,0000FF", [Bad, Bad, Blue] },
    };

    [Theory]
    [MemberData(nameof(ColourLists))]
    public void Every_comma_separated_piece_takes_its_place(string tan, Color[] expected)
    {
        var palette = Palette(tan, spin: tan);
        Assert.Equal(expected, palette.Colors);
        Assert.Equal(expected, palette.Greys);
    }

    /// <summary>
    /// Outer blanks and a sign are accepted; a fraction, an inner blank or a number too large for
    /// an int gives 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 12", 12)]
    [InlineData("12 ", 12)]
    [InlineData("-3", -3)]
    [InlineData("+4", 4)]
    [InlineData("12.5", 0)]
    [InlineData("abc", 0)]
    [InlineData("1 2", 0)]
    [InlineData("99999999999", 0)]
    [InlineData(null, 0)]
    public void The_price_text_becomes_a_number_or_zero(string? price, int expected)
    {
        Assert.Equal(expected, Palette("FF0000", price: price).Price);
    }

    [Fact]
    public void A_missing_colour_list_is_reported_and_never_left_empty()
    {
        var palette = Palette(tan: null, spin: null);

        Assert.Equal([Bad], palette.Colors);
        Assert.Equal([Bad], palette.Greys);
        // Two errors, one for the missing tan list and one for the missing spin list.
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("Theme 1 has no")));
    }

    [Fact]
    public void The_lists_may_differ_in_length()
    {
        var palette = Palette("FF0000,00FF00,0000FF", spin: "808080");
        Assert.Equal(3, palette.Colors.Count);
        Assert.Single(palette.Greys);
    }

    [Fact]
    public void The_first_record_with_the_id_is_used()
    {
        using var scene = CatalogueFixture.Started(themes: "<root><themes><theme id='5' tan='FF0000' spin='0000FF' /><theme id='5' tan='00FF00' spin='00FF00' /></themes></root>");

        Assert.True(Theme.Init(5));
        Assert.Equal(5, Theme.Current!.Id);
        Assert.Equal([Red], Theme.Current.Colors);
    }

    [Fact]
    public void An_unknown_id_fails_before_the_current_palette_changes()
    {
        using var scene = CatalogueFixture.Started();
        Assert.True(Theme.Init(2));
        var before = Theme.Current;

        Assert.False(Theme.Init(42));

        Assert.Same(before, Theme.Current);
        Assert.Contains(_log.Errors, e => e.Contains("42"));
    }

    [Fact]
    public void Each_init_makes_a_new_palette()
    {
        using var scene = CatalogueFixture.Started();
        Theme.Init(1);
        var first = Theme.Current;
        // Selecting the same id again builds another object with equal colours instead of reusing
        // the current one.
        Theme.Init(1);

        Assert.NotSame(first, Theme.Current);
        Assert.Equal(first!.Colors, Theme.Current!.Colors);
    }
}
