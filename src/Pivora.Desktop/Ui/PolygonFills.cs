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
/// pieces look smooth with or without multisampling. The solid part reaches <see cref="Overlap"/> past the outline:
/// pieces meet along edges whose stored corners are rounded, and without it the background shows through the
/// hairline between two of them. Polygons outside any canvas (a level's copy in front of the thumbnail camera) are
/// drawn by the cameras, flat in their plane, with the same overlap and rim in the camera's pixels.
/// </summary>
internal sealed class PolygonFills
{
    /// <summary>Width of the feathered rim in logical pixels.</summary>
    public const float FeatherWidth = 1f;

    /// <summary>How far, in pixels, the solid part reaches past the outline before the rim begins.</summary>
    public const float Overlap = 0.5f;

    internal const int SweepInterval = 300;

    private readonly Dictionary<PolygonRenderer, Shape> _shapes = new();
    private readonly List<PolygonRenderer> _dead = new();
    private Vector2[] _screen = new Vector2[16];
    private Vector2[] _normals = new Vector2[16];
    private Vector2[] _offsets = new Vector2[16];
    private int _framesToSweep = SweepInterval;

    // The vertices of the polygon being drawn in the world, while a frame is recorded.
    private List<Vector3>? _recordedPositions;
    private List<RlColor>? _recordedColors;

    public void Draw(PolygonRenderer polygon, in Affine2D map, RlColor color)
    {
        var shape = ShapeOf(polygon);
        var points = shape.Points;
        var n = points.Length;
        if (n < 3 || color.A == 0) return;
        EnsureCapacity(n);
        for (var i = 0; i < n; i++) _screen[i] = map.Map(points[i]);

        var triangles = shape.Triangles;
        RimOffsets(n);
        for (var i = 0; i < n; i++) _screen[i] += _offsets[i] * Overlap;
        Primitives.BeginTriangles(triangles.Length + 6 * n);
        for (var t = 0; t < triangles.Length; t++) Primitives.Vertex(_screen[triangles[t]], color);
        DrawFeather(n, FeatherWidth, color);
        Primitives.EndTriangles();
    }

    /// <summary>
    /// A polygon outside any canvas, in the 3D scene: flat in its object's xy plane, drawn by the cameras, with the
    /// overlap and the rim of a pixel of the camera's picture, <paramref name="pixel"/> units of the polygon's plane.
    /// </summary>
    public void DrawInWorld(PolygonRenderer polygon, in Matrix4x4 localToWorld, RlColor color, float pixel)
    {
        var shape = ShapeOf(polygon);
        var triangles = shape.Triangles;
        if (triangles.Length == 0 || color.A == 0) return;
        var points = shape.Points;
        var n = points.Length;
        EnsureCapacity(n);
        // The rim is worked out in the polygon's own plane, where the outline is 2D.
        for (var i = 0; i < n; i++) _screen[i] = points[i];
        RimOffsets(n);
        for (var i = 0; i < n; i++) _screen[i] += _offsets[i] * (Overlap * pixel);

        if (FrameRecording.Current != null) (_recordedPositions, _recordedColors) = (new List<Vector3>(), new List<RlColor>());
        Rlgl.CheckRenderBatchLimit(triangles.Length + 6 * n);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var t = 0; t < triangles.Length; t++) WorldVertex(_screen[triangles[t]], localToWorld, color);
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var aOut = _screen[i] + _offsets[i] * (FeatherWidth * pixel);
            var bOut = _screen[j] + _offsets[j] * (FeatherWidth * pixel);
            WorldVertex(_screen[i], localToWorld, color);
            WorldVertex(aOut, localToWorld, clear);
            WorldVertex(bOut, localToWorld, clear);
            WorldVertex(_screen[i], localToWorld, color);
            WorldVertex(bOut, localToWorld, clear);
            WorldVertex(_screen[j], localToWorld, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (_recordedPositions == null) return;
        FrameRecording.Current?.Add(new WorldTrianglesStep(false, _recordedPositions.ToArray(), color, _recordedColors!.ToArray()));
        (_recordedPositions, _recordedColors) = (null, null);
    }

    private void WorldVertex(Vector2 local, in Matrix4x4 localToWorld, RlColor color)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), localToWorld);
        _recordedPositions?.Add(p);
        _recordedColors?.Add(color);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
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

    /// <summary>
    /// For each corner of the outline in <c>_screen</c>, the step that moves both its edges outwards by one unit
    /// (into <c>_offsets</c>); sharp corners step out no further than about three units.
    /// </summary>
    private void RimOffsets(int n)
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
                _offsets[i] = after;
                continue;
            }
            miter = Vector2.Normalize(miter);
            // Sharp corners would send the rim far out; past about 70 degrees it stops growing.
            var cos = MathF.Max(Vector2.Dot(miter, after), 0.35f);
            _offsets[i] = miter / cos;
        }
    }

    /// <summary>The rim from the outline in <c>_screen</c> out by <paramref name="width"/>, fading to transparent.</summary>
    private void DrawFeather(int n, float width, RlColor color)
    {
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var a = _screen[i];
            var b = _screen[j];
            var aOut = a + _offsets[i] * width;
            var bOut = b + _offsets[j] * width;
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
