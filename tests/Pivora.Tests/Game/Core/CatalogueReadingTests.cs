/*
 * Pins down how level and theme XML turns into entries: which attributes fill which fields, which
 * number forms are accepted, and how a bad document is reported. Most tests pass a short inline
 * document to Deserialize, which throws a CatalogueException on failure, or to TryDeserialize,
 * which returns false with an error giving line, position and reason. The last test reads the
 * shipped catalogues and checks the rules that tie levels and themes together.
 */
using System.Globalization;
using Pivora.Data;

namespace Pivora.Tests.Game.Core;

public class CatalogueReadingTests
{
    private static string Levels(params string[] levelElements) =>
        "<root><levels>" + string.Concat(levelElements) + "</levels></root>";

    /// <summary>
    /// Also asserts that the document yields exactly one entry, so a level that is dropped or
    /// doubled fails here.
    /// </summary>
    private static Level Single(string levelElement) => Assert.Single(LevelContainer.Deserialize(Levels(levelElement)).Entries);

    [Fact]
    public void Every_attribute_maps_onto_its_field()
    {
        var level = Single("<level id='7' theme='3' tangram='flat/Cat' tangram_name='Cat' stationary='2' moves='4' tut_x='-12.5' tut_y='40' />");

        Assert.Equal(7, level.Id);
        Assert.Equal(3, level.Theme);
        Assert.Equal("flat/Cat", level.TemplatePath);
        Assert.Equal("Cat", level.Name);
        Assert.Equal(2, level.Stationary);
        Assert.Equal(4, level.Moves);
        Assert.Equal(new System.Numerics.Vector2(-12.5f, 40f), level.HandPosition);
    }

    /// <summary>
    /// An absent number reads as 0, while absent text stays null; a missing price is null too and
    /// so can be told from a price that is given.
    /// </summary>
    [Fact]
    public void Absent_attributes_leave_zero_and_null()
    {
        var level = Single("<level id='1' theme='2' tangram='flat/Cat' />");

        Assert.Equal((0, 0, 0f, 0f), (level.Stationary, level.Moves, level.TutorialX, level.TutorialY));
        Assert.Null(level.Name);

        var theme = Assert.Single(ThemeContainer.Deserialize("<root><themes><theme id='4' /></themes></root>").Entries);
        Assert.Equal(4, theme.Id);
        Assert.Null(theme.Price);
        Assert.Null(theme.Colors);
        Assert.Null(theme.Greys);
    }

