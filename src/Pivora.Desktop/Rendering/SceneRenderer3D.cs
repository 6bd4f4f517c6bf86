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
/// The 3D scene through every camera that draws this frame, lowest depth first: each clears its target (a soft
/// gradient of its clear colour on the screen, the plain colour in a render texture), then draws the mesh
/// renderers (opaque ones, then polygons outside any canvas, then translucent ones) and the particles that are not
/// under a canvas. The scene is drawn supersampled (<see cref="Supersampling"/>), on the screen only over the part
/// it covers (<see cref="WorldExtent"/>), so its edges are smooth with or without multisampling.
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
    private readonly RlMaterial _flat = Raylib.LoadMaterialDefault();
    private readonly Supersampling _supersampling = new();
    private readonly List<Camera> _cameras = new();

    public SceneRenderer3D(MeshUploads meshes, RenderTargets targets, PolygonFills polygons)
    {
        _meshes = meshes;
        _targets = targets;
        _polygons = polygons;
    }

    public bool IsLit => _material.IsLit;

    /// <summary>
    /// Draws every camera over a window just cleared (colour and depth); a game area no camera clears first gets the
    /// default background. Leaves 2D drawing of the whole window set up and the game area unclipped.
    /// </summary>
    public void DrawCameras(Scene scene, in FrameGeometry frame)
    {
        Camera.CollectDrawing(scene, _cameras);
        if (!FirstScreenCameraClears())
        {
            frame.Begin2D();
            Backdrop.Gradient(frame.GameArea, Backdrop.DefaultSky);
        }
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.TargetTexture is { } target) DrawIntoTexture(scene, camera, target);
            else DrawOnScreen(scene, camera, frame);
        }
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
        _supersampling.BeginWorld(width, height);
        DrawWorld(scene, camera, Matrix4x4.Identity);
        Supersampling.EndWorld();

        Raylib.BeginTextureMode(gpu);
        var clear = camera.ClearColor.ToRaylib();
        if (camera.ClearsColor && clear.A == 0) _supersampling.WriteStraight(width, height, clear);
        else
        {
            if (camera.ClearsColor) Raylib.ClearBackground(clear);
            _supersampling.Composite(width, height, Vector2.Zero, new Vector2(width, height));
        }
        Raylib.EndTextureMode();
    }

    private void DrawOnScreen(Scene scene, Camera camera, in FrameGeometry frame)
    {
        frame.Begin2D();
        var rect = camera.PixelRect;
        frame.ClipTo(rect);
        if (camera.ClearsColor) Backdrop.Gradient(rect, camera.ClearColor with { A = 1f });
        FrameGeometry.EndClip();
        if (!WorldExtent.TryMeasure(scene, camera, out var part)) return;

        // Whole framebuffer pixels, so each pixel of the picture is the mean of exactly four.
        var (_, y, width, height) = frame.ToFramebuffer(part);
        if (width == 0 || height == 0) return;
        var x = (int)MathF.Round(part.X * frame.ScaleX);
        var snapped = new RectF(x / frame.ScaleX, (frame.FramebufferHeight - y - height) / frame.ScaleY, width / frame.ScaleX, height / frame.ScaleY);
        _supersampling.BeginWorld(width, height, Supersampling.FactorFor(snapped.Width * snapped.Height, rect.Width * rect.Height));
        DrawWorld(scene, camera, WorldExtent.Narrowing(rect, snapped));
        Supersampling.EndWorld();

        frame.Begin2D();
        frame.ClipTo(rect);
        _supersampling.Composite(width, height, new Vector2(snapped.X, snapped.Y), new Vector2(snapped.XMax, snapped.YMax));
        FrameGeometry.EndClip();
    }

    private static void SetCamera(Camera camera, in Matrix4x4 narrowing)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToOpenGl * narrowing));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
    }

    /// <param name="narrowing">Applied after the camera's projection: the part of its picture that is drawn.</param>
    private void DrawWorld(Scene scene, Camera camera, in Matrix4x4 narrowing)
    {
        SetCamera(camera, narrowing);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // The view mirrors (the camera looks along +z with +x to the right), which turns every winding around.
        Rlgl.DisableBackfaceCulling();
        _material.SetViewDirection(camera.Transform.Forward);

        var renderers = ComponentRegistry<MeshRenderer>.Of(scene);
        DrawRenderers(renderers, translucent: false, camera.Lit);
        DrawWorldPolygons(scene, camera);
        DrawRenderers(renderers, translucent: true, camera.Lit);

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
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderers(ComponentRegistry<MeshRenderer> renderers, bool translucent, bool lit)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !ComponentRegistry<MeshRenderer>.IsLive(renderer)) continue;
            var color = renderer.Material.Color;
            if (color.A <= 0f || (color.A < 1f) != translucent) continue;
            if (!_meshes.TryGet(mesh, out var gpu)) continue;
            var transform = Matrix4x4.Transpose(renderer.Transform.LocalToWorld);
            if (lit)
            {
                _material.SetColor(color.ToRaylib());
                Raylib.DrawMesh(gpu, _material.Material, transform);
            }
            else DrawFlat(gpu, color.ToRaylib(), transform);
        }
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

    public void Dispose()
    {
        _supersampling.Dispose();
        _material.Dispose();
        // Raylib leaves its default shader and texture alone and frees only this material's maps.
        Raylib.UnloadMaterial(_flat);
    }
}
