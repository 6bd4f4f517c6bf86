using System.Numerics;
using Pivora.Platform;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The window's two sizes for one frame: logical screen pixels (what input, layout and 2D drawing use) and
/// framebuffer pixels (what viewports and scissors use; larger on a high-DPI display), and the game area in both.
/// </summary>
internal readonly struct FrameGeometry
{
    public readonly int ScreenWidth;
    public readonly int ScreenHeight;
    public readonly int FramebufferWidth;
    public readonly int FramebufferHeight;
    public readonly RectF GameArea;

    public FrameGeometry(int screenWidth, int screenHeight, int framebufferWidth, int framebufferHeight, RectF gameArea)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        FramebufferWidth = Math.Max(1, framebufferWidth);
        FramebufferHeight = Math.Max(1, framebufferHeight);
        GameArea = gameArea;
    }

    public float ScaleX => FramebufferWidth / (float)ScreenWidth;

    public float ScaleY => FramebufferHeight / (float)ScreenHeight;

    /// <summary>A rectangle of logical pixels (top-left origin) as framebuffer pixels with OpenGL's bottom-left origin.</summary>
    public (int X, int Y, int Width, int Height) ToFramebuffer(RectF rect)
    {
        var x0 = (int)MathF.Round(rect.X * ScaleX);
        var x1 = (int)MathF.Round(rect.XMax * ScaleX);
        var y0 = (int)MathF.Round(rect.Y * ScaleY);
        var y1 = (int)MathF.Round(rect.YMax * ScaleY);
        return (x0, FramebufferHeight - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Flushes what is batched and sets the whole window up for 2D drawing in logical pixels.</summary>
    public void Begin2D()
    {
        FrameRecording.Current?.Add(new Begin2DStep(ScreenWidth, ScreenHeight, FramebufferWidth, FramebufferHeight));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, FramebufferWidth, FramebufferHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, ScreenWidth, ScreenHeight, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Limits drawing (and clearing) to <paramref name="rect"/> in logical pixels.</summary>
    public void ClipTo(RectF rect)
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = ToFramebuffer(rect);
        FrameRecording.Current?.Add(new ClipStep(x, y, w, h));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    public static void EndClip()
    {
        FrameRecording.Current?.Add(new UnclipStep());
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
