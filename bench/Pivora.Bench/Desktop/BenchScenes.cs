/*
 * Builds the two scenes that the frame benchmarks step, and holds the sizes and positions from
 * which FrameBenchmarks works out its bare copies of the same shapes. Both scenes start from
 * NewScene, which supplies the camera and lifts the frame cap; Flat then hangs its pieces under a
 * canvas, while Solid places extruded meshes in the world. A changed constant reaches both sides
 * of the comparison, but the handle and label figures written out in Flat are repeated in
 * FrameBenchmarks and must be changed together.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;
using Pivora.Testing.Demo;

namespace Pivora.Bench.Desktop;

/// <summary>The two level shapes the frame benchmarks draw: seven flat pieces with handles and a label, or seven solid ones.</summary>
internal static class BenchScenes
{
    /// <summary>
    /// With FlatOrigin this centres the picture on the 1080 × 1920 canvas: 240 + 600 + 240 across
    /// and 660 + 600 + 660 up.
    /// </summary>
    public const float FlatSize = 600f;
    public static readonly Vector2 FlatOrigin = new(240f, 660f);
    public const float SolidSize = 6f;
    public const float SolidDepth = 0.4f;
    public const float HandleRadius = 0.35f;

    public static string ContentRoot =>
        ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var root) ? root : throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);

    public static Scene Flat(SpriteLibrary sprites)
    {
        var scene = NewScene();
        var canvas = Canvas.Create(scene, "UI");
        var rotator = sprites.Load("sprites/rotator");
        for (var i = 0; i < TangramShapes.Count; i++)
        {
            var piece = scene.CreateUiObject($"Piece {i}", canvas.Transform);
            Place(piece.RectTransform!, FlatOrigin + TangramShapes.Centre(i) * FlatSize, Vector2.Zero);
            var polygon = piece.AddComponent<PolygonRenderer>();
            polygon.Points = TangramShapes.Outline(i, FlatSize, 0.96f);
            polygon.Material.Color = TangramShapes.Palette[i];
            var handle = scene.CreateUiObject("Rotator", piece.Transform);
            // The piece was placed with no size, so its lower-left corner is also its centre and
            // the 80-unit handle lands on the middle of the piece.
            Place(handle.RectTransform!, Vector2.Zero, new Vector2(80f, 80f));
            handle.AddComponent<Image>().Sprite = rotator;
        }
        var label = scene.CreateUiObject("Level", canvas.Transform);
        Place(label.RectTransform!, new Vector2(540f, 1700f), new Vector2(800f, 100f));
        var text = label.AddComponent<Label>();
        text.Text = "Level 12";
        text.FontSize = 80f;
        text.Color = new Color(0.2f, 0.22f, 0.32f);
        return scene;
    }

    public static Scene Solid()
    {
        var scene = NewScene();
        var disc = MeshFactory.Disc(HandleRadius);
        for (var i = 0; i < TangramShapes.Count; i++)
        {
            var piece = scene.CreateObject($"Solid {i}");
            // Brings the middle of the unit square to the world origin before scaling: a centre of
            // (0.75, 0.5) becomes (1.5, 0).
            var centre = (TangramShapes.Centre(i) - new Vector2(0.5f)) * SolidSize;
            piece.Transform.LocalPosition = new Vector3(centre, 0f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = SolidPiece(i);
            renderer.Material.Color = TangramShapes.Palette[i];
            var handle = scene.CreateObject("Handle", piece.Transform);
            // The camera stands at z = -10, so a negative z lifts the handle towards it, clear of
            // the body.
            handle.Transform.LocalPosition = new Vector3(0f, 0f, -SolidDepth);
            var handleRenderer = handle.AddComponent<MeshRenderer>();
            handleRenderer.Mesh = disc;
            handleRenderer.Material.Color = new Color(0.95f, 0.95f, 0.95f);
        }
        return scene;
    }

    /// <summary>Piece <paramref name="index"/>'s body, chamfered as a level's are.</summary>
    public static Mesh SolidPiece(int index) =>
        MeshFactory.ExtrudePolygon(TangramShapes.Outline(index, SolidSize, 0.96f), SolidDepth, chamfer: SolidDepth * MeshFactory.PieceChamfer);

    private static Scene NewScene()
    {
        var scene = new Scene();
        // Without a frame cap or a wait for vertical sync, a timed step measures work and not
        // idling.
        scene.Time.TargetFrameRate = -1;
        scene.Time.VSyncCount = 0;
        var camera = scene.CreateObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().ClearColor = new Color(0.62f, 0.78f, 0.86f);
        return scene;
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        // Both anchors on the parent's lower-left corner make the position an offset from that
        // corner and SizeDelta the full size, whatever size the parent has.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
