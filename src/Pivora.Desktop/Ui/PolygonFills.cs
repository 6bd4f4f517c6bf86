using System.Numerics;
using Pivora.Desktop.Rendering;
using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pivora.Desktop.Ui;

/// <summary>
/// Filled UI polygons: each outline is triangulated once per change of its points, then drawn every frame as
/// triangles in screen space with a one-pixel feathered rim that fades to transparent, so the edges of flat
/// pieces look smooth with or without multisampling. Polygons outside any canvas (a level's copy in front of the
/// thumbnail camera) are drawn by the cameras, flat in their plane.
/// </summary>
internal sealed class PolygonFills
{
    /// <summary>Width of the feathered rim in logical pixels.</summary>
    public const float FeatherWidth = 1f;

    private const int SweepInterval = 300;

    private readonly Dictionary<PolygonRenderer, Shape> _shapes = new();
    private readonly List<PolygonRenderer> _dead = new();
    private Vector2[] _screen = new Vector2[16];
    private Vector2[] _normals = new Vector2[16];
    private Vector2[] _offsets = new Vector2[16];
    private int _framesToSweep = SweepInterval;

    public void Draw(PolygonRenderer polygon, in Affine2D map, RlColor color)
    {
        var shape = ShapeOf(polygon);
        var points = shape.Points;
        var n = points.Length;
        if (n < 3 || color.A == 0) return;
        EnsureCapacity(n);
        for (var i = 0; i < n; i++) _screen[i] = map.Map(points[i]);

        var triangles = shape.Triangles;
        Primitives.BeginTriangles(triangles.Length + 6 * n);
        for (var t = 0; t < triangles.Length; t++) Primitives.Vertex(_screen[triangles[t]], color);
        DrawFeather(n, color);
        Primitives.EndTriangles();
    }

    /// <summary>A polygon outside any canvas, in the 3D scene: flat in its object's xy plane, drawn by the cameras.</summary>
    public void DrawInWorld(PolygonRenderer polygon, in Matrix4x4 localToWorld, RlColor color)
    {
        var shape = ShapeOf(polygon);
        var triangles = shape.Triangles;
        if (triangles.Length == 0 || color.A == 0) return;
        var points = shape.Points;
        if (FrameRecording.Current is { } recording)
        {
            var world = new Vector3[triangles.Length];
            for (var t = 0; t < triangles.Length; t++) world[t] = Vector3.Transform(new Vector3(points[triangles[t]], 0f), localToWorld);
            recording.Add(new WorldTrianglesStep(false, world, color));
        }
        Rlgl.CheckRenderBatchLimit(triangles.Length);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var t = 0; t < triangles.Length; t++)
        {
            var p = Vector3.Transform(new Vector3(points[triangles[t]], 0f), localToWorld);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void EndFrame()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        foreach (var pair in _shapes)
            if (pair.Key.IsDestroyed) _dead.Add(pair.Key);
        foreach (var polygon in _dead) _shapes.Remove(polygon);
        _dead.Clear();
    }

    private void DrawFeather(int n, RlColor color)
    {
        var area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++) area += _screen[j].X * _screen[i].Y - _screen[i].X * _screen[j].Y;
        // Outward is to the right of each edge when the points run counter-clockwise in screen numbers.
        var side = area >= 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var edge = _screen[(i + 1) % n] - _screen[i];
            var length = edge.Length();
            _normals[i] = length > 1e-4f ? new Vector2(edge.Y, -edge.X) * (side / length) : Vector2.Zero;
        }
        for (var i = 0; i < n; i++)
        {
            var before = _normals[(i + n - 1) % n];
            var after = _normals[i];
            if (after == Vector2.Zero) after = before;
            if (before == Vector2.Zero) before = after;
            var miter = before + after;
            if (miter.LengthSquared() < 1e-6f)
            {
                _offsets[i] = after * FeatherWidth;
                continue;
            }
            miter = Vector2.Normalize(miter);
            // Sharp corners would send the rim far out; past about 70 degrees it stops growing.
            var cos = MathF.Max(Vector2.Dot(miter, after), 0.35f);
            _offsets[i] = miter * (FeatherWidth / cos);
        }
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var a = _screen[i];
            var b = _screen[j];
            var aOut = a + _offsets[i];
            var bOut = b + _offsets[j];
            Primitives.Vertex(a, color);
            Primitives.Vertex(aOut, clear);
            Primitives.Vertex(bOut, clear);
            Primitives.Vertex(a, color);
            Primitives.Vertex(bOut, clear);
            Primitives.Vertex(b, color);
        }
    }

    private Shape ShapeOf(PolygonRenderer polygon)
    {
        if (_shapes.TryGetValue(polygon, out var shape) && shape.Version == polygon.Version) return shape;
        shape = Triangulate(polygon);
        _shapes[polygon] = shape;
        return shape;
    }

    /// <summary>The outline counter-clockwise and its triangles; a crossing outline falls back to a fan, reported once.</summary>
    internal static Shape Triangulate(PolygonRenderer polygon)
    {
        var source = polygon.Points;
        var points = new Vector2[source.Count];
        for (var i = 0; i < points.Length; i++) points[i] = source[i];
        if (points.Length < 3) return new Shape(polygon.Version, points, []);
        if (PolygonTriangulator.SignedArea(points) < 0f) Array.Reverse(points);
        var triangles = PolygonTriangulator.Triangulate(points);
        if (triangles == null)
        {
            Log.Error($"Polygon '{polygon.Name}': its outline of {points.Length} points crosses itself; it is drawn as a fan.");
            triangles = new int[3 * (points.Length - 2)];
            for (var i = 0; i < points.Length - 2; i++)
            {
                triangles[3 * i] = 0;
                triangles[3 * i + 1] = i + 1;
                triangles[3 * i + 2] = i + 2;
            }
        }
        return new Shape(polygon.Version, points, triangles);
    }

    private void EnsureCapacity(int n)
    {
        if (_screen.Length >= n) return;
        var size = Math.Max(n, _screen.Length * 2);
        _screen = new Vector2[size];
        _normals = new Vector2[size];
        _offsets = new Vector2[size];
    }

    internal sealed record Shape(int Version, Vector2[] Points, int[] Triangles);
}
