/*
 * Checks that a texture built over a pixel source can drop its pixels and get them back unchanged,
 * and that it keeps them when they could not be made again. The tests copy the pixels before a
 * release and compare them with what is read afterwards, once with hand-written bytes and once
 * with a decoded sprite.
 */
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;

namespace Pivora.Tests.Platform.Rendering;

public class TextureSourceTests
{
    [Fact]
    public void Released_pixels_come_back_from_the_source_as_they_were()
    {
        var made = 0;
        using var texture = new Texture2D(2, 1, () =>
        {
            made++;
            return [10, 20, 30, 255, 40, 50, 60, 0];
        });
        var first = texture.Pixels.ToArray();

        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HasPixelsInMemory);
        Assert.Equal(first, texture.Pixels);
        // The source has run twice, once for the new texture and once for the read after the
        // release. Alpha is the fourth byte over 255, so 0 gives 0f and 255 gives 1f.
        Assert.Equal((2, 0f, 1f), (made, texture.AlphaAt(1, 0), texture.AlphaAt(0, 0)));
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void Pixels_changed_since_they_were_made_or_with_no_source_stay()
    {
        using var changed = new Texture2D(1, 1, () => [1, 2, 3, 4]);
        changed.SetPixel(0, 0, new Color(1f, 0f, 0f));
        changed.Apply();
        using var plain = new Texture2D(1, 1);

        Assert.False(changed.ReleasePixels());
        Assert.False(plain.ReleasePixels());
        Assert.Equal(new Color(1f, 0f, 0f), changed.GetPixel(0, 0));
    }

    [Fact]
    public void A_source_that_makes_the_wrong_size_is_refused()
    {
        // At four bytes a pixel a 2 by 2 texture needs 16 bytes, and the source gives 4.
        Assert.Throws<InvalidOperationException>(() => new Texture2D(2, 2, () => new byte[4]));
    }

    [Fact]
    public void A_sprite_decoded_again_after_release_matches_its_first_decoding()
    {
        using var sprites = new SpriteLibrary(ResourceStore.OpenDefault());
        var texture = sprites.Load("sprites/coin").Texture;
        var first = texture.Pixels.ToArray();

        Assert.True(texture.ReleasePixels());
        Assert.Equal(first, texture.Pixels);
    }
}
