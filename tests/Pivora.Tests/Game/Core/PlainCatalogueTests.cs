/*
 * Holds two readers of the level catalogue against each other: PlainLevelCatalogue.TryRead, which
 * works on bytes and declines what lies outside the form it knows, and the XmlReader over the
 * decoded text. Tests build a document, check where it matters whether the plain reader accepts
 * it, and pass the bytes to AssertSameAsText. That helper runs both LevelContainer.TryDeserialize
 * overloads and compares entries or error messages. The inputs are hand-written documents, seeded
 * edits of the shipped catalogue and generated catalogues of 20,000 entries.
 */
using System.Globalization;
using System.Text;
using Pivora.Data;
using Pivora.Tests.Quality;

namespace Pivora.Tests.Game.Core;

/// <summary>
/// The game reads the level catalogue from the file's bytes, the plain form the tools write without the XmlReader.
/// Whatever the document, that must give what decoding the file and reading its text with the XmlReader gives: the
/// same entries, or the same error.
/// </summary>
public class PlainCatalogueTests
{
    private const string Entry = "<level id='7' theme='3' tangram='flat/Cat' tangram_name='Cat' stationary='2' moves='4' tut_x='-12.5' tut_y='40' />";

    /// <summary>
    /// The flag tells whether the plain reader takes the document. False does not mean the document
    /// is bad: the row with "Cat &amp;amp; mouse" is well-formed XML and is merely left to the
    /// other reader. The id 2147483648 is one more than an int holds, so the plain reader must
    /// decline it instead of wrapping.
    /// </summary>
    [Theory]
    // Read without the XmlReader.
    [InlineData(true, "<root><levels>" + Entry + "</levels></root>")]
    [InlineData(true, "\uFEFF<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- written by a tool -->\r\n<root>\n  <levels>\n    " + Entry + "\n  </levels>\n</root>\n<!-- end -->\n")]
    [InlineData(true, "<?xml version='1.0' standalone='yes' ?><root ><levels ><!----><level id = \"1\"\ttangram=\"a'b\"></level ><level/></levels ></root >")]
    [InlineData(true, "<root><levels><level id=' 7 ' tut_x='1.5e1' tut_y='-INF' moves='+3' ID='9' colour='red' tangram='' /></levels></root>")]
    [InlineData(true, "<root><levels/></root>")]
    [InlineData(true, "<root/>")]
    [InlineData(true, "<root><levels><level tut_x='00000000000000000000000000000000000000.5' id='000000000000000000000000000000000000042' /></levels></root>")]
    // Left to the XmlReader, which reads them or says why not.
    [InlineData(false, "<root><levels><level id='1' tangram_name='Cat &amp; mouse' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' tangram_name='Café' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' tangram_name='two\tparts' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' x:id='2' xmlns:x='urn:x' /></levels></root>")]
    [InlineData(false, "<root><levels><level xmlns='urn:x' id='1' /></levels></root>")]
    [InlineData(false, "<root xmlns='urn:x'><levels><level id='1' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' /><Level id='2' /><level id='3'><child/></level></levels><levels><level id='4' /></levels></root>")]
    [InlineData(false, "<root><extra/><levels><level id='1' />text<?pi x?><![CDATA[<level id='5' />]]></levels></root>")]
    [InlineData(false, "<?xml version='1.0' encoding='iso-8859-1'?><root><levels><level id='1' /></levels></root>")]
    [InlineData(false, "<!-- first --><?xml version='1.0'?><root><levels /></root>")]
    [InlineData(false, "<?xml version='1.0'?><!DOCTYPE root [<!ENTITY big 'x'>]><root><levels><level tangram_name='&big;' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' id='2' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' tut_x='1,5' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='2147483648' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' tangram_name='a name that goes on and on for more than sixty-four characters, too long' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1' tangram='a<b' /></levels></root>")]
    [InlineData(false, "<root><levels><!-- a -- b --><level id='1' /></levels></root>")]
    [InlineData(false, "<root><levels><level id='1'></levels></root>")]
    [InlineData(false, "<root><levels><level id='1'/></levels></root><root/>")]
    [InlineData(false, "<root><levels><level id='1'/></levels></root> trailing")]
    [InlineData(false, "")]
    public void The_bytes_read_as_the_text_does(bool plain, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);

