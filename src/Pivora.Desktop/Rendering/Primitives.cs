using System.Numerics;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Quads and triangles straight into Raylib's batch. Consecutive primitives with the same texture and mode share a
/// draw call, so sprites of one texture batch. Corners go in cyclic order; back-face culling is off for 2D.
/// </summary>
internal static class Primitives
{
    public static void TexturedQuad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color)
    {
        FrameRecording.Current?.Add(new QuadStep(texture, p0, p1, p2, p3, uv0, uv1, uv2, uv3, color));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(uv2.X, uv2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(uv3.X, uv3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void FlatQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        var uv = Vector2.Zero;
        TexturedQuad(Rlgl.GetTextureIdDefault(), p0, p1, p2, p3, uv, uv, uv, uv, color);
    }

    /// <summary>Starts a run of untextured triangles; follow with <see cref="Vertex"/> calls and <see cref="EndTriangles"/>.</summary>
    public static void BeginTriangles(int vertexCount)
    {
        FrameRecording.Current?.BeginTriangles(Rlgl.GetTextureIdDefault());
        Rlgl.CheckRenderBatchLimit(vertexCount);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    public static void Vertex(Vector2 p, Color color)
    {
        FrameRecording.Current?.Vertex(p, color);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static void EndTriangles()
    {
        FrameRecording.Current?.EndTriangles();
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
