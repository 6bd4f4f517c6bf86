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
    /// The caller applies the texture when it wants it drawn.
    /// </summary>
    public void ReadPixels(RenderTexture source, PivoraTexture destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        if (!RenderTargets.TryGetExisting(source, out var gpu))
        {
            Array.Clear(destination.Pixels);
            return;
        }
        Rlgl.DrawRenderBatchActive();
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
