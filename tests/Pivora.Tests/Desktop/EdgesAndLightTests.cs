using System.Numerics;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Camera = Pivora.Platform.Rendering.Camera;
using Color = Pivora.Platform.Rendering.Color;
using Texture2D = Pivora.Platform.Rendering.Texture2D;

namespace Pivora.Tests.Desktop;

/// <summary>
/// What the window draws at the edges of pieces without multisampling: smooth silhouettes, no hairline between two
/// pieces of one colour, and solid pieces whose chamfers catch the light as a block's do; thumbnails as flat silhouettes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EdgesAndLightTests(WindowFixture window)
{
    private static readonly Color Piece = new(0.8f, 0.25f, 0.2f);
    private static readonly Color Sky = new(0.2f, 0.45f, 0.7f);

    private WindowHost Host => window.Host;

    [WindowTheory]
    [InlineData("piece", false, false)]
    [InlineData("piece", false, true)]
    [InlineData("knob", false, true)] // a handle's round rim
    [InlineData("piece", true, false)]
    public void A_solid_shape_has_smooth_edges_on_the_screen_and_in_a_render_texture(string shape, bool intoTexture, bool lit)
    {
        using var scene = Begin(new Scene());
        var camera = AddCamera(scene, intoTexture ? new RenderTexture(256, 256, "probe") : null, lit);
        var renderer = scene.CreateObject("Solid").AddComponent<MeshRenderer>();
        // A slanted edge, steep enough that no row of pixels runs along it.
        Vector2[] slanted = [new(-2.5f, -2f), new(2f, -2f), new(-1f, 2.5f)];
        renderer.Mesh = shape switch
        {
            "knob" => MeshFactory.Cylinder(2.5f, 0.3f),
            _ => MeshFactory.ExtrudePolygon(slanted, 1f),
        };
        renderer.Material.Color = Piece;

        using var picture = Picture(scene, camera);

        // The face towards the camera is one colour, lit or not.
        var face = Sample(picture, camera, new Vector3(-0.5f, 0f, -0.5f));
        var (crossing, blended) = (0, 0);
        for (var y = 0; y < picture.Height; y++)
        {
            var background = picture.GetPixel(1, y);
            var inside = false;
            var mixed = false;
            for (var x = 1; x < picture.Width - 1; x++)
            {
                var c = picture.GetPixel(x, y);
                if (Near(c, face)) inside = true;
                else if (inside && !Near(c, background)) mixed = true;
                else if (inside) break;
            }
            if (!inside) continue;
            crossing++;
            if (mixed) blended++;
        }
        Assert.True(crossing > 40, $"the {shape} crosses only {crossing} rows");
        // Every row leaves the shape through its right edge; with stair steps no pixel there would be a mix.
        Assert.True(blended >= crossing * 0.8, $"{blended} of {crossing} rows blend the {shape}'s edge into the background");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tilted_knob_away_from_the_middle_draws_nothing_beyond_a_pixel_or_two_of_its_outline(bool lit)
    {
        using var scene = Begin(new Scene());
        var camera = AddCamera(scene, null, lit);
        // Off to one side and tilted, as a handle aimed along the line of sight is: its rims are seen at a slant, and
        // strips along them face the eye at one end and turn away at the other.
        var knob = scene.CreateObject("Knob");
        knob.Transform.LocalPosition = new Vector3(-1.8f, -3f, 0f);
        knob.Transform.Rotate(new Vector3(25f, -30f, 0f));
        var renderer = knob.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Cylinder(0.8f, 0.4f);
        renderer.Material.Color = Piece;

        using var picture = Picture(scene, camera);

        // The knob's screen box from its bounding corners, widened by two pixels for the fringe.
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var x in new[] { -0.8f, 0.8f })
            foreach (var y in new[] { -0.8f, 0.8f })
                foreach (var z in new[] { -0.2f, 0.2f })
                {
                    var at = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, z), knob.Transform.LocalToWorld));
                    (min, max) = (Vector2.Min(min, new Vector2(at.X, at.Y)), Vector2.Max(max, new Vector2(at.X, at.Y)));
                }
        var stray = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            var background = picture.GetPixel(1, y);
            for (var x = 1; x < picture.Width; x++)
            {
                var inBox = x >= min.X - 2f && x <= max.X + 2f && y >= min.Y - 2f && y <= max.Y + 2f;
                if (!inBox && !Near(picture.GetPixel(x, y), background)) stray++;
            }
        }
        Assert.True(min.X > 20f && max.X < picture.Width / 2f, $"the knob spans {min.X:0} to {max.X:0}");
        Assert.Equal(0, stray);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_flat_pieces_of_one_colour_meet_without_a_hairline(bool inThumbnail)
    {
        using var scene = Begin(new Scene());
        Camera? camera = null;
        SceneObject stage;
        float pixel;
        if (inThumbnail)
        {
            camera = AddCamera(scene, new RenderTexture(128, 128, "thumbnail"), lit: false);
            camera.ClearColor = Color.Clear;
            stage = scene.CreateObject("Stage");
            // One pixel of the texture at the stage, 10 units in front of the camera.
            pixel = 2f * 10f * MathF.Tan(30f * MathF.PI / 180f) / 128f;
        }
        else
        {
            stage = Canvas.Create(scene, "UI").SceneObject;
            pixel = 1f / ScreenInfo.Of(scene).Scale;
        }
        // Two halves of a square whose shared edge was stored apart, as rounded corners leave it, here by a pixel: some
        // line of pixel centres along the edge falls well inside the gap whatever the alignment.
        var size = 40f * pixel;
        var gap = pixel * MathF.Sqrt(0.5f);
        var first = AddHalf(scene, stage, [new(0f, 0f), new(size, 0f), new(0f, size)]);
        AddHalf(scene, stage, [new(size + gap, size + gap), new(gap, size + gap), new(size + gap, gap)]);

        using var picture = inThumbnail ? Picture(scene, camera!) : Picture(scene, null);

        // The square's middle: up and to the right of where its halves' origin is drawn.
        var middle = first.Transform.Position;
        var centre = inThumbnail
            ? new Vector2(64f + 20f, 64f - 20f)
            : ScreenInfo.Of(scene).CanvasToScreen(new Vector2(middle.X + size * 0.5f, middle.Y + size * 0.5f));
        var worst = 0f;
        // Along the shared diagonal (it runs down to the right in pixels, whose rows go down) and the ones beside it, kept
        // clear of the square's own outline.
        for (var t = -12; t <= 12; t++)
            for (var beside = -2; beside <= 2; beside++)
            {
                var c = picture.GetPixel((int)(centre.X + t + beside), (int)(centre.Y + t));
                // A thumbnail keeps its rims' colour and lets them fade in alpha, so a seam there is a dip in alpha.
                worst = MathF.Max(worst, MathF.Max(Distance(c, Piece), 1f - c.A));
            }
        Assert.True(worst * 255f <= 6f, $"a pixel on the shared edge is {worst * 255f:0} levels off the pieces' colour");
    }

    [WindowFact]
    public void A_lit_solid_piece_shows_a_light_chamfer_above_and_a_dark_one_below()
    {
        using var scene = Begin(new Scene());
        var camera = AddCamera(scene, null, lit: true);
        AddSolid(scene, [new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)], chamfer: 1f * MeshFactory.PieceChamfer);

        using var picture = Picture(scene, camera);

        Color At(float x, float y) => Sample(picture, camera, new Vector3(x, y, -0.5f));
        var face = At(0f, 0f);
        var upperChamfer = At(0f, 1.9f);
        var lowerChamfer = At(0f, -1.9f);
        Assert.True(Brightness(upperChamfer) > Brightness(face) + 0.05f, $"upper chamfer {upperChamfer}, face {face}");
        Assert.True(Brightness(lowerChamfer) < Brightness(face) - 0.1f, $"lower chamfer {lowerChamfer}, face {face}");
    }

    [WindowFact]
    public void A_thumbnail_camera_draws_a_solid_piece_as_a_flat_silhouette_with_rims_of_its_colour()
    {
        using var scene = Begin(new Scene());
        var camera = AddCamera(scene, new RenderTexture(128, 128, "thumbnail"), lit: false);
        camera.ClearColor = new Color(1f, 1f, 1f, 0f);
        AddSolid(scene, [new(-2f, -2f), new(2f, -1.2f), new(1f, 2f), new(-2f, 2f)], chamfer: 1f * MeshFactory.PieceChamfer);

        using var picture = Picture(scene, camera);

        var (solid, rims) = (0, 0);
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.A < 0.1f) continue;
                // Laid over anything, the pixel shows as the piece's colour at its coverage would: a faint rim's
                // colour may be a few levels off (it was kept in 8 bits times its alpha), which its alpha hides.
                Assert.True(Distance(c, Piece) * c.A * 255f <= 3f, $"pixel {x},{y} is {c}: lit, shadowed or mixed with the backdrop");
                if (c.A > 0.99f) solid++;
                else if (c.A < 0.9f) rims++;
            }
        Assert.True(solid > 1000, $"{solid} pixels of the piece");
        Assert.True(rims > 40, $"{rims} anti-aliased rim pixels");
    }

    private Scene Begin(Scene scene)
    {
        scene.Time.VSyncCount = 0;
        Host.Attach(scene);
        scene.Begin();
        return scene;
    }

    private static Camera AddCamera(Scene scene, RenderTexture? target, bool lit)
    {
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearColor = Sky;
        camera.Lit = lit;
        return camera;
    }

    private static void AddSolid(Scene scene, Vector2[] outline, float chamfer)
    {
        var renderer = scene.CreateObject("Solid").AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.ExtrudePolygon(outline, 1f, "solid", chamfer);
        renderer.Material.Color = Piece;
    }

    private static SceneObject AddHalf(Scene scene, SceneObject stage, Vector2[] outline)
    {
        var half = scene.CreateUiObject("Half", stage.Transform);
        var polygon = half.AddComponent<PolygonRenderer>();
        polygon.Points = [.. outline];
        polygon.Material.Color = Piece;
        return half;
    }

    /// <summary>The camera's picture: its render texture read back, or the window's frame.</summary>
    private Texture2D Picture(Scene scene, Camera? camera)
    {
        for (var i = 0; i < 3; i++) Host.Step(scene);
        if (camera?.TargetTexture is not { } target) return Host.CaptureFrame(scene);
        var picture = new Texture2D(target.Width, target.Height);
        Graphics.Of(scene).ReadPixels(target, picture);
        return picture;
    }

    private static Color Sample(Texture2D picture, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        return picture.GetPixel((int)at.X, (int)at.Y);
    }

    private static bool Near(Color a, Color b) => Distance(a, b) * 255f <= 10f;

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    private static float Brightness(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
