namespace Pivora.Platform.Rendering;

/// <summary>What the engine asks of the drawing backend outside the frame's own drawing.</summary>
public interface IGraphicsDevice
{
    /// <summary>Copies the render texture's pixels (its last drawn image) into <paramref name="destination"/> at (0, 0), row 0 at the top.</summary>
    void ReadPixels(RenderTexture source, Texture2D destination);
}

/// <summary>The headless device: a render texture reads back as transparent pixels.</summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    public void ReadPixels(RenderTexture source, Texture2D destination) => Array.Clear(destination.Pixels);
}
