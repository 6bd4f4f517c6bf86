using System.Numerics;

namespace Pivora.Platform.Ui;

/// <summary>Rect geometry on the UI plane, from a rect's world corners, so rotated and scaled rects hit correctly.</summary>
public static class UiGeometry
{
    /// <summary>
    /// Where a world point (on the UI plane, seen straight on) falls in the rect: (0, 0) at its bottom-left corner,
    /// (1, 1) at its top-right. False when the point is outside or the rect has no area on screen.
    /// </summary>
    public static bool TryGetNormalizedPoint(RectTransform rect, Vector2 worldPoint, out Vector2 normalized)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Seen along z, the corners always form a parallelogram: bottom-left + u * bottom edge + v * left edge.
        var origin = new Vector2(corners[0].X, corners[0].Y);
        var alongX = new Vector2(corners[3].X, corners[3].Y) - origin;
        var alongY = new Vector2(corners[1].X, corners[1].Y) - origin;
        var d = worldPoint - origin;
        var det = alongX.X * alongY.Y - alongX.Y * alongY.X;
        normalized = default;
        if (MathF.Abs(det) < 1e-6f) return false;
        var u = (d.X * alongY.Y - d.Y * alongY.X) / det;
        var v = (alongX.X * d.Y - alongX.Y * d.X) / det;
        normalized = new Vector2(u, v);
        const float edge = 1e-5f;
        return u >= -edge && u <= 1f + edge && v >= -edge && v <= 1f + edge;
    }

    /// <summary>The centre of the rect in world units (canvas units for rects under a canvas).</summary>
    public static Vector2 WorldCenter(RectTransform rect)
    {
        var c = rect.Rect.Center;
        var world = rect.TransformPoint(new Vector3(c, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// Whether a world point (on the UI plane, seen straight on) falls inside <paramref name="outline"/>, given in the
    /// local space of <paramref name="localToWorld"/> (even-odd rule, so any simple outline works).
    /// </summary>
    public static bool ContainsPoint(ReadOnlySpan<Vector2> outline, in Matrix4x4 localToWorld, Vector2 worldPoint)
    {
        if (outline.Length < 3 || !Matrix4x4.Invert(localToWorld, out var toLocal)) return false;
        // A ray along z through the point, met with the local z = 0 plane.
        var origin = Vector3.Transform(new Vector3(worldPoint, 0f), toLocal);
        var along = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        if (MathF.Abs(along.Z) < 1e-6f) return false;
        var p = new Vector2(origin.X - along.X * origin.Z / along.Z, origin.Y - along.Y * origin.Z / along.Z);
        var inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
