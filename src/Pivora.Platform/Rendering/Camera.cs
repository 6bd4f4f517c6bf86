using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Platform.Rendering;

/// <summary>
/// A perspective camera. It looks along its transform's <see cref="Transform.Forward"/> (+z), with
/// <see cref="Transform.Right"/> (+x) to the right of the picture and <see cref="Transform.Up"/> (+y) up, so a
/// camera with no rotation shows the xy plane as drawn on paper and a turn about +z appears counter-clockwise.
/// It draws into <see cref="TargetTexture"/>, or into the screen's game area when that is null. A camera whose
/// object is inactive (or that is disabled) does not draw.
/// </summary>
public sealed class Camera : Component
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>The off-screen target, or null to draw into the screen's game area.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Marks the camera <see cref="Main"/> returns.</summary>
    public bool IsMain { get; set; }

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>False keeps what earlier cameras drew into the same target (only depth is cleared).</summary>
    public bool ClearsColor { get; set; } = true;

    /// <summary>Draw order: cameras with a lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// True draws meshes under the scene's light; false draws each in its plain colour, a silhouette (as a thumbnail
    /// wants, where every lit edge would read as a seam).
    /// </summary>
    public bool Lit { get; set; } = true;

    /// <summary>The first live camera marked <see cref="IsMain"/>, in the order the cameras came alive; null when there is none.</summary>
    public static Camera? Main(Scene scene)
    {
        var cameras = ComponentRegistry<Camera>.Of(scene);
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsMain && ComponentRegistry<Camera>.IsLive(cameras[i])) return cameras[i];
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the cameras that draw this frame, lowest <see cref="Depth"/> first (ties keep their order).</summary>
    public static void CollectDrawing(Scene scene, List<Camera> results)
    {
        results.Clear();
        var cameras = ComponentRegistry<Camera>.Of(scene);
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!ComponentRegistry<Camera>.IsLive(camera)) continue;
            var at = results.Count;
            while (at > 0 && results[at - 1].Depth > camera.Depth) at--;
            results.Insert(at, camera);
        }
    }

    /// <summary>The pixel rectangle the camera draws into: the target texture, or the game area of the screen (top-left origin).</summary>
    public RectF PixelRect => TargetTexture is { } target
        ? new RectF(0f, 0f, target.Width, target.Height)
        : ScreenInfo.Of(Scene).GameArea;

    /// <summary>Width over height of <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>
    /// World to view space for the backend: view space has x right, y up and looks down −z, as the usual right-handed
    /// projection expects. Because the camera looks along +z of a world whose x is drawn to the right, this matrix
    /// mirrors (its determinant is negative): triangles that wind counter-clockwise seen from outside appear clockwise
    /// on screen, so the backend either flips its front-face winding or draws without back-face culling.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(placement, out var worldToCamera);
            return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>
    /// View to clip space (System.Numerics row-vector convention, right-handed, clip depth from 0 at <see cref="Near"/>
    /// to 1 at <see cref="Far"/>). A backend whose clip depth runs from −1 builds its own from the same values.
    /// </summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 0.01f, 179f) * DegToRad, Aspect, Near, Far);

    /// <summary>
    /// The ray from the camera through a pixel of its <see cref="PixelRect"/>: screen pixels with the origin at the
    /// top left for a screen camera, texture pixels for a camera with a target texture. The ray starts on the near plane.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels)
    {
        var rect = PixelRect;
        var ndcX = (screenPixels.X - rect.X) / rect.Width * 2f - 1f;
        var ndcY = 1f - (screenPixels.Y - rect.Y) / rect.Height * 2f;
        var tanHalf = TanHalfFieldOfView;
        var t = Transform;
        var through = t.Forward + t.Right * (ndcX * tanHalf * Aspect) + t.Up * (ndcY * tanHalf);
        return new Ray(t.Position + through * Near, through);
    }

    /// <summary>
    /// Where a world point appears: x and y in the pixels <see cref="ScreenPointToRay"/> takes, z the distance in
    /// front of the camera along its forward axis in world units (zero or less: the point is not in front of the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var offset = world - t.Position;
        var depth = Vector3.Dot(offset, t.Forward);
        var tanHalf = TanHalfFieldOfView;
        var ndcX = Vector3.Dot(offset, t.Right) / (depth * tanHalf * Aspect);
        var ndcY = Vector3.Dot(offset, t.Up) / (depth * tanHalf);
        var rect = PixelRect;
        return new Vector3(rect.X + (ndcX + 1f) * 0.5f * rect.Width, rect.Y + (1f - ndcY) * 0.5f * rect.Height, depth);
    }

    private float TanHalfFieldOfView => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * DegToRad);

    protected internal override void OnCreate() => ComponentRegistry<Camera>.Of(Scene).Add(this);

    protected internal override void OnDestroy() => ComponentRegistry<Camera>.Of(Scene).Remove(this);
}
