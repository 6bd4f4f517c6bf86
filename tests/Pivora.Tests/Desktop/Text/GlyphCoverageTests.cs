using System.Text;
using System.Xml.Linq;
using Pivora.Desktop.Text;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Testing;

namespace Pivora.Tests.Desktop.Text;

/// <summary>
/// The labels are drawn from a fixed set of characters rasterised from the bundled fonts: a character outside the
/// set, or one the fonts lack, would show as a question mark or a blank. Emoji are sprites, not text.
/// </summary>
public sealed class GlyphCoverageTests
{
    [Fact]
    public void Every_character_the_game_writes_is_in_the_glyph_set()
    {
        var texts = new List<string>();
        using (var game = new GameDriver())
        {
            game.Begin();
            game.Step();
            var labels = new List<Label>();
            game.Scene.FindComponents(labels, includeInactive: true);
            texts.AddRange(labels.Select(l => l.Text));
            texts.AddRange(game.Configuration.PerfectWords);
        }
        Assert.True(ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var content));
        texts.AddRange(XDocument.Load(Path.Combine(content, "levels.xml")).Descendants("level").Select(l => (string?)l.Attribute("tangram_name") ?? ""));

        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(c => c is not ('\n' or '\r')).Distinct().Where(c => !FontSet.Codepoints.Contains(c))
            .Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();

        Assert.True(missing.Count == 0, "not in the glyph set: " + string.Join(", ", missing));
        Assert.Contains("PLAY", texts);
    }

    [Fact]
    public void Both_bundled_fonts_have_a_glyph_for_every_character_of_the_set()
    {
        foreach (var font in new[] { FontBytes.Regular(), FontBytes.Bold() })
        {
            var missing = FontSet.Codepoints.Where(c => font.Glyph(c) == 0).Select(c => $"U+{c:X4}").ToList();
            Assert.True(missing.Count == 0, "no glyph for " + string.Join(", ", missing));
        }
    }
}
