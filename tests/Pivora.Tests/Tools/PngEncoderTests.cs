/*
 * Encodes a generated picture and compares it byte for byte after decoding it with StbImageSharp,
 * then checks that bad sizes are refused.
 */
using Pivora.Imaging;
using StbImageSharp;

namespace Pivora.Tests.Tools;

public class PngEncoderTests
{
    [Fact]
    public void A_picture_round_trips_through_an_independent_decoder()
    {
        // Gradients, noise and flat runs make every row filter the best choice somewhere.
        const int w = 37, h = 23;
        var rgba = new byte[w * h * 4];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                rgba[i] = (byte)(x * 7);
                rgba[i + 1] = (byte)(y * 11);
                rgba[i + 2] = y % 3 == 0 ? (byte)200 : (byte)random.Next(128, 256);
                // Pixels near the top left corner get alpha 0 but keep their colour, which must
                // survive too.
                rgba[i + 3] = (byte)(x + y < 10 ? 0 : 255 - x);
            }

        var image = ImageResult.FromMemory(PngEncoder.Encode(w, h, rgba), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(rgba, image.Data);
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        // Four pixels need 16 bytes; this is one short.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode(0, 2, []));
    }
}
