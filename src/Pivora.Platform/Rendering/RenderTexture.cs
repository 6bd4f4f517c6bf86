namespace Pivora.Platform.Rendering;

/// <summary>An off-screen target a camera can draw into, and read back from with <see cref="IGraphicsDevice.ReadPixels"/>.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's GPU target (set and read only by that backend).</summary>
    public object? BackendHandle { get; set; }
}
