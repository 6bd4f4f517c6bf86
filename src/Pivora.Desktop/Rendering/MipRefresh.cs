using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// New pixels for a mipmapped RGBA texture that stays on the GPU: level 0 goes up at once, before the frame that
/// draws it, and the texture is sampled from that level alone while a worker halves it into the smaller levels,
/// which go up before the next frame drawn once they are ready. The texture keeps its storage and the chain its
/// buffer, so a picture that changes again and again (the thumbnail) costs a copy of its pixels and a little
/// upload per change, and never a new texture.
/// </summary>
internal sealed unsafe class MipRefresh
{
    private const int BytesPerPixel = 4;

    private readonly byte[] _chain;
    private readonly Action _build;
    private Task? _building;

    public MipRefresh(int width, int height)
    {
        Width = width;
        Height = height;
        _chain = new byte[MipChain.ByteCount(width, height, BytesPerPixel)];
        _build = () => MipChain.Build(_chain.AsSpan(0, LevelBytes), Width, Height, BytesPerPixel, _chain);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The smaller levels are still being built, or built and not yet uploaded.</summary>
    public bool IsPending => _building != null;

    private int LevelBytes => Width * Height * BytesPerPixel;

    /// <summary>Puts <paramref name="pixels"/> into level 0 of <paramref name="gpu"/> and starts building the smaller levels from them.</summary>
    public void Begin(GpuTexture gpu, byte[] pixels)
    {
        // A chain still being built for the pixels before must be done with the buffer before it is refilled.
        _building?.Wait();
        _building = null;
        // Draws already batched in this frame may sample the texture; they were meant to see its old pixels.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* level0 = pixels) Raylib.UpdateTexture(gpu, level0);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        pixels.AsSpan(0, LevelBytes).CopyTo(_chain);
        _building = Task.Run(_build);
    }

    /// <summary>Before a frame: uploads the smaller levels once they are built and samples the whole chain again. True when nothing is left to do.</summary>
    public bool TryFinish(GpuTexture gpu)
    {
        if (_building == null) return true;
        if (!_building.IsCompleted) return false;
        var building = _building;
        _building = null;
        building.GetAwaiter().GetResult();
        var offset = LevelBytes;
        int width = Width, height = Height;
        var levels = MipChain.LevelCount(width, height);
        fixed (byte* chain = _chain)
        {
            for (var level = 1; level < levels; level++)
            {
                (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
                GlTextures.Update(gpu.Id, level, width, height, chain + offset);
                offset += width * height * BytesPerPixel;
            }
        }
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_LINEAR);
        return true;
    }

    /// <summary>Waits for a chain being built, so the texture can go.</summary>
    public void Abandon()
    {
        _building?.Wait();
        _building = null;
    }
}
