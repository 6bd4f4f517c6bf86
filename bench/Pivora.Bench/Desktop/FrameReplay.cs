/*
 * Plays a recorded list of draw steps back through Raylib and its lower-level Rlgl calls, either
 * to the window (DrawFrame) or into a byte array (DrawAndCapture) that Difference can compare with
 * another capture. Both paths hand the steps, in recorded order, to Draw, which turns each into
 * state changes or geometry. Order matters because quads, triangles and text wait in Rlgl's batch
 * while clips, viewports and matrices act when the batch is drawn; steps that change such state
 * therefore flush first. The textures, fonts and meshes belong to the recording's source and must
 * stay loaded while frames are drawn.
 */
using System.Numerics;
using Pivora.Desktop.Rendering;
using Raylib_cs;

namespace Pivora.Bench.Desktop;

/// <summary>
/// Draws a recorded frame (<see cref="FrameRecording"/>) again with bare Raylib calls: the same clears, clips,
/// gradients, quads, triangles, text and meshes (lit, flat, and their edge fringes, with the game's own shaders),
/// with the same textures, fonts and meshes, in the same order, and nothing of the engine: no scene, no layout, no
/// frame loop, no input. A frame that drew into a render texture is refused.
/// </summary>
internal sealed unsafe class FrameReplay(FrameRecording recording) : IDisposable
{
    /// <summary>
    /// These three materials are all that the replay owns. Creating them needs an open Raylib
    /// window, so the replay is constructed after it and disposed before it closes.
    /// </summary>
    private readonly LitMaterial _material = new();
    private readonly FringeMaterial _fringes = new();
    private readonly Material _flat = Raylib.LoadMaterialDefault();

