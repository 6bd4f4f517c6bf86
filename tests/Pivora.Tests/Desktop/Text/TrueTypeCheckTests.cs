/*
 * Feeds TrueTypeCheck.FindProblem whole, cut and damaged fonts and expects null for a usable one
 * and a telling reason for the rest. Damage turns a named fault into bytes by patching a few
 * fields of a copy of the bundled regular font, and the helpers below it find those fields by
 * walking the TrueType tables. The random test goes one step further and hands the fonts that pass
 * to the real rasteriser. Check and rasteriser get the same characters and size, so a pass speaks
 * for exactly what is drawn.
 */
using Pivora.Desktop.Text;

namespace Pivora.Tests.Desktop.Text;

/// <summary>
/// A font is checked before Raylib reads it: a truncated or damaged file makes Raylib's reader read outside it and
/// crash the game, so each of these must be refused with a reason a player can act on.
/// </summary>
public sealed class TrueTypeCheckTests
{
    /// <summary>
    /// Loaded once and shared by the tests, so its bytes must not be written to: Damage works on
    /// Copy() and the random test on a clone of the array.
    /// </summary>
    private static readonly Lazy<FontBytes> Regular = new(FontBytes.Regular);

    [Fact]
    public void The_bundled_fonts_pass()
    {
        Assert.Null(Problem(Regular.Value.Data));
        Assert.Null(Problem(FontBytes.Bold().Data));
    }

    /// <summary>Cut anywhere before its last table ends, a font points past its end; every cut is refused.</summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.00002)]
    [InlineData(0.0005)]
    [InlineData(0.01)]
    [InlineData(0.05)]
    [InlineData(0.1)]
    [InlineData(0.2)]
    [InlineData(0.3)]
    [InlineData(0.4)]
    [InlineData(0.5)]
    [InlineData(0.6)]
    [InlineData(0.7)]
    [InlineData(0.8)]
    [InlineData(0.99)]
    public void A_truncated_font_is_refused(double kept)
    {
        var font = Regular.Value;
        // The cast rounds down: at 0.00002 a font of 410,000 bytes would keep 8, fewer than the 12
        // that come before the table directory, and at 0.0 nothing is left. The check must answer
        // even when there is no header to read.
        var problem = Problem(font.Cut((int)(font.Data.Length * kept)));

        Assert.NotNull(problem);
        Assert.Matches("too short|cut short", problem);
    }

