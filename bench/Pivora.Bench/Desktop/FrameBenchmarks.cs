/*
 * Times four frames in two categories, each pairing the window backend with hand-written Raylib
 * calls for the same picture. Setup opens the host, starts both scenes and only then prepares the
 * bare data, because that data is laid out inside the game area which the started scenes report.
 * The bare methods then just walk ready-made lists of triangles, rectangles and meshes, so the gap
 * between the two methods of a category is the cost of the engine. Scenes and bare loops share one
 * window, and Cleanup releases what they loaded before it disposes of the host.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Pivora.Desktop.Rendering;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Templates;
using Pivora.Testing.Demo;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pivora.Bench.Desktop;

/// <summary>
/// One frame of a seven-piece flat level and of a seven-piece solid level through the window backend (scene graph,
/// frame loop, draw list, caches), against a bare Raylib loop that draws the same shapes from precomputed data.
/// Needs a display: <c>xvfb-run -a dotnet run -c Release --project bench/Pivora.Bench -- --filter '*Desktop.FrameBenchmarks*' --inProcess</c>
/// (in process, as Raylib's window belongs to the process and the benchmark's own build folder may be shared).
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public unsafe class FrameBenchmarks
{
    private WindowHost _host = null!;
    private SpriteLibrary _sprites = null!;
    private Scene _flat = null!;
    private Scene _solid = null!;

    // The bare loop's own copies.
    private readonly List<(Vector2[] Triangles, RlColor Color)> _bareTriangles = new();
    private readonly List<Rectangle> _bareHandles = new();
    private Raylib_cs.Texture2D _bareRotator;
    /// <summary>
    /// Unmanaged, zero-terminated UTF-8 made once in SetUpBareFlat, so no string is converted
    /// inside the timed frame; Cleanup frees it.
    /// </summary>
    private sbyte* _bareText;
    private Vector2 _bareTextAt;
    private float _bareTextSize;
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, RlColor Color)> _bareMeshes = new();
    private LitMaterial _bareMaterial = null!;
    /// <summary>
    /// The part of the window the game draws in, in screen units. Start writes it for each scene,
    /// so the value from the solid scene, started last, is the one the bare loops use.
    /// </summary>
    private RectF _area;

    [GlobalSetup]
    public void Setup()
    {
        // The host comes first: the scenes attach to it, and the bare textures and meshes need its
        // open graphics context.
        _host = new WindowHost();
        _sprites = new SpriteLibrary(new Pivora.Platform.Storage.ResourceStore(BenchScenes.ContentRoot));
        _flat = Start(BenchScenes.Flat(_sprites));
        _solid = Start(BenchScenes.Solid());
        SetUpBareFlat();
        SetUpBareSolid();
    }

    private Scene Start(Scene scene)
    {
        _host.Attach(scene);
        scene.Begin();
        // Ten untimed frames let layout and caches settle, so the first-use costs stay out of the
        // measurement and the game area is read after the scene has run.
        for (var i = 0; i < 10; i++) _host.Step(scene);
        _area = ScreenInfo.Of(scene).GameArea;
        return scene;
    }

    /// <summary>
    /// Each category has a baseline of its own; the grouping by category on the class is what
    /// allows two in one class.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Flat")]
    public void BareRaylibFlat()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop.Letterbox);
        Raylib.DrawRectangleGradientV((int)_area.X, (int)_area.Y, (int)_area.Width, (int)_area.Height, new RlColor(170, 205, 222, 255), new RlColor(140, 176, 194, 255));
        foreach (var (triangles, color) in _bareTriangles)
            for (var i = 0; i < triangles.Length; i += 3) Raylib.DrawTriangle(triangles[i], triangles[i + 1], triangles[i + 2], color);
        var source = new Rectangle(0, 0, _bareRotator.Width, _bareRotator.Height);
        foreach (var handle in _bareHandles) Raylib.DrawTexturePro(_bareRotator, source, handle, Vector2.Zero, 0f, RlColor.White);
        Raylib.DrawTextEx(Raylib.GetFontDefault(), _bareText, _bareTextAt, _bareTextSize, 0f, new RlColor(51, 56, 82, 255));
        Raylib.EndDrawing();
    }

    [Benchmark, BenchmarkCategory("Flat")]
    public void BackendFlat() => _host.Step(_flat);

    [Benchmark(Baseline = true), BenchmarkCategory("Solid")]
    public void BareRaylibSolid()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop.Letterbox);
        Raylib.DrawRectangleGradientV((int)_area.X, (int)_area.Y, (int)_area.Width, (int)_area.Height, new RlColor(170, 205, 222, 255), new RlColor(140, 176, 194, 255));
        Raylib.BeginMode3D(new Camera3D(new Vector3(0f, 0f, -10f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        foreach (var (mesh, transform, color) in _bareMeshes)
        {
            // One material serves all the meshes, so the colour has to be set before each draw;
            // DrawMesh draws at once and does not wait for a batch.
            _bareMaterial.SetColor(color);
            Raylib.DrawMesh(mesh, _bareMaterial.Material, transform);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark, BenchmarkCategory("Solid")]
    public void BackendSolid() => _host.Step(_solid);

    private void SetUpBareFlat()
    {
        var scale = _area.Width / 1080f;
        // Canvas y runs up from the bottom and screen y down from the top, hence 1920 - y. In an
        // area 540 wide the scale is 0.5, and canvas (240, 660) lands 120 right of and 630 below
        // the area's top-left corner.
        Vector2 ToScreen(Vector2 canvas) => new(_area.X + canvas.X * scale, _area.Y + (1920f - canvas.Y) * scale);
        for (var i = 0; i < TangramShapes.Count; i++)
        {
            var centre = BenchScenes.FlatOrigin + TangramShapes.Centre(i) * BenchScenes.FlatSize;
            var outline = TangramShapes.Outline(i, BenchScenes.FlatSize, 0.96f);
            // Fans of convex outlines, wound as Raylib wants them on screen.
            var triangles = new List<Vector2>();
            // An outline of n corners gives n - 2 triangles around corner 0; four corners give (0,
            // 2, 1) and (0, 3, 2). A concave outline would be filled wrongly.
            for (var k = 1; k < outline.Length - 1; k++)
            {
                triangles.Add(ToScreen(centre + outline[0]));
                triangles.Add(ToScreen(centre + outline[k + 1]));
                triangles.Add(ToScreen(centre + outline[k]));
            }
            _bareTriangles.Add((triangles.ToArray(), TangramShapes.Palette[i].ToRaylib()));
            // A Raylib rectangle starts at its top-left corner, which for an 80-unit handle is 40
            // left of and, with canvas y pointing up, 40 above the centre.
            var corner = ToScreen(centre + new Vector2(-40f, 40f));
            _bareHandles.Add(new Rectangle(corner.X, corner.Y, 80f * scale, 80f * scale));
        }
        _bareRotator = Raylib.LoadTexture(Path.Combine(BenchScenes.ContentRoot, "sprites", "rotator.png"));
        // Trilinear filtering reads the mipmaps, so they must exist before the filter is set. The
        // anisotropic call only adds its level on top and does not replace the trilinear choice,
        // which is why both are made.
        Raylib.GenTextureMipmaps(ref _bareRotator);
        Raylib.SetTextureFilter(_bareRotator, TextureFilter.Trilinear);
        Raylib.SetTextureFilter(_bareRotator, TextureFilter.Anisotropic16X);
        _bareText = (sbyte*)Marshal.StringToCoTaskMemUTF8("Level 12");
        _bareTextSize = 80f * scale;
        // DrawTextEx wants the top-left corner: 1740 is the label's centre at 1700 plus half of
        // the 80-unit font size, and 380 is 160 left of its centre at 540.
        _bareTextAt = ToScreen(new Vector2(380f, 1740f));
    }

    private void SetUpBareSolid()
    {
        _bareMaterial = new LitMaterial();
        // Uploaded once and listed once per piece, so Cleanup must not unload it for every entry.
        var disc = Upload(MeshFactory.Disc(BenchScenes.HandleRadius));
        for (var i = 0; i < TangramShapes.Count; i++)
        {
            var centre = (TangramShapes.Centre(i) - new Vector2(0.5f)) * BenchScenes.SolidSize;
            var piece = Upload(BenchScenes.SolidPiece(i));
            // System.Numerics keeps a translation in the last row and Raylib expects it in the
            // last column, so the matrix is transposed; otherwise the pieces would not move to
            // their places.
            _bareMeshes.Add((piece, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(new Vector3(centre, 0f))), TangramShapes.Palette[i].ToRaylib()));
            _bareMeshes.Add((disc, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(new Vector3(centre, -BenchScenes.SolidDepth))), new RlColor(242, 242, 242, 255)));
        }
    }

    private static Raylib_cs.Mesh Upload(Pivora.Platform.Rendering.Mesh mesh)
    {
        // The arrays come from Raylib's allocator because UnloadMesh later frees them with its
        // counterpart. A position or normal takes 12 bytes (three 4-byte floats) and an index 2.
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 12)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * 2)),
        };
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            ((Vector3*)gpu.Vertices)[i] = mesh.Positions[i];
            ((Vector3*)gpu.Normals)[i] = mesh.Normals[i];
        }
        // Indices are narrowed to 16 bits, so a mesh passed here may have at most 65,536 vertices.
        for (var i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The shared disc stands in the list once per piece. Filtering by vertex pointer unloads
        // it a single time: 14 entries for seven pieces come down to 8 meshes, and no pointer is
        // freed twice.
        foreach (var (mesh, _, _) in _bareMeshes.DistinctBy(m => (nint)m.Mesh.Vertices)) Raylib.UnloadMesh(mesh);
        _bareMaterial.Dispose();
        Raylib.UnloadTexture(_bareRotator);
        Marshal.FreeCoTaskMem((nint)_bareText);
        _flat.Dispose();
        _solid.Dispose();
        _sprites.Dispose();
        _host.Dispose();
    }
}