    [Theory]
    [InlineData("1.5e1", 15f)]
    [InlineData("1.5E1", 15f)]
    [InlineData(" 2.25 ", 2.25f)]
    [InlineData("-0.5", -0.5f)]
    [InlineData(".5", 0.5f)]
    [InlineData("3", 3f)]
    [InlineData("INF", float.PositiveInfinity)]
    [InlineData("-INF", float.NegativeInfinity)]
    [InlineData("NaN", float.NaN)]
    [InlineData("+1.25", 1.25f)]
    [InlineData("5.", 5f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("-0", -0f)]
    [InlineData("00000000000000000000000000000000000000.5", 0.5f)] // longer than a number usually is
    public void Floats_use_the_xml_schema_form(string text, float expected)
    {
        // The culture is saved and put back in the finally block, so German number rules do not
        // leak into later tests when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal locale must not change how the catalogue reads.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var read = Single($"<level id='1' tut_x='{text}' />").TutorialX;
            // Comparing bits tells -0 from 0, which == would call equal, and lets NaN match NaN,
            // which == never does.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(read));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The rows include both ends of the int range. Leading zeros do not count as overflow: 39
    /// digits that come to 42 still read as 42.
    /// </summary>
    [Theory]
    [InlineData(" 7 ", 7)]
    [InlineData("+7", 7)]
    [InlineData("-3", -3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("007", 7)]
    [InlineData("123456789", 123456789)]
    [InlineData("000000000000000000000000000000000000042", 42)]
    public void Integers_use_the_xml_schema_form(string text, int expected)
    {
        Assert.Equal(expected, Single($"<level id='{text}' />").Id);
    }

    /// <summary>
    /// Each row is just outside the accepted form: a decimal comma, 'inf' where only 'INF' is
    /// known, a fraction or exponent in an integer, and 2147483648, one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("<level id='1' tut_x='1,5' />", "tut_x")]
    [InlineData("<level id='1' tut_y='inf' />", "tut_y")]
    [InlineData("<level id='1.0' />", "id")]
    [InlineData("<level id='' />", "id")]
    [InlineData("<level id='x' />", "id")]
    [InlineData("<level id='2147483648' />", "id")]
    [InlineData("<level id='1' moves='1e2' />", "moves")]
    public void A_numeric_attribute_that_does_not_parse_fails_the_whole_document(string bad, string attribute)
    {
        var text = "<root>\n  <levels>\n    <level id='1' />\n    " + bad + "\n    <level id='3' />\n  </levels>\n</root>";

        Assert.False(LevelContainer.TryDeserialize(text, "levels.xml", out var container, out var error));
        Assert.Null(container);
        Assert.Equal(4, error.Line);
        Assert.True(error.Position > 0);
        Assert.Contains($"'{attribute}'", error.Reason);
        Assert.StartsWith("Catalogue 'levels.xml', line 4, position ", error.Message);
    }

    [Theory]
    [InlineData("<levels><level id='1' /></levels>", 1, "<levels>")]
    [InlineData("<Root><levels /></Root>", 1, "<Root>")]
    [InlineData("<root xmlns='urn:x'><levels /></root>", 1, "namespace")]
    [InlineData("<root><levels><level id='1'></levels></root>", 1, "end tag")]
    [InlineData("<root><levels>\n<level id='1' id='2' />\n</levels></root>", 2, "id")]
    [InlineData("", 0, "Root element is missing")]
    public void A_document_that_is_not_a_catalogue_fails_with_its_place(string text, int line, string reasonPart)
    {
        var e = Assert.Throws<CatalogueException>(() => LevelContainer.Deserialize(text));
        Assert.Equal(line, e.Error.Line);
        Assert.Contains(reasonPart, e.Error.Reason);
    }

    [Fact]
    public void A_dtd_is_refused_so_no_entity_is_expanded()
    {
        // The entity is used inside a level attribute, so a reader that expanded it would come
        // back with 'x' as a name. Both containers get the same text, since each must refuse it.
        const string text = "<?xml version='1.0'?><!DOCTYPE root [<!ENTITY big 'x'>]><root><levels><level tangram_name='&big;' /></levels></root>";

        Assert.False(ThemeContainer.TryDeserialize(text, "themes.xml", out _, out var error));
        Assert.Contains("DTD", error.Reason);
        Assert.False(LevelContainer.TryDeserialize(text, "levels.xml", out _, out _));
    }

    [Fact]
    public void Names_are_case_sensitive_and_unknown_parts_are_ignored()
    {
        var container = LevelContainer.Deserialize(
            "<root><extra a='1'/><levels><level ID='5' id='1' Theme='9' colour='red'><child/></level><Level id='2' /><level id='3' /></levels></root>");

        // Entry 2 is written <Level> and is passed over like any unknown element. On entry 1 'ID'
        // and 'Theme' are ignored for the same reason, so the id is 1, not 5, and the theme stays
        // 0.
        Assert.Equal([1, 3], container.Entries.Select(l => l.Id));
        Assert.Equal(0, container.Entries[0].Theme);
    }

    [Fact]
    public void A_written_level_catalogue_reads_back_the_same()
    {
        // The first level carries the values most easily lost in writing, an escaped ampersand, a
        // negative fraction and infinity; the second has nothing but an id, so absent values must
        // survive too.
        var original = LevelContainer.Deserialize(Levels(
            "<level id='7' theme='3' tangram='flat/Cat' tangram_name='Cat &amp; mouse' stationary='2' moves='4' tut_x='-12.5' tut_y='INF' />",
            "<level id='8' />"));
        var text = new StringWriter();
        // The serializer puts an XML declaration and namespace declarations on its output, so this
        // also shows that the reader accepts those.
        new System.Xml.Serialization.XmlSerializer(typeof(LevelContainer)).Serialize(text, original);

        var copy = LevelContainer.Deserialize(text.ToString()).Entries;

        // Tuples compare by value, so the check covers each listed field and the order of the
        // entries.
        Assert.Equal(original.Entries.Select(l => (l.Id, l.Theme, l.TemplatePath, l.Name, l.Stationary, l.Moves, l.TutorialX, l.TutorialY)),
            copy.Select(l => (l.Id, l.Theme, l.TemplatePath, l.Name, l.Stationary, l.Moves, l.TutorialX, l.TutorialY)));
    }

    /// <summary>
    /// Theme 2 appears twice, around theme 1, so sorting by id or merging duplicates would change
    /// the sequence A, B, C.
    /// </summary>
    [Fact]
    public void Entries_keep_document_order_duplicates_included()
    {
        var container = ThemeContainer.Deserialize(
            "<root><themes><theme id='2' tan='A'/><theme id='1' tan='B'/><theme id='2' tan='C'/></themes></root>");

        Assert.Equal(["A", "B", "C"], container.Entries.Select(t => t.Colors));
    }

    [Fact]
    public void The_shipped_catalogues_read_and_keep_their_invariants()
    {
        var store = Pivora.Platform.Storage.ResourceStore.OpenDefault();
        var levels = LevelContainer.Deserialize(store.ReadText("levels.xml")).Entries;
        var themes = ThemeContainer.Deserialize(store.ReadText("themes.xml")).Entries;

        Assert.NotEmpty(levels);
        // The ids must run without a gap from the first entry's to the last's: a list starting at
        // 1 and ending at 5 needs 1 to 5 and nothing outside. Because of Distinct, a repeated id
        // does not fail this check.
        Assert.Equal(Enumerable.Range(levels[0].Id, levels[^1].Id - levels[0].Id + 1), levels.Select(l => l.Id).Distinct().Order());
        Assert.True(themes.Count >= 6);
        foreach (var theme in themes)
        {
            // Colours and greys must be equal in number, with at least seven of each in a theme.
            var colours = theme.Colors!.Split(',');
            Assert.True(colours.Length >= 7, $"theme {theme.Id} has {colours.Length} colours");
            Assert.Equal(colours.Length, theme.Greys!.Split(',').Length);
            // The catalogue stores the hex digits without '#', so it is added before parsing.
            Assert.All(colours.Concat(theme.Greys.Split(',')), c => Assert.True(Pivora.Platform.Rendering.Color.TryParseHtml("#" + c, out _), c));
        }
        // Each level must name a theme that exists, so adding a level with a new theme id means
        // adding that theme as well.
        Assert.All(levels, l => Assert.Contains(themes, t => t.Id == l.Theme));
        Assert.All(levels, l => Assert.False(string.IsNullOrEmpty(l.TemplatePath)));
    }
}
