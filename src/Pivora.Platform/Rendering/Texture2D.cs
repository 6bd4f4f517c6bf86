namespace Pivora.Platform.Rendering;

/// <summary>
/// An RGBA8 image in memory (rows bottom to top are NOT assumed: row 0 is the top row). Backends upload it on
/// first draw and again whenever <see cref="Version"/> changes; <see cref="Dispose"/> releases the upload.
/// A texture made from a source (a sprite's file) may leave memory once the backend has it
/// (<see cref="ReleasePixels"/>), and is made again from the source the next time its pixels are asked for.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private static int _live;

    private readonly Func<byte[]>? _source;
    private readonly int _sourceVersion;
    private byte[]? _pixels;

    public Texture2D(int width, int height, bool mipmaps = false, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is not positive.");
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        Name = name;
        _pixels = new byte[width * height * 4];
        Interlocked.Increment(ref _live);
    }

    /// <summary>
    /// A texture whose pixels <paramref name="source"/> makes (width × height × 4 bytes, row 0 at the top): now, and
    /// again whenever they are asked for after <see cref="ReleasePixels"/>. The texture starts applied.
    /// </summary>
    public Texture2D(int width, int height, Func<byte[]> source, bool mipmaps = false, string name = "")
        : this(width, height, mipmaps, name)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _pixels = Made();
        Version = _sourceVersion = 1;
    }

    /// <summary>Textures created and not yet disposed, process-wide (a leak check for soak tests).</summary>
    public static int LiveCount => Volatile.Read(ref _live);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Mipmaps { get; }

    /// <summary>RGBA, 8 bits per channel, straight alpha, row 0 at the top.</summary>
    public byte[] Pixels => _pixels ??= Made();

    /// <summary>The pixels are in memory (a texture made from a source may have released them).</summary>
    public bool HasPixelsInMemory => _pixels != null;

    /// <summary>
    /// Lets the pixels go when they can be made again: the texture has a source and has not been changed and
    /// applied since. A backend calls it once it holds its own copy. Returns whether they went.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_source == null || Version != _sourceVersion || IsDisposed) return false;
        _pixels = null;
        return true;
    }

    private byte[] Made()
    {
        var pixels = _source!();
        if (pixels.Length != Width * Height * 4)
            throw new InvalidOperationException($"The source of texture '{Name}' made {pixels.Length} bytes for {Width} × {Height} pixels.");
        return pixels;
    }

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
        if (_source != null) _pixels = null;
        if (BackendHandle != null) ReleaseBackendHandle?.Invoke(this);
        BackendHandle = null;
        Interlocked.Decrement(ref _live);
    }

    public override string ToString() => $"Texture2D({Name} {Width}x{Height})";
}
