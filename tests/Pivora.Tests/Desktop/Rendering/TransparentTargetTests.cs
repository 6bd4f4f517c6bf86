using Pivora.Desktop.Rendering;
using Raylib_cs;

namespace Pivora.Tests.Desktop.Rendering;

public class TransparentTargetTests
{
    private static readonly Color Backdrop = new(255, 255, 255, 0);

    /// <summary>What the target holds after a colour was blended at <paramref name="alpha"/> over the clear backdrop.</summary>
    private static byte[] Stored(byte r, byte g, byte b, int alpha) =>
    [
        Blend(r, Backdrop.R, alpha), Blend(g, Backdrop.G, alpha), Blend(b, Backdrop.B, alpha), (byte)alpha,
    ];

    private static byte Blend(byte colour, byte backdrop, int alpha) => (byte)Math.Round((colour * alpha + backdrop * (255 - alpha)) / 255.0);

    [Theory]
    [InlineData(4)] // one block of four, read as a vector
    [InlineData(7)] // a block and a tail of three, read one by one
    public void Edge_pixels_get_their_colour_back_and_clear_and_covered_ones_are_left_alone(int count)
    {
        // A clear and a covered pixel, then rims of one coverage, for every coverage. Red stays 255 in all of them,
        // so a block test that looked at a colour byte instead of alpha would pass the rims over.
        for (var alpha = 1; alpha < 255; alpha++)
        {
            var pixels = new byte[count * 4];
            for (var i = 0; i < count; i++) Stored(255, 64, 51, i switch { 0 => 0, 1 => 255, _ => alpha }).CopyTo(pixels, i * 4);
            var before = (byte[])pixels.Clone();

            TransparentTarget.ToStraight(pixels, Backdrop);

            Assert.Equal(before[..8], pixels[..8]);
            for (var i = 2; i < count; i++)
            {
                var pixel = pixels.AsSpan(i * 4, 4);
                // Kept in a byte after blending, the colour of a faint rim comes back to within half a level of
                // its coverage.
                var slack = 0.5 * 255 / alpha + 1;
                Assert.True(Math.Abs(pixel[0] - 255) <= slack && Math.Abs(pixel[1] - 64) <= slack && Math.Abs(pixel[2] - 51) <= slack,
                    $"at alpha {alpha}: {pixel[0]}, {pixel[1]}, {pixel[2]}");
                Assert.Equal(alpha, pixel[3]);
            }
        }
    }
}
