/*
 * Checks how MipChain sizes and fills a mip chain: one buffer holding the full-size level first,
 * then each halved level packed straight after it, down to one by one. Small images with
 * hand-worked bytes pin the averaging by alpha, and larger pseudo-random ones are compared level
 * by level with the plain implementation in ReferenceShrink. Alpha is the last byte of a pixel, in
 * both the four-byte and the two-byte format.
 */
using Pivora.Desktop.Rendering;

namespace Pivora.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(4, 4, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(8, 2, new[] { 8, 2, 4, 1, 2, 1, 1, 1 })]
    public void Levels_halve_rounding_down_until_one_by_one(int width, int height, int[] sizes)
    {
        // The sizes are width and height pairs, so half their number is the level count. For 5 × 3
        // the levels hold 15 + 2 + 1 = 18 pixels, or 72 bytes at four bytes each.
        Assert.Equal(sizes.Length / 2, MipChain.LevelCount(width, height));
        var pixels = 0;
        for (var i = 0; i < sizes.Length; i += 2) pixels += sizes[i] * sizes[i + 1];
        Assert.Equal(pixels * 4, MipChain.ByteCount(width, height, 4));
    }

    [Fact]
    public void Colour_is_averaged_by_alpha_so_transparent_neighbours_do_not_darken_an_edge()
    {
        // A 2 × 2 sprite corner: one opaque orange pixel, three fully transparent black ones.
        byte[] pixels = [255, 128, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        var chain = new byte[MipChain.ByteCount(2, 2, 4)];

        MipChain.Build(pixels, 2, 2, 4, chain);

        Assert.Equal(pixels, chain[..16]);
        // Only the opaque pixel has weight, so the colour stays 255, 128, 0 where a plain mean
        // would give about a quarter of it. Alpha is the plain mean: (255 + 2) / 4 = 64.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, chain[16..20]);
    }

    [Fact]
    public void Grey_and_alpha_pixels_shrink_the_same_way_and_a_clear_block_stays_clear()
    {
        // 4 × 2: the left block half covered, the right one empty (its grey averaged plainly).
        byte[] pixels = [255, 255, 255, 0, 10, 0, 30, 0, 255, 255, 255, 0, 10, 0, 30, 0];
        var chain = new byte[MipChain.ByteCount(4, 2, 2)];

        MipChain.Build(pixels, 4, 2, 2, chain);

        // The first 16 bytes are the 4 × 2 level. On the left, alpha is (510 + 2) / 4 = 128; on
        // the right no alpha is left to weigh by, so grey is (80 + 2) / 4 = 20. The last level
        // reads its single source row twice: (256 + 2) / 4 = 64.
        Assert.Equal(new byte[] { 255, 128, 20, 0 }, chain[16..20]);
        // The last level sees only the covered grey: the empty block adds no weight.
        Assert.Equal(new byte[] { 255, 64 }, chain[20..22]);
    }

    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(4, 7, 5)]
    [InlineData(4, 64, 33)]
    [InlineData(2, 9, 2)]
    [InlineData(2, 40, 40)]
    public void Every_level_is_the_rounded_alpha_weighted_mean_of_the_block_it_covers(int bytesPerPixel, int width, int height)
    {
        // Opaque and empty areas (the shortcut) beside edges of mixed alpha (the division), on odd sizes whose last
        // row and column cover a single source row or column.
        var random = new Random(width * 31 + height);
        // The seed comes from the size, so a failing case repeats with the same pixels.
        var pixels = new byte[width * height * bytesPerPixel];
        random.NextBytes(pixels);
        // Walks the alpha bytes only: of every seven pixels in a row, three become opaque, two
        // empty, and two keep their random alpha.
        for (var i = bytesPerPixel - 1; i < pixels.Length; i += bytesPerPixel)
            pixels[i] = (i / bytesPerPixel % 7) switch { < 3 => 255, < 5 => 0, _ => pixels[i] };
        var chain = new byte[MipChain.ByteCount(width, height, bytesPerPixel)];

        MipChain.Build(pixels, width, height, bytesPerPixel, chain);

        var offset = 0;
        var (w, h) = (width, height);
        while (w > 1 || h > 1)
        {
            var level = chain.AsSpan(offset, w * h * bytesPerPixel);
            offset += level.Length;
            var (halfW, halfH) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            // The expected level is computed from the chain's own previous level, so a mismatch
            // points to a single halving step.
            var expected = ReferenceShrink(level, w, h, halfW, halfH, bytesPerPixel);
            Assert.Equal(expected, chain.AsSpan(offset, expected.Length).ToArray());
            (w, h) = (halfW, halfH);
        }
    }

    private static byte[] ReferenceShrink(ReadOnlySpan<byte> level, int w, int h, int halfW, int halfH, int bytesPerPixel)
    {
        var alpha = bytesPerPixel - 1;
        var result = new byte[halfW * halfH * bytesPerPixel];
        for (var y = 0; y < halfH; y++)
            for (var x = 0; x < halfW; x++)
            {
                // The clamp acts only when a side is already 1: the same row or column is then
                // read twice, which keeps four samples per block. With a width of 7, three blocks
                // read columns 0 to 5.
                int[] xs = [2 * x, Math.Min(2 * x + 1, w - 1)], ys = [2 * y, Math.Min(2 * y + 1, h - 1)];
                var alphaSum = 0;
                var weighted = new int[alpha];
                var plain = new int[alpha];
                foreach (var sy in ys)
                    foreach (var sx in xs)
                    {
                        var at = (sy * w + sx) * bytesPerPixel;
                        alphaSum += level[at + alpha];
                        for (var c = 0; c < alpha; c++)
                        {
                            weighted[c] += level[at + c] * level[at + alpha];
                            plain[c] += level[at + c];
                        }
                    }
                var to = (y * halfW + x) * bytesPerPixel;
                // Adding half the divisor before dividing rounds to nearest. A block with no alpha
                // falls back to the plain mean, which also avoids dividing by zero.
                for (var c = 0; c < alpha; c++)
                    result[to + c] = (byte)(alphaSum > 0 ? (weighted[c] + alphaSum / 2) / alphaSum : (plain[c] + 2) / 4);
                result[to + alpha] = (byte)((alphaSum + 2) / 4);
            }
        return result;
    }

    [Fact]
    public void Too_short_buffers_and_other_pixel_sizes_are_refused()
    {
        // A 2 × 2 image at four bytes needs 16 bytes of pixels and 16 + 4 = 20 of chain, so each
        // of the first two calls is one byte short in one buffer. The third has buffers that fit
        // three-byte pixels, leaving the pixel size as the only ground for refusal.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4, new byte[20]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, 4, new byte[19]));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[12], 2, 2, 3, new byte[15]));
    }
}
