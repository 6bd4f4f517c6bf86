namespace Pivora.Desktop.Rendering;

/// <summary>
/// Builds a texture's whole mipmap chain on the CPU, laid out the way OpenGL uploads it: level 0 first, then each
/// level at half the size of the one before (rounded down, never below one pixel), down to 1 × 1.
/// </summary>
/// <remarks>
/// Letting the driver generate mipmaps costs little per texture once it runs, but the first call for each pixel
/// format makes a software driver compile its blit shaders, tens of milliseconds on the first frame; building the
/// chain here costs about a millisecond for a 256-pixel sprite and runs on any thread. Colour is averaged weighted
/// by alpha, so the transparent pixels around a sprite do not darken its edges as it shrinks.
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

    /// <summary>Each target pixel is the alpha-weighted mean of the up to 2 × 2 source pixels it covers.</summary>
    private static void Shrink(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int halfWidth, int halfHeight, int bytesPerPixel)
    {
        var alpha = bytesPerPixel - 1;
        Span<int> weighted = stackalloc int[3];
        Span<int> plain = stackalloc int[3];
        for (var y = 0; y < halfHeight; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min(2 * y + 1, height - 1);
            for (var x = 0; x < halfWidth; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                weighted.Clear();
                plain.Clear();
                var alphaSum = 0;
                Accumulate(source, (y0 * width + x0) * bytesPerPixel, alpha, weighted, plain, ref alphaSum);
                Accumulate(source, (y0 * width + x1) * bytesPerPixel, alpha, weighted, plain, ref alphaSum);
                Accumulate(source, (y1 * width + x0) * bytesPerPixel, alpha, weighted, plain, ref alphaSum);
                Accumulate(source, (y1 * width + x1) * bytesPerPixel, alpha, weighted, plain, ref alphaSum);

                var at = (y * halfWidth + x) * bytesPerPixel;
                for (var c = 0; c < alpha; c++)
                    target[at + c] = (byte)(alphaSum > 0 ? (weighted[c] + alphaSum / 2) / alphaSum : (plain[c] + 2) / 4);
                target[at + alpha] = (byte)((alphaSum + 2) / 4);
            }
        }
    }

    private static void Accumulate(ReadOnlySpan<byte> source, int at, int alpha, Span<int> weighted, Span<int> plain, ref int alphaSum)
    {
        int a = source[at + alpha];
        alphaSum += a;
        for (var c = 0; c < alpha; c++)
        {
            weighted[c] += source[at + c] * a;
            plain[c] += source[at + c];
        }
    }
}
