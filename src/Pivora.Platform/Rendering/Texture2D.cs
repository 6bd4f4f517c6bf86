namespace Pivora.Platform.Rendering;

/// <summary>
/// An RGBA8 image in memory (rows bottom to top are NOT assumed: row 0 is the top row). Backends upload it on
/// first draw and again whenever <see cref="Version"/> changes; <see cref="Dispose"/> releases the upload.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private static int _live;

    public Texture2D(int width, int height, bool mipmaps = false, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        Name = name;
        Pixels = new byte[width * height * 4];
        Interlocked.Increment(ref _live);
    }

    /// <summary>Textures created and not yet disposed, process-wide (a leak check for soak tests).</summary>
    public static int LiveCount => Volatile.Read(ref _live);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Mipmaps { get; }

    /// <summary>RGBA, 8 bits per channel, straight alpha, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; backends re-upload when it changes.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>A backend's handle for the uploaded copy (set and read only by that backend).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Called by the backend that owns <see cref="BackendHandle"/> when the texture is disposed.</summary>
    public static Action<Texture2D>? ReleaseBackendHandle { get; set; }

    public void Apply() => Version++;

    /// <summary>Alpha of the pixel at (x, y), row 0 at the top, 0 to 1.</summary>
    public float AlphaAt(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return Pixels[(y * Width + x) * 4 + 3] / 255f;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (BackendHandle != null) ReleaseBackendHandle?.Invoke(this);
        BackendHandle = null;
        Interlocked.Decrement(ref _live);
    }

    public override string ToString() => $"Texture2D({Name} {Width}x{Height})";
}
