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
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, chain[16..20]);
    }

    [Fact]
    public void Grey_and_alpha_pixels_shrink_the_same_way_and_a_clear_block_stays_clear()
    {
        // 4 × 2: the left block half covered, the right one empty (its grey averaged plainly).
        byte[] pixels = [255, 255, 255, 0, 10, 0, 30, 0, 255, 255, 255, 0, 10, 0, 30, 0];
        var chain = new byte[MipChain.ByteCount(4, 2, 2)];

        MipChain.Build(pixels, 4, 2, 2, chain);

        Assert.Equal(new byte[] { 255, 128, 20, 0 }, chain[16..20]);
        // The last level sees only the covered grey: the empty block adds no weight.
        Assert.Equal(new byte[] { 255, 64 }, chain[20..22]);
    }

    [Fact]
    public void Too_short_buffers_and_other_pixel_sizes_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, 4, new byte[20]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, 4, new byte[19]));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[12], 2, 2, 3, new byte[15]));
    }
}
