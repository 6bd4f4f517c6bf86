using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using PivoraTexture = Pivora.Platform.Rendering.Texture2D;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The GPU copies of <see cref="PivoraTexture"/>s: uploaded on first draw, uploaded again when the texture's
/// version changes, released when the texture is disposed. A texture that is dropped without being disposed is
/// released once the collector has taken it (checked every so many frames), so no upload outlives its texture.
/// A texture made with mipmaps asked for (the thumbnail) is expected to change: its version is looked at before each
/// frame is drawn, and new pixels go into the GPU texture it has, in place, the smaller levels built off the main
/// thread (<see cref="MipRefresh"/>). Both happen before the frame's first draw: a software renderer waits for
/// everything drawn so far before it lets a texture in use change.
/// </summary>
internal sealed unsafe class TextureUploads : IDisposable
{
    /// <summary>Frames between two sweeps for textures collected without being disposed.</summary>
    public const int SweepInterval = 120;
    private const int BytesPerPixel = 4;

    private readonly List<Upload> _uploads = new();
    private readonly List<Upload> _watched = new();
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

    /// <summary>GPU textures made since start; a texture uploaded again in place makes none.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Textures whose smaller mip levels are still being built off the main thread, or not yet uploaded.</summary>
    public int PendingMipChains
    {
        get
        {
            var pending = 0;
            for (var i = 0; i < _watched.Count; i++)
                if (_watched[i].Mips is { IsPending: true }) pending++;
            return pending;
        }
    }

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
        if (texture.Mipmaps) _watched.Add(upload);
        texture.BackendHandle = upload;
        // The GPU has its own copy now; a sprite's pixels can be decoded again should anything ask for them.
        texture.ReleasePixels();
        return upload.Gpu;
    }

    /// <summary>
    /// Before anything of the frame is drawn: uploads the smaller mip levels built since the last frame, and new
    /// pixels of the textures that are expected to change.
    /// </summary>
    public void BeginFrame()
    {
        for (var i = 0; i < _watched.Count; i++)
        {
            var upload = _watched[i];
            upload.Mips?.TryFinish(upload.Gpu);
            if (upload.Owner.TryGetTarget(out var texture) && !texture.IsDisposed && upload.Version != texture.Version) Refresh(upload, texture);
        }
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
        StopRefreshing(upload);
        Raylib.UnloadTexture(upload.Gpu);
        var last = _uploads[^1];
        _uploads[upload.Index] = last;
        last.Index = upload.Index;
        _uploads.RemoveAt(_uploads.Count - 1);
        upload.Index = -1;
    }

    /// <summary>
    /// Uploads the texture with the filter its use needs. Every texture drawn here lies flat and faces the screen:
    /// sprites and the thumbnail are scaled alike on both axes, and a nine-slice stretches its edges only along the
    /// edge, where the texels do not change. Trilinear filtering serves them all; an anisotropic filter differs from it
    /// only where a texture is squashed along one axis, and would make the software renderer read several times as
    /// many texels for every pixel of every sprite. Pictures too small to be drawn shrunk are bilinear, without mipmaps.
    /// </summary>
    private GpuTexture Create(PivoraTexture texture)
    {
        UploadCount++;
        CreatedCount++;
        if (!WantsMipmaps(texture))
        {
            var plain = Send(texture.Pixels, texture.Width, texture.Height, levels: 1, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetTextureFilter(plain, TextureFilter.Bilinear);
            return plain;
        }

        // Not from a pool: textures are made at start and on first use, and a pool would keep the largest chains.
        var chain = new byte[MipChain.ByteCount(texture.Width, texture.Height, BytesPerPixel)];
        MipChain.Build(texture.Pixels, texture.Width, texture.Height, BytesPerPixel, chain);
        var gpu = Send(chain, texture.Width, texture.Height, MipChain.LevelCount(texture.Width, texture.Height), PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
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
        if (WantsMipmaps(texture) && GlTextures.IsAvailable)
        {
            UploadCount++;
            if (upload.Mips == null)
            {
                upload.Mips = new MipRefresh(texture.Width, texture.Height);
                // Its smaller levels are finished before a later frame, and a texture that changed once may again.
                if (!_watched.Contains(upload)) _watched.Add(upload);
            }
            upload.Mips.Begin(upload.Gpu, texture.Pixels);
        }
        else if (WantsMipmaps(texture))
        {
            // No way to replace single levels here: a new texture with the whole chain.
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

    private void StopRefreshing(Upload upload)
    {
        upload.Mips?.Abandon();
        _watched.Remove(upload);
    }

    public void Dispose()
    {
        if (_disposed) return;
        for (var i = _uploads.Count - 1; i >= 0; i--)
        {
            var upload = _uploads[i];
            StopRefreshing(upload);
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

        /// <summary>Set once the texture's pixels change after its first upload, if it has mipmaps.</summary>
        public MipRefresh? Mips;
    }
}
