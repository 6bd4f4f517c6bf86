using Pivora.Desktop.Native;
using Pivora.Desktop.Rendering;
using Raylib_cs;

namespace Pivora.Desktop.Text;

/// <summary>
/// A TrueType face rasterised at one size and packed into an atlas with its mipmaps, all in memory: the part of
/// loading a font that needs no window, so it can run on a worker while the window opens.
/// <see cref="Upload"/> then makes the font on the window's thread.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    private const int GlyphPadding = 4;
    private const int BytesPerPixel = 2;
    private const int HeightStep = 64;

    private readonly int _size;
    private readonly int _glyphCount;
    private readonly int _width;
    private readonly int _height;
    private readonly byte[] _chain;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;

    private FontRaster(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, int width, int height, byte[] chain)
    {
        _size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _width = width;
        _height = height;
        _chain = chain;
    }

    /// <summary>
    /// The face in <paramref name="file"/> at <paramref name="size"/> pixels, or null when Raylib cannot read it.
    /// Check the file with <see cref="TrueTypeCheck"/> first: Raylib's reader crashes on a damaged one.
    /// </summary>
    public static FontRaster? TryRasterise(byte[] file, int size, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length == 0) return null;
        RaylibLog.Quiet();
        var points = codepoints as int[] ?? codepoints.ToArray();

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = points)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, points.Length, FontType.Default);
        if (glyphs == null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, size, GlyphPadding, 0);
        try
        {
            if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                Raylib.UnloadFontData(glyphs, points.Length);
                Raylib.MemFree(recs);
                return null;
            }
            CropToGlyphs(ref atlas, recs, points.Length);
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * BytesPerPixel);
            var chain = new byte[MipChain.ByteCount(atlas.Width, atlas.Height, BytesPerPixel)];
            MipChain.Build(pixels, atlas.Width, atlas.Height, BytesPerPixel, chain);
            return new FontRaster(size, points.Length, glyphs, recs, atlas.Width, atlas.Height, chain);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// Cuts off the rows below the last glyph. Raylib sizes the atlas in powers of two from a generous estimate, and
    /// the faces here fill only about 60% of its height; every byte cut is one the upload no longer copies. The
    /// height stays a multiple of <see cref="HeightStep"/>, so the first mipmap levels halve it exactly.
    /// </summary>
    private static void CropToGlyphs(ref Image atlas, Rectangle* recs, int glyphCount)
    {
        var used = 0f;
        for (var i = 0; i < glyphCount; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + GlyphPadding);
        var height = Math.Max(HeightStep, (int)MathF.Ceiling(used / HeightStep) * HeightStep);
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }

    /// <summary>
    /// The font, with its atlas on the GPU; call on the window's thread once the window is open. The font takes
    /// the glyphs over (<see cref="Raylib.UnloadFont"/> frees them), so a raster uploads once.
    /// </summary>
    public Font? Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("This font was uploaded or released already.");
        var texture = TextureUploads.Send(_chain, _width, _height, MipChain.LevelCount(_width, _height), PixelFormat.UncompressedGrayAlpha);
        if (texture.Id == 0)
        {
            Dispose();
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees the glyphs of a raster that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
