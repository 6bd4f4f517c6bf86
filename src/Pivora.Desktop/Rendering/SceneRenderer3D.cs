using System.Numerics;
using Pivora.Desktop.Ui;
using Pivora.Platform;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Raylib_cs;
using Camera = Pivora.Platform.Rendering.Camera;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The 3D scene through every camera that draws this frame, lowest depth first, those that draw into a render
/// texture before those that draw on the window: each clears its target (a soft gradient of its clear colour on
/// the screen, the plain colour in a render texture), then draws the mesh renderers (opaque ones, then polygons
/// outside any canvas, then translucent ones) and the particles that are not under a canvas. Edges are smooth with
/// or without multisampling, in a render texture (a thumbnail) as on the screen: each mesh's edges fade over a pixel
/// (<see cref="EdgeFringe"/>), as flat polygons' rims do.
/// </summary>
internal sealed unsafe class SceneRenderer3D : IDisposable
{
    // The camera's projection maps depth to 0..1; OpenGL clips from −1 to 1.
    private static readonly Matrix4x4 DepthToOpenGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    private readonly MeshUploads _meshes;
    private readonly RenderTargets _targets;
    private readonly PolygonFills _polygons;
    private readonly LitMaterial _material = new();
    private readonly FringeMaterial _fringes = new();
    private readonly RlMaterial _flat = Raylib.LoadMaterialDefault();
    private readonly List<Camera> _cameras = new();
    private bool _screenDepthUsed;

    public SceneRenderer3D(MeshUploads meshes, RenderTargets targets, PolygonFills polygons)
    {
        _meshes = meshes;
        _targets = targets;
        _polygons = polygons;
    }

    public bool IsLit => _material.IsLit;

