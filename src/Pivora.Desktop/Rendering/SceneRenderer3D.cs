using System.Numerics;
using Pivora.Desktop.Ui;
using Pivora.Platform;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Raylib_cs;
using Camera = Pivora.Platform.Rendering.Camera;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The 3D scene through every camera that draws this frame, lowest depth first, those that draw into a render
/// texture before those that draw on the window: each clears its target (a soft gradient of its clear colour on
/// the screen, the plain colour in a render texture), then draws the mesh renderers (opaque ones, then polygons
/// outside any canvas, then translucent ones) and the particles that are not under a canvas.
/// </summary>
internal sealed class SceneRenderer3D : IDisposable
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
        FrameRecording.Current?.Add(new BeginTargetStep(gpu));
        Raylib.BeginTextureMode(gpu);
        if (camera.ClearsColor)
        {
            FrameRecording.Current?.Add(new ClearStep(camera.ClearColor.ToRaylib()));
            Raylib.ClearBackground(camera.ClearColor.ToRaylib());
        }
        else ClearDepth();
        DrawWorld(scene, camera);
        FrameRecording.Current?.Add(new EndTargetStep());
        Raylib.EndTextureMode();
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
        var (x, y, w, h) = frame.ToFramebuffer(rect);
        FrameRecording.Current?.Add(new ViewportStep(x, y, w, h));
        Rlgl.Viewport(x, y, w, h);
        DrawWorld(scene, camera);
        FrameGeometry.EndClip();
    }

    private void DrawWorld(Scene scene, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        FrameRecording.Current?.Add(new Begin3DStep(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToOpenGl), Matrix4x4.Transpose(camera.ViewMatrix), camera.Transform.Forward));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToOpenGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The view mirrors (the camera looks along +z with +x to the right), which turns every winding around.
        Rlgl.DisableBackfaceCulling();
        _material.SetViewDirection(camera.Transform.Forward);

        var renderers = ComponentRegistry<MeshRenderer>.Of(scene);
        DrawRenderers(renderers, translucent: false);
        DrawWorldPolygons(scene);
        DrawRenderers(renderers, translucent: true);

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

    private void DrawRenderers(ComponentRegistry<MeshRenderer> renderers, bool translucent)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !ComponentRegistry<MeshRenderer>.IsLive(renderer)) continue;
            var color = renderer.Material.Color;
            if (color.A <= 0f || (color.A < 1f) != translucent) continue;
            if (!_meshes.TryGet(mesh, out var gpu)) continue;
            _material.SetColor(color.ToRaylib());
            FrameRecording.Current?.Add(new MeshStep(gpu, Matrix4x4.Transpose(renderer.Transform.LocalToWorld), color.ToRaylib()));
            Raylib.DrawMesh(gpu, _material.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        }
    }

    private void DrawWorldPolygons(Scene scene)
    {
        var polygons = ComponentRegistry<PolygonRenderer>.Of(scene);
        for (var i = 0; i < polygons.Count; i++)
        {
            var polygon = polygons[i];
            if (!ComponentRegistry<PolygonRenderer>.IsLive(polygon) || UiTree.CanvasOf(polygon.SceneObject) != null) continue;
            _polygons.DrawInWorld(polygon, polygon.Transform.LocalToWorld, polygon.GetDrawColor(UiTree.EffectiveAlpha(polygon.SceneObject)).ToRaylib());
        }
        Rlgl.DrawRenderBatchActive();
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

    public void Dispose() => _material.Dispose();
}