        // Asserted separately because the comparison below would also pass if the plain reader
        // declined everything.
        Assert.Equal(plain, PlainLevelCatalogue.TryRead(bytes, out _));
        AssertSameAsText(bytes);
    }

    [Fact]
    public void Two_thousand_edited_catalogues_read_from_bytes_as_from_text()
    {
        var original = Pivora.Testing.ShippedContent.Levels.Text;
        var plain = 0;
        for (var i = 0; i < 2000; i++)
        {
            // The kind of edit and the seed depend only on i, so a failing round can be repeated.
            // The description in edits goes into the failure message.
            var (text, edits) = CatalogueMutator.Mutate(original, firstKind: i, new Random(7000 + i));
            var bytes = Encoding.UTF8.GetBytes(text);
            if (PlainLevelCatalogue.TryRead(bytes, out _)) plain++;
            AssertSameAsText(bytes, edits);
        }
        // The edits that leave the plain form standing must be read that way too, or this shows nothing. How many stand
        // depends on the shipped catalogue's text (its names and their lengths), so the floor leaves room for its edits.
        Assert.InRange(plain, 50, 1900);
    }

    [Fact]
    public void A_large_catalogue_read_in_parts_keeps_every_entry_in_order()
    {
        var text = Generated(20_000);
        var bytes = Encoding.UTF8.GetBytes(text);

        Assert.True(PlainLevelCatalogue.TryRead(bytes, out var levels));
        // Compares the ids as a sequence, so an entry that is lost, doubled or out of place
        // between parts fails the test.
        Assert.Equal(Enumerable.Range(1, 20_000), levels.Select(l => l.Id));
        AssertSameAsText(bytes);
    }

    [Theory]
    [InlineData(19_990, "tut_x=\"1,5\"")]
    [InlineData(10_001, "tangram=\"a&lt;b\" tangram_name=\"x&#10;y\"")]
    [InlineData(10_001, "tangram=\"a<b\"")]
    [InlineData(15_000, "id=\"1\" id=\"2\"")]
    public void An_entry_far_into_a_large_catalogue_is_read_or_reported_as_the_text_does(int id, string attributes)
    {
        // The closing quote in the pattern limits the match to one entry, so 1500 is not mistaken
        // for 15000. Only the id attribute is swapped; the attributes after it stay.
        var text = Generated(20_000).Replace($"<level id=\"{id}\" ", $"<level {attributes} ", StringComparison.Ordinal);

        AssertSameAsText(Encoding.UTF8.GetBytes(text));
    }

    [Fact]
    public void Texts_are_spelled_from_the_bytes_only_when_asked_for_and_can_be_replaced()
    {
        Assert.True(PlainLevelCatalogue.TryRead(Encoding.UTF8.GetBytes("<root><levels>" + Entry + "<level id='8' /></levels></root>"), out var levels));
        var (cat, bare) = (levels[0], levels[1]);

        // Two reads must return the same string object, so the text is built from the bytes once
        // and then kept.
        Assert.Same(cat.Name, cat.Name);
        Assert.Equal(("flat/Cat", "Cat"), (cat.TemplatePath, cat.Name));
        // A missing attribute reads as null, not as an empty string.
        Assert.Equal((null, null), (bare.TemplatePath, bare.Name));
        // An assigned null must stick: the next read may not go back to the bytes and return "Cat"
        // again.
        cat.Name = null;
        cat.TemplatePath = "flat/Dog";
        Assert.Equal(("flat/Dog", null), (cat.TemplatePath, cat.Name));
    }

    /// <summary>Reading the bytes gives what the game gave before: the file decoded to text, and that text read with the XmlReader.</summary>
    private static void AssertSameAsText(byte[] bytes, string? edits = null)
    {
        // Decodes with the store's own reader, so a byte order mark is treated here as it is for a
        // file.
        var text = Pivora.Platform.Storage.ResourceStore.TextReaderOver(bytes).ReadToEnd();
        var fromText = LevelContainer.TryDeserialize(text, "levels.xml", out var expected, out var expectedError);
        var fromBytes = LevelContainer.TryDeserialize(bytes, "levels.xml", out var actual, out var actualError);

        // The message is built even when the check passes, so each error is touched only on the
        // branch where that reading failed.
        Assert.True(fromText == fromBytes, $"{edits}: text {(fromText ? "reads" : expectedError!.Message)}, bytes {(fromBytes ? "read" : actualError!.Message)}");
        if (fromText) Assert.Equal(Fields(expected!.Entries), Fields(actual!.Entries));
        else Assert.Equal(expectedError!.Message, actualError!.Message);
    }

    /// <summary>
    /// Compares the coordinates by their bits, which tells 0 from -0; comparing them as floats
    /// would not.
    /// </summary>
    private static IEnumerable<(int, int, string?, string?, int, int, int, int)> Fields(IEnumerable<Level> levels) =>
        levels.Select(l => (l.Id, l.Theme, l.TemplatePath, l.Name, l.Stationary, l.Moves,
            BitConverter.SingleToInt32Bits(l.TutorialX), BitConverter.SingleToInt32Bits(l.TutorialY)));

    /// <summary>A catalogue as the level tools write it, every attribute set.</summary>
    private static string Generated(int count)
    {
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- generated -->\n<root>\n  <levels>\n");
        for (var id = 1; id <= count; id++)
        {
            // The invariant culture keeps the point in fractions; with a decimal comma the
            // coordinates would not read as numbers. Entry 1 gets theme 2, stationary 1, moves 1,
            // tut_x -149.5 and tut_y -0.25.
            text.Append(CultureInfo.InvariantCulture,
                $"    <level id=\"{id}\" theme=\"{1 + id % 6}\" tangram=\"flat/Picture{id}\" tangram_name=\"Picture {id}\" " +
                $"stationary=\"{id % 4}\" moves=\"{id % 3}\" tut_x=\"{id % 600 * 0.5f - 150f}\" tut_y=\"{-id % 300 * 0.25f}\" />\n");
        }
        return text.Append("  </levels>\n</root>\n").ToString();
    }
}
