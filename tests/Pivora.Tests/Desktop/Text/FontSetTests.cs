/*
 * Loads font sets in the shared test window and checks which files and GPU textures end up behind
 * the bold and regular faces. Most tests go through FontSet.Load, then ask For for a face, because
 * the regular one is only made ready when first asked for. Broken or missing fonts are staged in a
 * scratch folder, which is passed either as a single file or in place of the bundled folder.
 * Record swaps the process-wide log sink around such a load, so that a test can match the reasons
 * logged with the fallback it saw.
 */
using Pivora.Desktop.Text;
using Pivora.Desktop.Window;
using Pivora.Platform.Logging;
using Raylib_cs;

namespace Pivora.Tests.Desktop.Text;

/// <summary>The label fonts in the window: the bundled faces by default, an override on request, and a fallback for each failure.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontSetTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test starts with an empty
    /// folder of its own and Dispose removes it with whatever the test left there.
    /// </summary>
    private readonly string _scratch = Directory.CreateTempSubdirectory("pivora-fonts-").FullName;

    private WindowHost Host => window.Host;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [WindowFact]
    public void The_window_draws_labels_in_the_bundled_fonts_and_asks_no_fontconfig()
    {
        var fonts = Host.Renderer.Fonts;

        Assert.False(fonts.IsFallback);
        Assert.Equal(Path.Combine(FontBytes.BundledFolder, PreparedFace.BoldFileName), fonts.BoldFile);
        // The regular face is readied on first use, so it has to be asked for before its path is
        // checked.
        _ = fonts.For(bold: false);
        Assert.Equal(Path.Combine(FontBytes.BundledFolder, PreparedFace.RegularFileName), fonts.RegularFile);
    }

    [WindowFact]
    public void A_damaged_font_file_asked_for_is_reported_once_and_the_bundled_fonts_stand_in()
    {
        Assert.NotNull(Host);
        var damaged = Path.Combine(_scratch, "cut.ttf");
        // The first 300,000 bytes keep the font's signature and table directory intact, so the
        // refusal must come from tables that run past the new end, hence "cut short" below.
        File.WriteAllBytes(damaged, FontBytes.Regular().Cut(300_000));

        var log = Record(() =>
        {
            using var fonts = FontSet.Load(FontSource.FromFile(damaged));
            _ = fonts.For(bold: false);
            Assert.False(fonts.IsFallback);
            Assert.Equal(Path.Combine(FontBytes.BundledFolder, PreparedFace.BoldFileName), fonts.BoldFile);
            Assert.Equal(Path.Combine(FontBytes.BundledFolder, PreparedFace.RegularFileName), fonts.RegularFile);
        });

        // Both faces were asked for inside Record, so Single also proves that the second request
        // did not report the same file again.
        var error = Assert.Single(log.Errors);
        Assert.Contains(damaged, error);
        Assert.Contains("cut short", error);
        Assert.Contains(log.Infos, line => line.Contains("bundled font instead"));
    }

    [WindowFact]
    public void Without_usable_bundled_fonts_the_built_in_font_stands_in_and_the_log_says_why()
    {
        Assert.NotNull(Host);
        // The two files are broken in different ways, so each logged reason can be traced to its
        // own face: a cut font for regular, plain text for bold.
        File.WriteAllBytes(Path.Combine(_scratch, PreparedFace.RegularFileName), FontBytes.Regular().Cut(50_000));
        File.WriteAllText(Path.Combine(_scratch, PreparedFace.BoldFileName), "not a font at all, just text");

        var log = Record(() =>
        {
            using var fonts = FontSet.Load(FontSource.Bundled, _scratch);
            Assert.True(fonts.IsFallback);
            // Equal texture ids mean that the face draws from the very atlas of Raylib's default
            // font, not from a look-alike.
            Assert.Equal(Raylib.GetFontDefault().Texture.Id, fonts.For(bold: true).Texture.Id);
            Assert.Equal(Raylib.GetFontDefault().Texture.Id, fonts.For(bold: false).Texture.Id);
        });

        Assert.Contains(log.Errors, e => e.Contains(PreparedFace.RegularFileName) && e.Contains("cut short"));
        Assert.Contains(log.Errors, e => e.Contains(PreparedFace.BoldFileName) && e.Contains("not a TrueType font"));
        Assert.Contains(log.Errors, e => e.Contains("built-in font"));
    }

    [WindowFact]
    public void The_regular_face_goes_to_the_gpu_on_first_use_and_bold_stands_in_when_it_is_missing()
    {
        Assert.NotNull(Host);
        using (var fonts = FontSet.Load())
        {
            // This must be read before the first For(bold: false), which is the call that turns it
            // true.
            Assert.False(fonts.RegularReady);
            var regular = fonts.For(bold: false);
            Assert.True(fonts.RegularReady);
            Assert.NotEqual(fonts.Bold.Texture.Id, regular.Texture.Id);
            Assert.Equal(regular.Texture.Id, fonts.Regular.Texture.Id);
        }

        // Only the bold file is copied, so the regular one is missing from the folder. One usable
        // face is enough to keep IsFallback false, and bold then serves both weights.
        File.Copy(Path.Combine(FontBytes.BundledFolder, PreparedFace.BoldFileName), Path.Combine(_scratch, PreparedFace.BoldFileName));
        var log = Record(() =>
        {
            using var fonts = FontSet.Load(FontSource.Bundled, _scratch);
            Assert.False(fonts.IsFallback);
            Assert.Equal(fonts.Bold.Texture.Id, fonts.For(bold: false).Texture.Id);
        });
        Assert.Contains(log.Errors, e => e.Contains(PreparedFace.RegularFileName) && e.Contains("does not exist"));
    }

    [WindowFact]
    public void The_system_fonts_come_from_fontconfig_on_request()
    {
        Assert.NotNull(Host);
        // The same lookup is made directly first, so the expected path follows the machine's own
        // configuration. A machine without a match fails here with the locator's reason instead of
        // at a puzzling comparison of paths.
        var expected = FontLocator.Find("sans-serif:bold", out var problem);
        Assert.True(expected != null, $"fontconfig is needed for this test: {problem}");

        using var fonts = FontSet.Load(FontSource.System);

        Assert.Equal(expected, fonts.BoldFile);
    }

    [WindowFact]
    public void Font_atlases_hold_every_glyph_and_end_a_little_below_the_last_one()
    {
        Assert.NotNull(Host);
        using var fonts = FontSet.Load();
        foreach (var font in new[] { fonts.Bold, fonts.For(bold: false) })
        {
            var bottom = 0f;
            foreach (var codepoint in FontSet.Codepoints)
            {
                var glyph = Raylib.GetGlyphAtlasRec(font, codepoint);
                Assert.True(glyph.X >= 0 && glyph.Y >= 0 && glyph.X + glyph.Width <= font.Texture.Width && glyph.Y + glyph.Height <= font.Texture.Height,
                    $"U+{codepoint:X4} at {glyph.X},{glyph.Y} ({glyph.Width} x {glyph.Height}) lies outside the {font.Texture.Width} x {font.Texture.Height} atlas");
                // The lowest glyph edge seen so far; the space left between it and the texture's
                // height is what the range check below limits.
                bottom = MathF.Max(bottom, glyph.Y + glyph.Height);
            }
            // Rows are cut in steps of 64 below the last glyph and its padding.
            Assert.InRange(font.Texture.Height - bottom, 0f, 64f + font.GlyphPadding);
        }
    }

    /// <summary>
    /// Runs the action with a recording sink in place of the current one and returns what was
    /// logged. The sink is static, so the old one is restored in the finally block: an assertion
    /// that fails inside the action would otherwise leave later tests logging into this recorder.
    /// </summary>
    private static RecordingLogSink Record(Action action)
    {
        var log = new RecordingLogSink();
        var previous = Log.Sink;
        Log.Sink = log;
        try
        {
            action();
        }
        finally
        {
            Log.Sink = previous;
        }
        return log;
    }
}
