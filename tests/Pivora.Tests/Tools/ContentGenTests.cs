/*
 * Compares the committed sprites, icons, handle templates and sounds with what the generator's
 * catalogues produce in memory. The picture and sound theories look up one spec by name or size,
 * decode the committed file and hand both byte arrays to AssertWithinOneStep, which reports the
 * first place where they differ by more than one. Templates are compared as text instead. ReadWav
 * and the Windows icon test take their containers apart by hand, so the headers are checked along
 * with the contents.
 */
using System.Buffers.Binary;
using Pivora.ContentGen;
using Pivora.ContentGen.Art;
using Pivora.ContentGen.Audio;
using Pivora.ContentGen.Imaging;
using Pivora.Platform.Rendering;
using StbImageSharp;

namespace Pivora.Tests.Tools;

/// <summary>
/// The committed sprites and sounds are what the generator makes now. Pixels and samples are compared within
/// one step rather than as bytes, so a different zlib build or libm rounding does not fail the check while a hand
/// edit or a painter change without regenerating does.
/// </summary>
public class ContentGenTests
{
    private static readonly string Root = ContentPaths.FindRepositoryRoot();

    public static TheoryData<string> SpriteNames() => new(ArtCatalog.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Committed_sprite_decodes_to_what_the_generator_paints(string name)
    {
        var spec = ArtCatalog.All.Single(s => s.Name == name);
        var file = Path.Combine(Root, ContentPaths.SpritesFolder, name + ".png");
        Assert.True(File.Exists(file), $"{file} is missing; run: dotnet run --project tools/Pivora.ContentGen -- art");

        // Asking for RGBA gives four bytes per pixel whatever the file stores, as the index
        // arithmetic below needs; SourceComp then shows whether the file itself has all four
        // channels.
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((spec.Width, spec.Height), (image.Width, image.Height));
        Assert.Equal(ColorComponents.RedGreenBlueAlpha, image.SourceComp);
        // The byte index is turned back into a place: at width 256, i = 1030 is pixel number 257,
        // so (1, 1), and 1030 % 4 = 2 names channel B.
        AssertWithinOneStep(spec.Render(), image.Data, file, i => $"pixel ({i / 4 % spec.Width}, {i / 4 / spec.Width}) channel {"RGBA"[i % 4]}");
    }

    [Fact]
    public void Committed_handle_templates_are_what_the_generator_writes()
    {
        foreach (var (name, json) in HandleTemplates.All())
        {
            var file = Path.Combine(Root, ContentPaths.UiFolder, name);
            Assert.True(File.Exists(file), $"{file} is missing; run: dotnet run --project tools/Pivora.ContentGen -- art");
            // Line endings are evened out on both sides, so a checkout that converts them passes;
            // any other difference in the text fails.
            Assert.True(json.ReplaceLineEndings("\n") == File.ReadAllText(file).ReplaceLineEndings("\n"),
                $"{file} differs from the generator; regenerate with: dotnet run --project tools/Pivora.ContentGen -- art");
        }
    }

    [Fact]
    public void Sprite_set_has_the_promised_sizes_and_nothing_else_is_committed()
    {
        Assert.All(ArtCatalog.All.Where(s => s.Name.StartsWith("emoji_")), s => Assert.Equal((256, 256), (s.Width, s.Height)));
        // Assert.All passes on an empty sequence, so this count keeps the size check above from
        // passing with no emoji at all.
        Assert.True(ArtCatalog.All.Count(s => s.Name.StartsWith("emoji_")) >= 6);
        Assert.All(ArtCatalog.All.Where(s => s.Name.StartsWith("marker_")), s => Assert.Equal((128, 128), (s.Width, s.Height)));
        Assert.All(ArtCatalog.All.Where(s => s.Name.StartsWith("button_")), s => Assert.Equal((256, 256), (s.Width, s.Height)));
        Assert.Equal((512, 512), Size("glow"));

        // Both lists are sorted because GetFiles promises no order. Comparing them whole catches a
        // leftover file as well as a missing one.
        var committed = Directory.GetFiles(Path.Combine(Root, ContentPaths.SpritesFolder), "*.png").Select(Path.GetFileName).Order();
        Assert.Equal(ArtCatalog.All.Select(s => s.Name + ".png").Order(), committed);
    }

    [Theory]
    [InlineData("rotate", 0.08)]
    [InlineData("colorize", 0.25)]
    [InlineData("coins", 0.6)]
    [InlineData("completed", 1.2)]
    public void Committed_sound_is_clean_16_bit_mono_and_matches_the_generator(string name, double seconds)
    {
        var file = Path.Combine(Root, ContentPaths.SoundsFolder, name + ".wav");
        Assert.True(File.Exists(file), $"{file} is missing; run: dotnet run --project tools/Pivora.ContentGen -- sounds");

        var (rate, channels, bits, samples) = ReadWav(File.ReadAllBytes(file));

        Assert.Equal((44100, 1, 16), (rate, channels, bits));
        // The length must be exact to the sample: 0.08 s is 3528 samples and 1.2 s is 52920.
        Assert.Equal((int)Math.Round(seconds * 44100), samples.Length);
        // The cast to int matters: Math.Abs on a short throws for -32768. A peak near 23200 comes
        // to about -3 dB, and the range allows roughly 22670 to 23740. A silent clip gives minus
        // infinity and fails.
        var peakDb = 20 * Math.Log10(samples.Max(s => Math.Abs((int)s)) / 32767.0);
        Assert.InRange(peakDb, -3.2, -2.8);
        // Starting and ending at silence is what keeps a clip from clicking.
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
        var generated = SoundCatalog.All.Single(s => s.Name == name).Render();
        // The helper takes bytes, so each sample is split low byte first, the order it reads them
        // back in; i / 2 turns the byte index into a sample number.
        AssertWithinOneStep(generated.SelectMany(s => new[] { (byte)(s & 0xFF), (byte)(s >> 8) }).ToArray(),
            samples.SelectMany(s => new[] { (byte)(s & 0xFF), (byte)(s >> 8) }).ToArray(), file, i => $"sample {i / 2}",
            littleEndianShorts: true);
    }

    public static TheoryData<int> IconSizes() => new(Icon.Sizes);

    [Theory]
    [MemberData(nameof(IconSizes))]
    public void Committed_icon_decodes_to_what_the_generator_paints(int size)
    {
        var spec = Icon.All().Single(s => s.Width == size);
        var file = Path.Combine(Root, ContentPaths.IconsFolder, spec.Name + ".png");
        Assert.True(File.Exists(file), $"{file} is missing; run: dotnet run --project tools/Pivora.ContentGen -- icons");

        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((size, size), (image.Width, image.Height));
        AssertWithinOneStep(spec.Render(), image.Data, file, i => $"pixel ({i / 4 % size}, {i / 4 / size}) channel {"RGBA"[i % 4]}");
    }

    /// <summary>The Windows icon lists every size up to 256, each entry pointing at that size's picture inside the file.</summary>
    [Fact]
    public void The_windows_icon_file_holds_each_size_as_a_picture_of_that_size()
    {
        var ico = File.ReadAllBytes(Path.Combine(Root, ContentPaths.IconsFolder, Icon.Name + ".ico"));
        var span = ico.AsSpan();

        // An icon file opens with three little-endian 16-bit words: a reserved 0, type 1 for
        // icons, and the number of entries.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(span), BinaryPrimitives.ReadUInt16LittleEndian(span[2..])));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte 38.
            var entry = span[(6 + 16 * i)..];
            // The width is a single byte, which cannot hold 256; the format writes 0 for it.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The end is checked before slicing, so an entry running past the file fails with its
            // numbers rather than with a slicing exception.
            Assert.InRange(offset + length, 0, ico.Length);
            var picture = ImageResult.FromMemory(ico[offset..(offset + length)], ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (picture.Width, picture.Height));
            sizes.Add(size);
        }
        // The order counts too: entries must follow Icon.Sizes with the larger sizes left out.
        Assert.Equal(Icon.Sizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void Generator_is_deterministic()
    {
        var sprite = ArtCatalog.All.Single(s => s.Name == "emoji_party");
        // No tolerance here: both renders run in the same process, so library rounding cannot
        // explain a difference.
        Assert.Equal(sprite.Render(), sprite.Render());
        var sound = SoundCatalog.All.Single(s => s.Name == "coins");
        Assert.Equal(sound.Render(), sound.Render());
    }

    private static (int Width, int Height) Size(string name)
    {
        var s = ArtCatalog.All.Single(x => x.Name == name);
        return (s.Width, s.Height);
    }

    /// <summary>
    /// Compares single bytes, or whole 16-bit samples when littleEndianShorts is set. Samples
    /// cannot be compared bytewise: 255 and 256 are one step apart, but their low bytes are 255 and
    /// 0. The where callback receives the byte index in both modes.
    /// </summary>
    private static void AssertWithinOneStep(byte[] expected, byte[] actual, string file, Func<int, string> where,
        bool littleEndianShorts = false)
    {
        // Equal lengths keep the loop, which is bounded by expected, inside actual.
        Assert.Equal(expected.Length, actual.Length);
        var step = littleEndianShorts ? 2 : 1;
        for (var i = 0; i < expected.Length; i += step)
        {
            int e = littleEndianShorts ? BinaryPrimitives.ReadInt16LittleEndian(expected.AsSpan(i)) : expected[i];
            int a = littleEndianShorts ? BinaryPrimitives.ReadInt16LittleEndian(actual.AsSpan(i)) : actual[i];
            if (Math.Abs(e - a) > 1)
                Assert.Fail($"{file} differs from the generator at {where(i)} ({a} committed, {e} generated); " +
                            "regenerate with: dotnet run --project tools/Pivora.ContentGen -- all");
        }
    }

    /// <summary>
    /// Walks the chunks after the 12-byte RIFF header, so the order of the chunks does not matter
    /// and unknown ones are skipped.
    /// </summary>
    private static (int Rate, int Channels, int Bits, short[] Samples) ReadWav(byte[] wav)
    {
        var s = wav.AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(s[..4]));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(s[8..12]));
        int rate = 0, channels = 0, bits = 0;
        short[]? samples = null;
        // A chunk needs 8 bytes for its id and size; a shorter remainder ends the walk.
        for (var at = 12; at + 8 <= s.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(s.Slice(at, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            var body = s.Slice(at + 8, size);
            if (id == "fmt ")
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body)); // PCM
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                // Bytes 8 to 13, the byte rate and block size, are passed over.
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // Two bytes per sample are taken for granted here; the caller compares the
                // returned bit depth with 16.
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            // Chunks are padded to an even length and the size leaves the padding out: a body of 5
            // bytes advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        // A file without a data chunk fails here; one without a format chunk returns zeros, which
        // the caller's comparison rejects.
        Assert.NotNull(samples);
        return (rate, channels, bits, samples);
    }
}