    /// <summary>
    /// Draws the cameras that have a render texture. Called before the window is cleared: a software renderer draws
    /// everything up to a change of target in one go, so a render pass between the window's clear and the rest of
    /// its frame would make it write the whole window out and read it back in.
    /// </summary>
    public void DrawIntoTextures(Scene scene)
    {
        Camera.CollectDrawing(scene, _cameras);
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].TargetTexture is { } target) DrawIntoTexture(scene, _cameras[i], target);
        _cameras.Clear();
    }

    /// <summary>
    /// Draws every camera that draws on the window over the window just cleared (colour and depth); a game area no
    /// camera clears first gets the default background. Leaves 2D drawing of the whole window set up and the game
    /// area unclipped.
    /// </summary>
    public void DrawCameras(Scene scene, in FrameGeometry frame)
    {
        Camera.CollectDrawing(scene, _cameras);
        _screenDepthUsed = false;
        if (!FirstScreenCameraClears())
        {
            frame.Begin2D();
            Backdrop.Gradient(frame.GameArea, Backdrop.DefaultSky);
        }
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].TargetTexture == null) DrawOnScreen(scene, _cameras[i], frame);
        _cameras.Clear();
        frame.Begin2D();
    }

    private bool FirstScreenCameraClears()
    {
        for (var i = 0; i < _cameras.Count; i++)
            if (_cameras[i].TargetTexture == null) return _cameras[i].ClearsColor;
        return false;
    }

    private void DrawIntoTexture(Scene scene, Camera camera, RenderTexture target)
    {
        var gpu = _targets.Get(target);
        var (width, height) = (gpu.Texture.Width, gpu.Texture.Height);
        // A frame recording replays what reaches the window; a render pass is noted, not its insides.
        var recording = FrameRecording.Current;
        recording?.Add(new RenderTexturePassStep());
        FrameRecording.Current = null;

        Raylib.BeginTextureMode(gpu);
        var clear = camera.ClearColor.ToRaylib();
        var transparent = camera.ClearsColor && clear.A == 0;
        if (transparent) TransparentTarget.Begin(clear);
        else if (camera.ClearsColor) Raylib.ClearBackground(clear);
        else ClearDepth();
        // Smoothed as on the screen, at the target's own size: fringes a pixel wide, rims half a pixel.
        DrawWorld(scene, camera, fringes: _fringes.IsReady, width, height);
        if (transparent) TransparentTarget.End();
        Raylib.EndTextureMode();
        RenderTargets.SetTransparentBackdrop(target, transparent ? clear : null);
        FrameRecording.Current = recording;
    }

    private void DrawOnScreen(Scene scene, Camera camera, in FrameGeometry frame)
    {
        frame.Begin2D();
        var rect = camera.PixelRect;
        frame.ClipTo(rect);
        if (camera.ClearsColor) Backdrop.Gradient(rect, camera.ClearColor with { A = 1f });
        Rlgl.DrawRenderBatchActive();
        // The window's depth is clear until the first screen camera draws.
        if (_screenDepthUsed) ClearDepth();
        _screenDepthUsed = true;
        var (x, y, width, height) = frame.ToFramebuffer(rect);
        FrameRecording.Current?.Add(new ViewportStep(x, y, width, height));
        Rlgl.Viewport(x, y, width, height);
        DrawWorld(scene, camera, fringes: _fringes.IsReady, width, height);
        FrameGeometry.EndClip();
    }

    private void DrawWorld(Scene scene, Camera camera, bool fringes, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        FrameRecording.Current?.Add(new Begin3DStep(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToOpenGl), Matrix4x4.Transpose(camera.ViewMatrix), camera.Transform.Forward));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToOpenGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The view mirrors (the camera looks along +z with +x to the right), which turns every winding around.
        Rlgl.DisableBackfaceCulling();
        var forward = camera.Transform.Forward;
        _material.SetViewDirection(forward);
        if (fringes)
        {
            _fringes.SetView(camera.Transform.Position, forward, width, height, camera.Lit && _material.IsLit);
            FrameRecording.Current?.Add(new FringeViewStep(camera.Transform.Position, forward, width, height, camera.Lit && _material.IsLit));
        }

        var renderers = ComponentRegistry<MeshRenderer>.Of(scene);
        DrawRenderers(renderers, translucent: false, camera.Lit);
        DrawWorldPolygons(scene, camera);
        if (fringes) DrawFringes(renderers);
        DrawRenderers(renderers, translucent: true, camera.Lit, fringes);

        var emitters = ComponentRegistry<ParticleEmitter>.Of(scene);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (emitter.ParticleCount == 0 || !ComponentRegistry<ParticleEmitter>.IsLive(emitter) || UiTree.CanvasOf(emitter.SceneObject) != null) continue;
            ParticleDrawing.DrawInWorld(emitter, right, up);
        }

        Rlgl.DrawRenderBatchActive();
        FrameRecording.Current?.Add(new End3DStep());
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderers(ComponentRegistry<MeshRenderer> renderers, bool translucent, bool lit, bool fringes = false)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !ComponentRegistry<MeshRenderer>.IsLive(renderer)) continue;
            var color = renderer.Material.Color;
            if (color.A <= 0f || (color.A < 1f) != translucent) continue;
            if (!_meshes.TryGet(mesh, out var gpu)) continue;
            var transform = Matrix4x4.Transpose(renderer.Transform.LocalToWorld);
            FrameRecording.Current?.Add(new MeshStep(gpu, transform, color.ToRaylib(), lit ? MeshLook.Lit : MeshLook.Flat));
            if (lit)
            {
                _material.SetColor(color.ToRaylib());
                Raylib.DrawMesh(gpu, _material.Material, transform);
            }
            else DrawFlat(gpu, color.ToRaylib(), transform);
            // A translucent mesh's fringe goes over it at once, before the next one blends over both; like every
            // fringe it writes no depth.
            if (!fringes) continue;
            DepthMask(false);
            DrawFringe(mesh, color, transform);
            DepthMask(true);
        }
    }

    /// <summary>
    /// The opaque meshes' fringes, once all of them (and the flat polygons) are drawn: each fades over whatever lies
    /// beyond its edge, and writes no depth, so fringes that meet at a corner both show.
    /// </summary>
    private void DrawFringes(ComponentRegistry<MeshRenderer> renderers)
    {
        DepthMask(false);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !ComponentRegistry<MeshRenderer>.IsLive(renderer)) continue;
            var color = renderer.Material.Color;
            if (color.A < 1f) continue;
            DrawFringe(mesh, color, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        }
        DepthMask(true);
    }

    private void DrawFringe(Pivora.Platform.Rendering.Mesh mesh, Pivora.Platform.Rendering.Color color, in Matrix4x4 transform)
    {
        if (!MeshUploads.TryGetFringe(mesh, out var fringe)) return;
        FrameRecording.Current?.Add(new MeshStep(fringe, transform, color.ToRaylib(), MeshLook.Fringe));
        _fringes.SetColor(color.ToRaylib());
        Raylib.DrawMesh(fringe, _fringes.Material, transform);
    }

    private void DrawFlat(Raylib_cs.Mesh gpu, RlColor color, in Matrix4x4 transform)
    {
        _flat.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        Raylib.DrawMesh(gpu, _flat, transform);
    }

    private void DrawWorldPolygons(Scene scene, Camera camera)
    {
        var polygons = ComponentRegistry<PolygonRenderer>.Of(scene);
        // How much of the view one pixel of the camera's picture spans, per unit of distance from the camera.
        var pixelPerDepth = 2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f)
            / MathF.Max(camera.PixelRect.Height, 1f);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < polygons.Count; i++)
        {
            var polygon = polygons[i];
            if (!ComponentRegistry<PolygonRenderer>.IsLive(polygon) || UiTree.CanvasOf(polygon.SceneObject) != null) continue;
            var transform = polygon.Transform;
            var depth = MathF.Max(Vector3.Dot(transform.Position - eye, forward), camera.Near);
            var scale = MathF.Max(MathF.Abs(transform.LossyScale.X), 1e-6f);
            _polygons.DrawInWorld(polygon, transform.LocalToWorld, polygon.GetDrawColor(UiTree.EffectiveAlpha(polygon.SceneObject)).ToRaylib(),
                depth * pixelPerDepth / scale);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static void DepthMask(bool on)
    {
        FrameRecording.Current?.Add(new DepthMaskStep(on));
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    /// <summary>Clears depth only (inside the scissor, if one is set), keeping the colour drawn so far.</summary>
    private static void ClearDepth()
    {
        FrameRecording.Current?.Add(new ClearDepthStep());
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        _fringes.Dispose();
        _material.Dispose();
        // Raylib leaves its default shader and texture alone and frees only this material's maps.
        Raylib.UnloadMaterial(_flat);
    }
}