    public int StepCount => recording.Steps.Count;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        var steps = recording.Steps;
        for (var i = 0; i < steps.Count; i++) Draw(steps[i]);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame and reads it back before it is presented: RGBA, top row first.</summary>
    public byte[] DrawAndCapture()
    {
        Raylib.BeginDrawing();
        foreach (var step in recording.Steps) Draw(step);
        // Geometry still waiting in the batch is not in the framebuffer yet; without this flush
        // the last quads and text would be missing from the capture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Copies the pixels into managed memory, four bytes each after the conversion above,
            // before the finally block frees the native image.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
            // Ends the frame even when the conversion or copy throws, so every capture that
            // reached the read-back closes its BeginDrawing.
            Raylib.EndDrawing();
        }
    }

    /// <summary>The share of pixels whose colour differs by more than <paramref name="tolerance"/> in some channel.</summary>
    public static double Difference(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, int tolerance = 8)
    {
        // Captures of different sizes cannot be matched pixel by pixel and count as wholly
        // different.
        if (a.Length != b.Length) return 1;
        var differing = 0;
        // Steps one RGBA pixel at a time and leaves alpha out. With a tolerance of 8, channel
        // values 100 and 108 still match while 100 and 109 do not; one such pixel in a 16-byte
        // buffer gives 1 / 4 = 0.25.
        for (var i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) > tolerance || Math.Abs(a[i + 1] - b[i + 1]) > tolerance || Math.Abs(a[i + 2] - b[i + 2]) > tolerance) differing++;
        return differing / (a.Length / 4.0);
    }

    private void Draw(DrawStep step)
    {
        switch (step)
        {
            case QuadStep q:
                // Draws the batch out now if four more vertices would not fit, so that the quad is
                // not cut in two by a flush between its corners.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(q.Texture);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
                Corner(q.Uv0, q.P0);
                Corner(q.Uv1, q.P1);
                Corner(q.Uv2, q.P2);
                Corner(q.Uv3, q.P3);
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            case TrianglesStep t:
                Rlgl.CheckRenderBatchLimit(t.Positions.Count);
                Rlgl.SetTexture(t.Texture);
                Rlgl.Begin((int)DrawMode.Triangles);
                for (var v = 0; v < t.Positions.Count; v++)
                {
                    var c = t.Colors[v];
                    // Rlgl gives each vertex the colour current when it is added, so the colour
                    // goes before the corner.
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Corner(Vector2.Zero, t.Positions[v]);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            case TextStep text:
                // Raylib reads the text as a C string, so the recorded bytes must end in a zero.
                // They are pinned only for the call, which is enough because the glyphs are turned
                // into quads before it returns.
                fixed (byte* bytes = text.Text)
                {
                    if (text.Rotation != 0f) Raylib.DrawTextPro(text.Font, (sbyte*)bytes, text.Position, Vector2.Zero, text.Rotation, text.Size, 0f, text.Color);
                    else Raylib.DrawTextEx(text.Font, (sbyte*)bytes, text.Position, text.Size, 0f, text.Color);
                }
                break;
            case GradientStep g:
                Raylib.DrawRectangleGradientV(g.X, g.Y, g.Width, g.Height, g.Top, g.Bottom);
                break;
            case ClearStep c:
                Raylib.ClearBackground(c.Color);
                break;
            case ClearDepthStep:
                // ClearScreenBuffers clears colour as well as depth, so colour writes are masked
                // off around it to keep the picture drawn so far. The flush makes earlier geometry
                // meet the old depth values.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case Begin2DStep b:
                Rlgl.DrawRenderBatchActive();
                // The viewport is in framebuffer pixels and the projection below in screen units;
                // on a high-density display a 540-wide screen may cover 1080 pixels.
                Rlgl.Viewport(0, 0, b.FramebufferWidth, b.FramebufferHeight);
                // Top is 0 and bottom the screen height, so y grows downwards; the transpose turns
                // the System.Numerics layout into Raylib's.
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, b.ScreenWidth, b.ScreenHeight, 0f, -1f, 1f)));
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.DisableDepthTest();
                break;
            case ClipStep clip:
                // Scissoring applies when the batch is drawn, not when vertices are added, so what
                // came before must be drawn unclipped first. The rectangle goes to OpenGL as
                // recorded: framebuffer pixels from the lower-left corner.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
                break;
            case UnclipStep:
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
                break;
            case ViewportStep viewport:
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
                break;
            case BeginTargetStep target:
                // BeginTextureMode and EndTextureMode flush the batch themselves, so no explicit
                // flush is needed here.
                Raylib.BeginTextureMode(target.Target);
                break;
            case EndTargetStep:
                Raylib.EndTextureMode();
                break;
            case Begin3DStep view:
                // Draws the waiting 2D geometry under its own matrices before they are replaced.
                // The recorded matrices are passed as they stand, so they must already be in
                // Raylib's layout.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(view.Projection);
                Rlgl.SetMatrixModelView(view.View);
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.DisableBackfaceCulling();
                _material.SetViewDirection(view.ViewDirection);
                break;
            case MeshStep { Look: MeshLook.Lit } mesh:
                _material.SetColor(mesh.Color);
                Raylib.DrawMesh(mesh.Mesh, _material.Material, mesh.Transform);
                break;
            case MeshStep { Look: MeshLook.Flat } mesh:
                _flat.Maps[(int)MaterialMapIndex.Diffuse].Color = mesh.Color;
                Raylib.DrawMesh(mesh.Mesh, _flat, mesh.Transform);
                break;
            // Takes the meshes that the Lit and Flat cases above let through, so it has to stay
            // below them; a further look would be drawn as a fringe.
            case MeshStep mesh:
                _fringes.SetColor(mesh.Color);
                Raylib.DrawMesh(mesh.Mesh, _fringes.Material, mesh.Transform);
                break;
            case FringeViewStep view:
                _fringes.SetView(view.Eye, view.Forward, view.Width, view.Height, view.Lit);
                break;
            case DepthMaskStep { On: true }:
                Rlgl.EnableDepthMask();
                break;
            case DepthMaskStep:
                Rlgl.DisableDepthMask();
                break;
            case RenderTexturePassStep:
                throw new InvalidOperationException("The frame drew into a render texture, which the replay does not draw: record a frame without one.");
            case WorldTrianglesStep world:
                Rlgl.CheckRenderBatchLimit(world.Positions.Length);
                // Raylib's default texture is plain white, so the vertex colours come out
                // unchanged.
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin((int)(world.Quads ? DrawMode.Quads : DrawMode.Triangles));
                Rlgl.Color4ub(world.Color.R, world.Color.G, world.Color.B, world.Color.A);
                for (var v = 0; v < world.Positions.Length; v++)
                {
                    // Colours per vertex, when present, override the single colour set before the
                    // loop and need one entry for each position.
                    if (world.Colors is { } colors) Rlgl.Color4ub(colors[v].R, colors[v].G, colors[v].B, colors[v].A);
                    var p = world.Positions[v];
                    Rlgl.TexCoord2f(0f, 0f);
                    Rlgl.Vertex3f(p.X, p.Y, p.Z);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            case End3DStep:
                // World triangles still in the batch need the depth test, so they are drawn before
                // it is switched off.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                break;
            default:
                // An unknown step stops the replay, because skipping it would yield a cheaper and
                // different frame without notice.
                throw new InvalidOperationException($"The replay does not know the step {step}.");
        }
    }

    private static void Corner(Vector2 uv, Vector2 p)
    {
        // The texture coordinate goes first, since adding a vertex stores whichever coordinate is
        // current.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void Dispose()
    {
        _material.Dispose();
        _fringes.Dispose();
        Raylib.UnloadMaterial(_flat);
    }
}
