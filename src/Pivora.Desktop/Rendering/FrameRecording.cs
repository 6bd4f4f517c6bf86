using System.Numerics;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// What one frame handed to Raylib, step by step and as plain data: clears, clips, the 2D projection, gradients,
/// textured quads and coloured triangles with their texture ids, text with its font, render-texture passes, the
/// cameras' matrices and the meshes they drew. <see cref="FrameRenderer.RecordNextFrame"/> asks for one; the steps
/// are noted by the few places that draw, and only while a recording is open, so an ordinary frame pays one test
/// per primitive. Replayed with bare Raylib calls it draws the same frame without the engine: the window
/// benchmarks' baseline.
/// </summary>
internal sealed class FrameRecording
{
    private TrianglesStep? _open;

    /// <summary>The recording the frame being drawn writes into; null for every frame not asked for.</summary>
    public static FrameRecording? Current { get; set; }

    public List<DrawStep> Steps { get; } = new();

    public void Add(DrawStep step) => Steps.Add(step);

    public void BeginTriangles(uint texture) => _open = new TrianglesStep(texture, new List<Vector2>(), new List<Color>());

    public void Vertex(Vector2 position, Color color)
    {
        _open?.Positions.Add(position);
        _open?.Colors.Add(color);
    }

    public void EndTriangles()
    {
        if (_open != null) Steps.Add(_open);
        _open = null;
    }
}

internal abstract record DrawStep;

/// <summary>Clears colour and depth (inside the scissor, if one is set).</summary>
internal sealed record ClearStep(Color Color) : DrawStep;

/// <summary>Clears depth only, keeping the colour.</summary>
internal sealed record ClearDepthStep : DrawStep;

/// <summary>The whole window in logical pixels, for 2D drawing.</summary>
internal sealed record Begin2DStep(int ScreenWidth, int ScreenHeight, int FramebufferWidth, int FramebufferHeight) : DrawStep;

/// <summary>A scissor in framebuffer pixels; <see cref="UnclipStep"/> ends it.</summary>
internal sealed record ClipStep(int X, int Y, int Width, int Height) : DrawStep;

internal sealed record UnclipStep : DrawStep;

internal sealed record GradientStep(int X, int Y, int Width, int Height, Color Top, Color Bottom) : DrawStep;

internal sealed record QuadStep(uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector2 Uv0, Vector2 Uv1, Vector2 Uv2, Vector2 Uv3, Color Color) : DrawStep;

/// <summary>Untextured triangles in screen space, each vertex with its colour.</summary>
internal sealed record TrianglesStep(uint Texture, List<Vector2> Positions, List<Color> Colors) : DrawStep;

/// <summary>A line of text, as UTF-8 bytes ending in a zero.</summary>
internal sealed record TextStep(Font Font, byte[] Text, Vector2 Position, float Size, float Rotation, Color Color) : DrawStep;

/// <summary>Draws into a render texture from here until <see cref="EndTargetStep"/>.</summary>
internal sealed record BeginTargetStep(RenderTexture2D Target) : DrawStep;

internal sealed record EndTargetStep : DrawStep;

/// <summary>A camera's view: projection and view matrices (Raylib's column order), depth on.</summary>
internal sealed record Begin3DStep(Matrix4x4 Projection, Matrix4x4 View, Vector3 ViewDirection) : DrawStep;

/// <summary>The viewport, in framebuffer pixels.</summary>
internal sealed record ViewportStep(int X, int Y, int Width, int Height) : DrawStep;

/// <summary>A mesh with the lit material in <paramref name="Color"/>, at <paramref name="Transform"/> (Raylib's column order).</summary>
internal sealed record MeshStep(Mesh Mesh, Matrix4x4 Transform, Color Color, MeshLook Look) : DrawStep;

/// <summary>Coloured triangles (or quads, four corners each) in world space.</summary>
internal sealed record WorldTrianglesStep(bool Quads, Vector3[] Positions, Color Color, Color[]? Colors = null) : DrawStep;

/// <summary>How a mesh is shaded: lit, in its plain colour, or as an edge fringe fading out over a pixel.</summary>
internal enum MeshLook
{
    Lit,
    Flat,
    Fringe,
}

/// <summary>The view the edge fringes are drawn for (<see cref="FringeMaterial.SetView"/>).</summary>
internal sealed record FringeViewStep(Vector3 Eye, Vector3 Forward, int Width, int Height, bool Lit) : DrawStep;

/// <summary>Depth writes on or off.</summary>
internal sealed record DepthMaskStep(bool On) : DrawStep;

/// <summary>
/// A camera drew into a render texture here: noted so a replay can refuse the frame, as it does not draw such passes.
/// </summary>
internal sealed record RenderTexturePassStep : DrawStep;

/// <summary>The end of a camera's view: depth off.</summary>
internal sealed record End3DStep : DrawStep;