    /// <summary>
    /// The first text selects a case in Damage, which throws for a name it does not know; the
    /// second is a fragment that the reason must contain. A new row therefore needs a case of the
    /// same name.
    /// </summary>
    public static TheoryData<string, string> DamagedFonts() => new()
    {
        { "composite glyph that contains itself", "nest deeper" },
        { "character map groups past the end", "past the end of the file" },
        { "character map at the end of the file", "past the end of the file" },
        { "character map pointing outside the file", "points past the end" },
        { "negative glyph index", "to glyph -" },
        { "glyph location outside its table", "outside its 'glyf' table" },
        { "more points than the glyph holds", "points run past its end" },
        { "contours out of order", "out of order" },
        { "inside-out bounding box", "inside out" },
        { "huge glyph", "times the text's height" },
        { "zero line height", "line height" },
        { "no glyph table", "no 'glyf' table" },
        { "no glyphs", "no glyphs" },
        { "PostScript outlines", "PostScript (CFF) outlines" },
        { "font collection", "font collection" },
        { "web font", "web font" },
        { "random bytes", "not a TrueType font" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_the_reason(string damage, string reason)
    {
        var problem = Problem(Damage(damage));

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Seeded random damage where the reader looks (the character map, glyph locations and outlines, metrics, the
    /// header and directory): what the check lets through, Raylib rasterises without harm. Without the check about one
    /// in seven of these crash the process.
    /// </summary>
    [Fact]
    public void Randomly_damaged_fonts_are_refused_or_rasterise_without_harm()
    {
        var font = Regular.Value;
        string[] tables = ["cmap", "loca", "glyf", "hhea", "maxp", "head", "hmtx"];
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        // Adding or reordering calls to random changes all the fonts after that point.
        var random = new Random(2026);
        int accepted = 0, refused = 0;
        for (var n = 0; n < 48; n++)
        {
            var data = (byte[])font.Data.Clone();
            // Of the 48 rounds, 12 damage any place in the file, 12 only the first 400 bytes,
            // where the header and directory lie, and 24 one table picked from the list.
            var (offset, length) = (n % 4) switch
            {
                0 => (0, data.Length),
                1 => (0, 400),
                _ => font.Table(tables[random.Next(tables.Length)]),
            };
            for (var i = random.Next(1, 13); i > 0; i--)
            {
                var at = offset + random.Next(length);
                // Half the writes flip a single bit, which leaves a value close to the old one;
                // the others put in a random byte. Each font gets 1 to 12 of them.
                data[at] = random.Next(2) == 0 ? (byte)(data[at] ^ (1 << random.Next(8))) : (byte)random.Next(256);
            }

            if (Problem(data) != null)
            {
                refused++;
                continue;
            }
            accepted++;
            // A bad read here would end the whole test process, so getting past this line is the
            // actual check. A null result is fine too.
            FontRaster.TryRasterise(data, FontSet.RasterSize, FontSet.Codepoints)?.Dispose();
        }

        // Guards against an empty success: if all fonts were refused, nothing would reach the
        // rasteriser, and if none were, the check would not have been exercised.
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused: the damage no longer tells the two apart");
    }

    private static string? Problem(byte[] font) => TrueTypeCheck.FindProblem(font, FontSet.Codepoints, FontSet.RasterSize);

    /// <summary>
    /// Returns the bytes of the regular font with one named fault. The setters write into
    /// font.Data, so the array returned at the end carries the edits. Offsets inside the cases are
    /// those of the TrueType tables, counted from the start of the glyph, table or map at hand.
    /// </summary>
    private static byte[] Damage(string damage)
    {
        var font = Regular.Value.Copy();
        var data = font.Data;
        var unicode = ActiveMap(font);
        switch (damage)
        {
            case "composite glyph that contains itself":
                {
                    var glyph = font.Glyph(0xC1); // Á: A with an acute accent on it
                    var at = font.GlyphOffset(glyph);
                    Assert.Equal(0xFFFF, font.U16(at)); // a composite
                    // A glyph header takes 10 bytes, then the first component has its flags at 10
                    // and its glyph index at 12. Pointing that index at the glyph itself makes
                    // unfolding it endless.
                    font.SetU16(at + 12, glyph);
                    break;
                }
            case "character map groups past the end":
                // Offset 12 of a format 12 map holds the number of groups; at 12 bytes each, this
                // many reach far beyond the file.
                font.SetU32(unicode + 12, 0x7FFFFFFF);
                break;
            case "character map at the end of the file":
                {
                    // A format 4 header in the last bytes, so its segment arrays lie beyond the file.
                    var at = data.Length - 14;
                    // The value at 6 is twice the segment count, so 40 announces 20 segments. The
                    // header fills exactly the last 14 bytes, which puts the first array right at
                    // the file's end.
                    font.SetU16(at, 4).SetU16(at + 6, 40).SetU16(at + 8, 32).SetU16(at + 10, 4).SetU16(at + 12, 8);
                    // A record stores its map's position relative to the start of 'cmap', so the
                    // table's offset is taken off.
                    font.SetU32(ActiveRecord(font) + 4, (uint)(at - font.Table("cmap").Offset));
                    break;
                }
            case "character map pointing outside the file":
                font.SetU32(ActiveRecord(font) + 4, 0x7FFFFFF0);
                break;
            case "negative glyph index":
                {
                    var group = Group(font, unicode, 'A');
                    // Offset 8 of a group is the glyph of its first character. Read as a signed
                    // number this is -65536, and the distance of 'A' from the group's start is too
                    // small to lift it above zero.
                    font.SetU32(group + 8, 0xFFFF0000);
                    break;
                }
            case "glyph location outside its table":
                // Entry n of 'loca' is where glyph n starts and entry n + 1 where it ends, at four
                // bytes an entry here. Only the end of 'A' moves, to 4000 bytes past the table.
                font.SetU32(font.Table("loca").Offset + 4 * (font.Glyph('A') + 1), (uint)font.Table("glyf").Length + 4000);
                break;
            case "more points than the glyph holds":
                {
                    var at = font.GlyphOffset(font.Glyph('A'));
                    var contours = font.U16(at);
                    // The last point index of each contour follows the 10-byte header, two bytes
                    // each. The final one fixes the number of points, so 60,000 claims 60,001 of
                    // them; with two contours it sits at offset 12.
                    font.SetU16(at + 10 + 2 * (contours - 1), 60_000);
                    break;
                }
            case "contours out of order":
                {
                    var at = font.GlyphOffset(font.Glyph('A'));
                    Assert.True(font.U16(at) >= 2);
                    // End points must rise from contour to contour. Giving the first the value of
                    // the second leaves the second contour without points, which is why the glyph
                    // needs at least two.
                    font.SetU16(at + 10, font.U16(at + 12));
                    break;
                }
            case "inside-out bounding box":
                {
                    var at = font.GlyphOffset(font.Glyph('A'));
                    // Offsets 2 and 6 hold the box's left and right edges, so the left edge at
                    // 3000 now lies beyond the right one at 10.
                    font.SetU16(at + 2, 3000).SetU16(at + 6, 10);
                    break;
                }
            case "huge glyph":
                {
                    var at = font.GlyphOffset(font.Glyph('A'));
                    // Both edges fit a signed 16-bit value and are in order, so only the width of
                    // 64,000 units can be objected to.
                    font.SetU16(at + 2, -32000).SetU16(at + 6, 32000);
                    break;
                }
            case "zero line height":
                {
                    var hhea = font.Table("hhea").Offset;
                    // Offsets 4 and 6 are the ascender and descender. Their difference is the
                    // height that text is scaled by, and it becomes zero.
                    font.SetU16(hhea + 4, 0).SetU16(hhea + 6, 0);
                    break;
                }
            case "no glyph table":
                // The table's bytes and directory entry stay; only its tag changes, so the lookup
                // by name is what fails.
                RenameTable(font, "glyf", "xxxx");
                break;
            case "no glyphs":
                font.SetU16(font.Table("maxp").Offset + 4, 0);
                break;
            case "PostScript outlines":
                // Just the four signature bytes change here and in the next two cases. The tables
                // stay intact, so the refusal has to come from the signature.
                font.SetU32(0, 0x4F54544F);
                break;
            case "font collection":
                font.SetU32(0, 0x74746366);
                break;
            case "web font":
                font.SetU32(0, 0x774F4646);
                break;
            case "random bytes":
                new Random(7).NextBytes(data);
                // Pinned so that the random bytes cannot happen to start like a TrueType file or
                // like one of the signatures written above.
                data[0] = 0x42;
                break;
            default:
                throw new ArgumentException($"No such damage: {damage}", nameof(damage));
        }
        return data;
    }

    /// <summary>The last Unicode record of the character map, the one Raylib's reader uses (format 12 in these fonts).</summary>
    private static int ActiveRecord(FontBytes font)
    {
        // Offset 2 of 'cmap' holds the record count, and the 8-byte records start at 4: platform,
        // encoding, then the map's offset. The loop runs on after a match, so the last one wins;
        // -1 means that there was none, and callers do not check for it.
        var cmap = font.Table("cmap").Offset;
        var last = -1;
        for (var i = 0; i < font.U16(cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = font.U16(record);
            if (platform == 0 || (platform == 3 && font.U16(record + 2) is 1 or 10)) last = record;
        }
        return last;
    }

    private static int ActiveMap(FontBytes font) => font.Table("cmap").Offset + (int)font.U32(ActiveRecord(font) + 4);

    /// <summary>
    /// Finds the group of a format 12 map that covers the codepoint and returns its offset. Groups
    /// start after a 16-byte header and take 12 bytes each, so the second is at map + 28; both ends
    /// of a group's range belong to it.
    /// </summary>
    private static int Group(FontBytes font, int map, int codepoint)
    {
        Assert.Equal(12, font.U16(map));
        for (var i = 0; i < font.U32(map + 12); i++)
        {
            var group = map + 16 + 12 * i;
            if (font.U32(group) <= codepoint && codepoint <= font.U32(group + 4)) return group;
        }
        throw new InvalidOperationException($"No group holds U+{codepoint:X4}.");
    }

    /// <summary>
    /// Overwrites the tag in the table directory, whose 16-byte records begin at offset 12. The new
    /// tag must be four ASCII characters too, as a longer one would run into the record's next
    /// field. An unknown tag changes nothing.
    /// </summary>
    private static void RenameTable(FontBytes font, string tag, string to)
    {
        for (var i = 0; i < font.U16(4); i++)
        {
            var record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font.Data, record, 4) != tag) continue;
            System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font.Data, record);
            return;
        }
    }
}
