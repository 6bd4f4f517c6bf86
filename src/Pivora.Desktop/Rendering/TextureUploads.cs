using System.Buffers;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using PivoraTexture = Pivora.Platform.Rendering.Texture2D;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The GPU copies of <see cref="PivoraTexture"/>s: uploaded on first draw, uploaded again when the texture's
/// version changes, released when the texture is disposed. A texture that is dropped without being disposed is
/// released once the collector has taken it (checked every so many frames), so no upload outlives its texture.
/// </summary>
internal sealed unsafe class TextureUploads : IDisposable
{
    /// <summary>Frames between two sweeps for textures collected without being disposed.</summary>
    public const int SweepInterval = 120;
    private const int BytesPerPixel = 4;

    private readonly List<Upload> _uploads = new();
    private readonly Action<PivoraTexture> _release;
    private int _framesToSweep = SweepInterval;
    private bool _disposed;

    public TextureUploads()
    {
        _release = Release;
        PivoraTexture.ReleaseBackendHandle = _release;
    }

    /// <summary>GPU textures alive now.</summary>
    public int LiveCount => _uploads.Count;

    /// <summary>Uploads made since start, first uploads and re-uploads alike.</summary>
    public int UploadCount { get; private set; }

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it when it is new or changed; id 0 for a disposed texture.</summary>
    public GpuTexture Get(PivoraTexture texture)
    {
        if (texture.IsDisposed || _disposed) return default;
        if (texture.BackendHandle is Upload upload)
        {
            if (upload.Version != texture.Version) Refresh(upload, texture);
            return upload.Gpu;
        }
        upload = new Upload(new WeakReference<PivoraTexture>(texture), Create(texture), texture.Version);
        upload.Index = _uploads.Count;
        _uploads.Add(upload);
        texture.BackendHandle = upload;
        return upload.Gpu;
    }

    /// <summary>Once per frame: releases uploads whose texture was collected without being disposed.</summary>
    public void EndFrame()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        for (var i = _uploads.Count - 1; i >= 0; i--)
            if (!_uploads[i].Owner.TryGetTarget(out _)) Remove(_uploads[i]);
    }

    private void Release(PivoraTexture texture)
    {
        if (_disposed || texture.BackendHandle is not Upload upload) return;
        texture.BackendHandle = null;
        Remove(upload);
    }

    private void Remove(Upload upload)
    {
        if (upload.Index < 0) return;
        Raylib.UnloadTexture(upload.Gpu);
        var last = _uploads[^1];
        _uploads[upload.Index] = last;
        last.Index = upload.Index;
        _uploads.RemoveAt(_uploads.Count - 1);
        upload.Index = -1;
    }

    private GpuTexture Create(PivoraTexture texture)
    {
        UploadCount++;
        if (!WantsMipmaps(texture))
        {
            var plain = Send(texture.Pixels, texture.Width, texture.Height, levels: 1, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetTextureFilter(plain, TextureFilter.Bilinear);
            return plain;
        }

        var length = MipChain.ByteCount(texture.Width, texture.Height, BytesPerPixel);
        var chain = ArrayPool<byte>.Shared.Rent(length);
        GpuTexture gpu;
        try
        {
            MipChain.Build(texture.Pixels, texture.Width, texture.Height, BytesPerPixel, chain);
            gpu = Send(chain, texture.Width, texture.Height, MipChain.LevelCount(texture.Width, texture.Height), PixelFormat.UncompressedR8G8B8A8);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        // A nine-slice edge squashes its cell along one axis only; anisotropic sampling keeps the other sharp
        // instead of blurring the whole cell to the squashed axis's mip level.
        Raylib.SetTextureFilter(gpu, TextureFilter.Anisotropic16X);
        return gpu;
    }

    /// <summary>Puts <paramref name="levels"/> levels of pixels (level 0 first, as <see cref="MipChain"/> lays them out) on the GPU, clamped at the edges.</summary>
    public static GpuTexture Send(byte[] pixels, int width, int height, int levels, PixelFormat format)
    {
        GpuTexture gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = format,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// Textures that ask for them, and every picture big enough to be drawn well below its size (the 256-pixel
    /// sprites shown at a quarter of that in a small window shimmer without them).
    /// </summary>
    private static bool WantsMipmaps(PivoraTexture texture) => texture.Mipmaps || Math.Min(texture.Width, texture.Height) >= 64;

    private void Refresh(Upload upload, PivoraTexture texture)
    {
        if (WantsMipmaps(texture))
        {
            // Every level changes with the picture; uploading a fresh chain is as cheap as updating each level.
            Raylib.UnloadTexture(upload.Gpu);
            upload.Gpu = Create(texture);
        }
        else
        {
            UploadCount++;
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(upload.Gpu, pixels);
        }
        upload.Version = texture.Version;
    }

    public void Dispose()
    {
        if (_disposed) return;
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            var upload = _uploads[i];
            Raylib.UnloadTexture(upload.Gpu);
            upload.Index = -1;
            if (upload.Owner.TryGetTarget(out var texture) && texture.BackendHandle == upload) texture.BackendHandle = null;
        }
        _uploads.Clear();
        _disposed = true;
        if (PivoraTexture.ReleaseBackendHandle == _release) PivoraTexture.ReleaseBackendHandle = null;
    }

    private sealed class Upload(WeakReference<PivoraTexture> owner, GpuTexture gpu, int version)
    {
        public readonly WeakReference<PivoraTexture> Owner = owner;
        public GpuTexture Gpu = gpu;
        public int Version = version;
        public int Index;
    }
}
