using Pivora.Platform.Rendering;
using Raylib_cs;
using PivoraTexture = Pivora.Platform.Rendering.Texture2D;

namespace Pivora.Desktop.Rendering;

/// <summary>Reads render textures back from the GPU for the engine (the thumbnail capture).</summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// Copies the last image drawn into <paramref name="source"/> into <paramref name="destination"/> at (0, 0),
    /// row 0 at the top, as far as both reach. A render texture no camera has drawn into reads as transparent.
    /// A picture drawn over a transparent backdrop reads as plain colour and alpha (<see cref="TransparentTarget"/>).
    /// The caller applies the texture when it wants it drawn.
    /// </summary>
    public void ReadPixels(RenderTexture source, PivoraTexture destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (!RenderTargets.TryGetExisting(source, out var gpu, out var backdrop))
        {
            Array.Clear(destination.Pixels);
            return;
        }
        Read(gpu, destination);
        if (backdrop is { } behind) TransparentTarget.ToStraight(destination.Pixels, behind);
    }

    private static void Read(RenderTexture2D gpu, PivoraTexture destination)
    {
        Rlgl.DrawRenderBatchActive();
        if (GlTextures.IsAvailable && gpu.Texture.Width == destination.Width && gpu.Texture.Height == destination.Height && gpu.Texture.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            // Straight into the texture's pixels: the thumbnail's capture allocates nothing and copies once.
            fixed (byte* pixels = destination.Pixels) GlTextures.Read(gpu.Texture.Id, pixels);
            FlipRows(destination.Pixels, destination.Width, destination.Height);
            return;
        }
        var image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            CopyFlipped(image, destination);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Turns rows bottom first into rows top first, in place.</summary>
    private static void FlipRows(byte[] pixels, int width, int height)
    {
        var rowBytes = width * 4;
        Span<byte> spare = rowBytes <= 8192 ? stackalloc byte[rowBytes] : new byte[rowBytes];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = pixels.AsSpan(top * rowBytes, rowBytes);
            var lower = pixels.AsSpan(bottom * rowBytes, rowBytes);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
    }

    /// <summary>OpenGL keeps the bottom row first; the texture keeps the top row first.</summary>
    private static void CopyFlipped(Image image, PivoraTexture destination)
    {
        var width = Math.Min(image.Width, destination.Width);
        var height = Math.Min(image.Height, destination.Height);
        if (width < destination.Width || height < destination.Height) Array.Clear(destination.Pixels);
        var rowBytes = width * 4;
        var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var target = destination.Pixels.AsSpan();
        for (var y = 0; y < height; y++)
        {
            var from = source.Slice((image.Height - 1 - y) * image.Width * 4, rowBytes);
            from.CopyTo(target.Slice(y * destination.Width * 4, rowBytes));
        }
    }
}
