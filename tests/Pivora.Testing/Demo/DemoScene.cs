/*
 * Assembles one scene in code from the tangram outlines, optional sprites and small behaviours.
 * Build creates the scene and opens the sprite library, then has the helpers add the solid pieces
 * and, on one canvas, the texts, images, flat tangram and confetti. The helpers keep nothing
 * between calls: the scene, a parent transform and the library are passed along. Building moves
 * nothing; the spinners and the confetti timer act later, in the scene's updates.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Particles;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;

namespace Pivora.Testing.Demo;

/// <summary>
/// A small scene that shows what the window draws: a flat tangram of polygons with round handles, a panel,
/// labels, sprites and a turning glow, confetti, and three solid pieces turning under a light.
/// </summary>
public static class DemoScene
{
    private static readonly Color Ink = new(0.20f, 0.22f, 0.32f);

    /// <summary>
    /// The x value 540 is the common middle axis of panel, title, tangram, Play image and confetti,
    /// so a layout change has to move them together.
    /// </summary>
    public static Scene Build()
    {
        var scene = new Scene();
        scene.Time.TargetFrameRate = 60;
        scene.Time.VSyncCount = 0;
        var sprites = OpenSprites(scene);
        AddSolidPieces(scene);

        var canvas = Canvas.Create(scene, "Demo UI");
        var root = canvas.Transform;

        var panel = AddImage(scene, root, "Title panel", new Vector2(540f, 1700f), new Vector2(900f, 300f), Sprite(sprites, "sprites/panel"));
        panel.Color = new Color(1f, 1f, 1f, 0.72f);
        panel.Border = SliceBorder.Uniform(64f);
        AddLabel(scene, root, "Title", new Vector2(540f, 1740f), "Pivora", 130f, bold: true);
        AddLabel(scene, root, "Subtitle", new Vector2(540f, 1620f), "Level 1", 60f, bold: false).Color = Ink.WithAlpha(0.7f);

        var coin = AddImage(scene, root, "Coin", new Vector2(860f, 1500f), new Vector2(72f, 72f), Sprite(sprites, "sprites/coin"));
        coin.PreserveAspect = true;
        var coins = AddLabel(scene, root, "Coins", new Vector2(1010f, 1500f), "125", 56f, bold: true);
        coins.Alignment = TextAlignment.MiddleLeft;
        // Replaces the 800-unit width from AddLabel. Centred on 1010 and 200 wide, the rect starts
        // at 910, 14 units right of the coin's edge (860 + 36), and the left alignment keeps the
        // number there whatever its length.
        coins.RectTransform!.SizeDelta = new Vector2(200f, 70f);

        AddFlatTangram(scene, root, sprites);

        var glow = AddImage(scene, root, "Rays", new Vector2(540f, 330f), new Vector2(520f, 520f), Sprite(sprites, "sprites/rays"));
        glow.Color = new Color(1f, 0.93f, 0.6f, 0.55f);
        // The spinner's default axis is Z, so the glow turns within the canvas plane, once in 20
        // seconds (360 / 18).
        glow.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 18f;
        AddImage(scene, root, "Play", new Vector2(540f, 330f), new Vector2(260f, 260f), Sprite(sprites, "sprites/button_play")).PreserveAspect = true;

        AddEmojiRow(scene, root, sprites);
        AddConfetti(scene, root);
        return scene;
    }

    /// <summary>
    /// Returns null when no content root is found; the scene is then still built, with images that
    /// have no sprite. Otherwise the library belongs to an object in the scene, whose destruction
    /// disposes it, so callers must not dispose it themselves.
    /// </summary>
    private static SpriteLibrary? OpenSprites(Scene scene)
    {
        if (!ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var root)) return null;
        var library = new SpriteLibrary(new ResourceStore(root));
        scene.CreateObject("Sprites").AddComponent<SpriteLibraryOwner>().Library = library;
        return library;
    }

    /// <summary>
    /// A missing library and a path that does not load both give null, which AddImage accepts.
    /// </summary>
    private static Sprite? Sprite(SpriteLibrary? library, string path) =>
        library != null && library.TryLoad(path, out var sprite, out _) ? sprite : null;

    private static void AddFlatTangram(Scene scene, Transform root, SpriteLibrary? sprites)
    {
        const float size = 560f;
        // The square's bottom-left corner, (260, 850), puts its middle at (540, 1130). Piece 4,
        // centred at (0.75, 0.5) in the unit square, lands at (680, 1130).
        var origin = new Vector2(540f - size / 2f, 1130f - size / 2f);
        var rotator = Sprite(sprites, "sprites/rotator");
        for (var i = 0; i < TangramShapes.Count; i++)
        {
            var centre = origin + TangramShapes.Centre(i) * size;
            var piece = scene.CreateUiObject($"Piece {i + 1}", root);
            Place(piece.RectTransform!, centre, Vector2.Zero);
            var polygon = piece.AddComponent<PolygonRenderer>();
            // The inset shrinks each outline about its own centre while the centres keep their
            // full spacing, which opens the gaps between pieces.
            polygon.Points = TangramShapes.Outline(i, size, inset: 0.94f);
            polygon.Material.Color = TangramShapes.Palette[i];
            if (i == 6) piece.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
            // The piece's rect has zero size, so its bottom-left corner is also its centre, and
            // position zero puts the handle there.
            AddImage(scene, piece.Transform, "Rotator", Vector2.Zero, new Vector2(78f, 78f), rotator).PreserveAspect = true;
        }
    }

    private static void AddEmojiRow(Scene scene, Transform root, SpriteLibrary? sprites)
    {
        string[] faces = ["sprites/emoji_grin", "sprites/emoji_party"];
        for (var i = 0; i < faces.Length; i++)
        {
            // Both faces stand 370 units from the middle axis, and their tilts mirror each other.
            var face = AddImage(scene, root, "Emoji", new Vector2(i == 0 ? 170f : 910f, 330f), new Vector2(150f, 150f), Sprite(sprites, faces[i]));
            face.PreserveAspect = true;
            face.Transform.LocalEulerAngles = new Vector3(0f, 0f, i == 0 ? 12f : -12f);
        }
    }

    private static void AddSolidPieces(Scene scene)
    {
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = new Color(0.62f, 0.78f, 0.86f);

        // Indices into TangramShapes: the square, the parallelogram and a large triangle. Outline
        // and colour must use the same index.
        int[] pieces = [4, 6, 0];
        for (var i = 0; i < pieces.Length; i++)
        {
            var solid = scene.CreateObject($"Solid {i + 1}");
            solid.Transform.LocalPosition = new Vector3((i - 1) * 2.05f, -1.75f, 0f);
            solid.Transform.LocalEulerAngles = new Vector3(22f, 0f, 0f);
            var renderer = solid.AddComponent<MeshRenderer>();
            // The triangle's long side spans the whole unit square, so at 1.9 it stays below the
            // 2.05 spacing of the pieces; at 2.6 it would exceed it.
            renderer.Mesh = MeshFactory.ExtrudePolygon(TangramShapes.Outline(pieces[i], i == 2 ? 1.9f : 2.6f), 0.36f, $"tan {pieces[i]}");
            renderer.Material.Color = TangramShapes.Palette[pieces[i]];
            var spinner = solid.AddComponent<Spinner>();
            // Spinner turns about the local axis, so the 22 degree tilt set above remains while
            // the piece spins.
            spinner.Axis = Vector3.UnitY;
            spinner.DegreesPerSecond = 25f + 10f * i;
        }
    }

    private static void AddConfetti(Scene scene, Transform root)
    {
        var confetti = scene.CreateUiObject("Confetti", root);
        Place(confetti.RectTransform!, new Vector2(540f, 1500f), Vector2.Zero);
        var emitter = confetti.AddComponent<ParticleEmitter>();
        emitter.BurstCount = 70;
        emitter.Lifetime = new ParticleRange(2.2f, 3f);
        emitter.StartSpeed = new ParticleRange(650f, 1150f);
        emitter.Direction = Vector3.UnitY;
        emitter.Spread = 110f;
        emitter.Gravity = new Vector3(0f, -1300f, 0f);
        emitter.Drag = 1.1f;
        emitter.StartSize = new ParticleRange(20f, 30f);
        emitter.Aspect = new ParticleRange(0.5f, 0.75f);
        emitter.AngularVelocity = new ParticleRange(-300f, 300f);
        emitter.FlutterFrequency = new ParticleRange(0.8f, 1.8f);
        emitter.FlutterSway = 60f;
        // A fixed seed makes the emitter's random choices repeatable from run to run.
        emitter.SetSeed(7);
        emitter.Colors.AddRange(TangramShapes.Palette);
        // The interval equals the longest particle lifetime, so a burst has about died out when
        // the next begins.
        confetti.AddComponent<ConfettiTimer>().Interval = 3f;
    }

    private static Image AddImage(Scene scene, Transform parent, string name, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var obj = scene.CreateUiObject(name, parent);
        Place(obj.RectTransform!, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static Label AddLabel(Scene scene, Transform parent, string name, Vector2 position, string text, float fontSize, bool bold)
    {
        var obj = scene.CreateUiObject(name, parent);
        Place(obj.RectTransform!, position, new Vector2(800f, fontSize * 1.2f));
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = Ink;
        return label;
    }

    /// <summary>Positions are the rect's centre in canvas units from the bottom-left corner of the parent.</summary>
    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        // With both anchors on the same corner the rect does not stretch with its parent, and
        // SizeDelta is its actual size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
