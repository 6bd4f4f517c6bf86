using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Where a camera's 3D scene lands in its pixel rectangle: the bounding box, in the camera's pixels, of every mesh,
/// world polygon and world particle it draws. The supersampled pass draws only this part.
/// </summary>
internal static class WorldExtent
{
    /// <summary>Pixels added on each side, for the anti-aliased rims and for rounding.</summary>
    public const float Margin = 2f;

    /// <summary>The part of <paramref name="camera"/>'s pixel rectangle its scene covers; false when it draws nothing there.</summary>
    public static bool TryMeasure(Scene scene, Camera camera, out RectF extent)
    {
        var box = new Box();
        var renderers = ComponentRegistry<MeshRenderer>.Of(scene);
        for (var i = 0; i < renderers.Count && !box.Whole; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { TriangleCount: > 0 } mesh || !ComponentRegistry<MeshRenderer>.IsLive(renderer) || renderer.Material.Color.A <= 0f) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            var (min, max) = (mesh.Bounds.Min, mesh.Bounds.Max);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                box.Add(camera, Vector3.Transform(local, toWorld));
            }
        }

        var polygons = ComponentRegistry<PolygonRenderer>.Of(scene);
        for (var i = 0; i < polygons.Count && !box.Whole; i++)
        {
            var polygon = polygons[i];
            if (!ComponentRegistry<PolygonRenderer>.IsLive(polygon) || UiTree.CanvasOf(polygon.SceneObject) != null) continue;
            var toWorld = polygon.Transform.LocalToWorld;
            var points = polygon.Points;
            for (var p = 0; p < points.Count; p++) box.Add(camera, Vector3.Transform(new Vector3(points[p], 0f), toWorld));
        }

        var emitters = ComponentRegistry<ParticleEmitter>.Of(scene);
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < emitters.Count && !box.Whole; i++)
        {
            var emitter = emitters[i];
            if (emitter.ParticleCount == 0 || !ComponentRegistry<ParticleEmitter>.IsLive(emitter) || UiTree.CanvasOf(emitter.SceneObject) != null) continue;
            var toWorld = emitter.SpaceToWorld;
            var scale = emitter.Space == ParticleSpace.Local ? emitter.Transform.LossyScale.X : 1f;
            foreach (ref readonly var particle in emitter.Particles)
            {
                var centre = Vector3.Transform(particle.Position, toWorld);
                var reach = particle.Size * MathF.Max(1f, particle.Aspect) * scale;
                box.Add(camera, centre - (right + up) * reach);
                box.Add(camera, centre + (right + up) * reach);
            }
        }

        var area = camera.PixelRect;
        extent = default;
        if (box.Empty) return false;
        if (box.Whole)
        {
            extent = area;
            return true;
        }
        var x0 = MathF.Max(box.Min.X - Margin, area.X);
        var y0 = MathF.Max(box.Min.Y - Margin, area.Y);
        var x1 = MathF.Min(box.Max.X + Margin, area.XMax);
        var y1 = MathF.Min(box.Max.Y + Margin, area.YMax);
        if (x1 <= x0 || y1 <= y0) return false;
        extent = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// The camera's projection narrowed to <paramref name="part"/> of its pixel rectangle (row-vector convention, to be
    /// applied after the projection): what fell on the part now fills the whole of clip space.
    /// </summary>
    public static Matrix4x4 Narrowing(RectF area, RectF part)
    {
        var left = (part.X - area.X) / area.Width * 2f - 1f;
        var right = (part.XMax - area.X) / area.Width * 2f - 1f;
        var top = 1f - (part.Y - area.Y) / area.Height * 2f;
        var bottom = 1f - (part.YMax - area.Y) / area.Height * 2f;
        var sx = 2f / (right - left);
        var sy = 2f / (top - bottom);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, 1f, 0f,
            -sx * (left + right) * 0.5f, -sy * (top + bottom) * 0.5f, 0f, 1f);
    }

    /// <summary>A growing box of projected points; <see cref="Whole"/> once a point lies behind the camera.</summary>
    private struct Box
    {
        public Vector2 Min;
        public Vector2 Max;
        public bool Empty;
        public bool Whole;

        public Box()
        {
            Min = new Vector2(float.PositiveInfinity);
            Max = new Vector2(float.NegativeInfinity);
            Empty = true;
        }

        public void Add(Camera camera, Vector3 world)
        {
            var screen = camera.WorldToScreenPoint(world);
            if (!(screen.Z > camera.Near * 0.5f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
            {
                Whole = true;
                Empty = false;
                return;
            }
            var point = new Vector2(screen.X, screen.Y);
            Min = Vector2.Min(Min, point);
            Max = Vector2.Max(Max, point);
            Empty = false;
        }
    }
}
