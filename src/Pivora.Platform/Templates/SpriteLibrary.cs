using System.Diagnostics.CodeAnalysis;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using StbImageSharp;

namespace Pivora.Platform.Templates;

/// <summary>
/// Sprites read from PNG files of the content folder by path without extension ("sprites/coin" is
/// content/sprites/coin.png). Each file is decoded once: every use of a path shares one sprite and its texture.
/// Loading may happen on any thread (templates are read ahead on workers).
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    public const string Extension = ".png";

    /// <summary>
    /// The widest and tallest picture decoded. A small file can declare an enormous picture, and decoding it would
    /// claim gigabytes; the game's largest sprite is 512 pixels.
    /// </summary>
    public const int MaxSide = 4096;

    private readonly ResourceStore _store;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private bool _disposed;

    public SpriteLibrary(ResourceStore store) => _store = store;

    public int Count
    {
        get
        {
            lock (_sprites) return _sprites.Count;
        }
    }

    /// <summary>
    /// The sprite at <paramref name="path"/>. Throws <see cref="ResourcePathException"/> for a refused or missing
    /// file and <see cref="InvalidDataException"/> for a file that is not a readable image.
    /// </summary>
    public Sprite Load(string path)
    {
        lock (_sprites) return LoadUnderLock(path);
    }

    private Sprite LoadUnderLock(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sprites.TryGetValue(path, out var cached)) return cached;
        var bytes = _store.ReadBytes(path + Extension);
        ImageResult image;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes))
                ?? throw new InvalidDataException($"'{path}{Extension}' is not a readable PNG image (its header is not one)");
            if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
                throw new InvalidDataException($"'{path}{Extension}' is {info.Width} × {info.Height} pixels; a sprite is at most {MaxSide} × {MaxSide}");
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{path}{Extension}' is not a readable PNG image ({(string.IsNullOrWhiteSpace(e.Message) ? "its data is cut short or damaged" : e.Message.Trim())})", e);
        }
        // Decoded rows come top row first, as the texture stores them. Once the window has the pixels they leave
        // memory, and come back from the file's bytes if anything asks for them (an alpha hit test, another window).
        var first = image.Data;
        var texture = new Texture2D(image.Width, image.Height, () => Interlocked.Exchange(ref first, null) ?? Decode(bytes), name: path);
        var sprite = new Sprite(texture, path);
        _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>The pixels of a file that decoded once already.</summary>
    private static byte[] Decode(byte[] file) => ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data;

    public bool TryLoad(string path, [NotNullWhen(true)] out Sprite? sprite, [NotNullWhen(false)] out string? error)
    {
        try
        {
            sprite = Load(path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            sprite = null;
            error = $"Sprite '{path}' does not load: {e.Message}";
            return false;
        }
    }

    /// <summary>Releases every texture this library decoded; sprites handed out become unusable.</summary>
    public void Dispose()
    {
        lock (_sprites)
        {
            if (_disposed) return;
            _disposed = true;
            foreach (var sprite in _sprites.Values) sprite.Texture.Dispose();
            _sprites.Clear();
        }
    }
}
