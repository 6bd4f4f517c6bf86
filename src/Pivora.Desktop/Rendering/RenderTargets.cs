using Raylib_cs;
using RenderTexture = Pivora.Platform.Rendering.RenderTexture;

namespace Pivora.Desktop.Rendering;

/// <summary>The GPU framebuffers behind <see cref="RenderTexture"/>s, made on first use and kept while the window lives.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly List<Target> _targets = new();

    public int LiveCount => _targets.Count;

    /// <summary>The framebuffer of <paramref name="texture"/>, made (cleared to transparent) when it has none yet.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (texture.BackendHandle is Target existing) return existing.Gpu;
        var gpu = Raylib.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(gpu);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        var target = new Target(gpu, new WeakReference<RenderTexture>(texture));
        _targets.Add(target);
        texture.BackendHandle = target;
        return gpu;
    }

    /// <summary>The framebuffer if <paramref name="texture"/> has been drawn into, else false.</summary>
    public static bool TryGetExisting(RenderTexture texture, out RenderTexture2D gpu) => TryGetExisting(texture, out gpu, out _);

    /// <summary>
    /// The framebuffer if <paramref name="texture"/> has been drawn into, and the backdrop its last picture was drawn
    /// over with <see cref="TransparentTarget"/> (null if it was drawn with plain colour).
    /// </summary>
    public static bool TryGetExisting(RenderTexture texture, out RenderTexture2D gpu, out Color? transparentBackdrop)
    {
        if (texture.BackendHandle is Target target)
        {
            gpu = target.Gpu;
            transparentBackdrop = target.TransparentBackdrop;
            return true;
        }
        gpu = default;
        transparentBackdrop = null;
        return false;
    }

    /// <summary>Notes how the picture just drawn into <paramref name="texture"/> keeps its colour (see the overload above).</summary>
    public static void SetTransparentBackdrop(RenderTexture texture, Color? backdrop)
    {
        if (texture.BackendHandle is Target target) target.TransparentBackdrop = backdrop;
    }

    public void Dispose()
    {
        foreach (var target in _targets)
        {
            Raylib.UnloadRenderTexture(target.Gpu);
            if (target.Owner.TryGetTarget(out var owner) && owner.BackendHandle == target) owner.BackendHandle = null;
        }
        _targets.Clear();
    }

    private sealed class Target(RenderTexture2D gpu, WeakReference<RenderTexture> owner)
    {
        public readonly RenderTexture2D Gpu = gpu;
        public readonly WeakReference<RenderTexture> Owner = owner;
        public Color? TransparentBackdrop;
    }
}
