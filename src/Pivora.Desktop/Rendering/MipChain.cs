namespace Pivora.Desktop.Rendering;

/// <summary>
/// Builds a texture's whole mipmap chain on the CPU, laid out the way OpenGL uploads it: level 0 first, then each
/// level at half the size of the one before (rounded down, never below one pixel), down to 1 × 1.
/// </summary>
/// <remarks>
/// Letting the driver generate mipmaps costs little per texture once it runs, but the first call for each pixel
/// format makes a software driver compile its blit shaders, tens of milliseconds on the first frame; building the
/// chain here costs a fraction of a millisecond for a 256-pixel sprite and runs on any thread. Colour is averaged
/// weighted by alpha, so the transparent pixels around a sprite do not darken its edges as it shrinks.
/// </remarks>
internal static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return 1 + (int)Math.Log2(Math.Max(width, height));
    }

    /// <summary>Bytes the whole chain takes.</summary>
    public static int ByteCount(int width, int height, int bytesPerPixel)
    {
        var total = 0;
        var levels = LevelCount(width, height);
        for (var level = 0; level < levels; level++)
        {
            total += width * height * bytesPerPixel;
            (width, height) = Half(width, height);
        }
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (at least <see cref="ByteCount"/> long) with <paramref name="pixels"/> and every
    /// smaller level. Pixels are 4 bytes (red, green, blue, alpha) or 2 (grey, alpha); alpha comes last.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel, Span<byte> chain)
    {
        if (bytesPerPixel is not (2 or 4)) throw new ArgumentOutOfRangeException(nameof(bytesPerPixel), bytesPerPixel, "Pixels are 2 or 4 bytes.");
        var levelBytes = width * height * bytesPerPixel;
        if (pixels.Length < levelBytes) throw new ArgumentException($"{width} × {height} pixels need {levelBytes} bytes; {pixels.Length} given.", nameof(pixels));
        var needed = ByteCount(width, height, bytesPerPixel);
        if (chain.Length < needed) throw new ArgumentException($"The chain needs {needed} bytes; {chain.Length} given.", nameof(chain));

        pixels[..levelBytes].CopyTo(chain);
        var offset = 0;
        var levels = LevelCount(width, height);
        for (var level = 1; level < levels; level++)
        {
            var (halfWidth, halfHeight) = Half(width, height);
            var source = chain.Slice(offset, width * height * bytesPerPixel);
            offset += source.Length;
            var target = chain.Slice(offset, halfWidth * halfHeight * bytesPerPixel);
            Shrink(source, width, height, target, halfWidth, halfHeight, bytesPerPixel);
            (width, height) = (halfWidth, halfHeight);
        }
    }

    private static (int Width, int Height) Half(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    /// <summary>
    /// Each target pixel is the alpha-weighted mean of the up to 2 × 2 source pixels it covers, rounded to nearest.
    /// Where the pixels share one alpha (inside an opaque or an empty area: most of a sprite or a glyph atlas) the
    /// weighted mean is the plain one, so only the blocks along an edge pay for the division.
    /// </summary>
    private static unsafe void Shrink(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int halfWidth, int halfHeight, int bytesPerPixel)
    {
        var alpha = bytesPerPixel - 1;
        var rowBytes = width * bytesPerPixel;
        fixed (byte* from = source)
        fixed (byte* to = target)
        {
            var output = to;
            for (var y = 0; y < halfHeight; y++)
            {
                var row0 = from + Math.Min(2 * y, height - 1) * rowBytes;
                var row1 = from + Math.Min(2 * y + 1, height - 1) * rowBytes;
                for (var x = 0; x < halfWidth; x++)
                {
                    var left = 2 * x * bytesPerPixel;
                    var right = Math.Min(2 * x + 1, width - 1) * bytesPerPixel;
                    byte* p00 = row0 + left, p01 = row0 + right, p10 = row1 + left, p11 = row1 + right;
                    int a00 = p00[alpha], a01 = p01[alpha], a10 = p10[alpha], a11 = p11[alpha];
                    var alphaSum = a00 + a01 + a10 + a11;
                    if (a00 == a01 && a00 == a10 && a00 == a11)
                    {
                        for (var c = 0; c < alpha; c++) output[c] = (byte)((p00[c] + p01[c] + p10[c] + p11[c] + 2) >> 2);
                    }
                    else
                    {
                        var half = alphaSum / 2;
                        for (var c = 0; c < alpha; c++)
                            output[c] = (byte)((p00[c] * a00 + p01[c] * a01 + p10[c] * a10 + p11[c] * a11 + half) / alphaSum);
                    }
                    output[alpha] = (byte)((alphaSum + 2) >> 2);
                    output += bytesPerPixel;
                }
            }
        }
    }
}
