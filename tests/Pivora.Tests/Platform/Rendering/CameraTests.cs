/*
 * Checks the camera's mapping between world, screen and ray, its matrices, and the choice of main
 * and drawing cameras. Each test case has its own scene on a headless host that has begun before
 * cameras are added; the test about activation builds a second host because it needs a camera from
 * before Begin. Mapping tests size the window through ScreenInfo first, since the pixel area
 * follows from it unless a target texture is set. Screen points have x to the right, y downwards
 * and the depth ahead of the camera in z.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Platform.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(new Scene());

    public CameraTests() => _host.Begin();

    public void Dispose() => _host.Dispose();

    private Scene Scene => _host.Scene;

    /// <summary>
    /// The objects have no parent, so the local angles are also the world ones.
    /// </summary>
    private Camera AddCamera(string name, Vector3 position, Vector3 euler = default, bool isMain = false)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.IsMain = isMain;
        return camera;
    }

    [Theory]
    // Window size; the game area is the centred 9:16 rectangle that fits.
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(2160, 1920, 540f, 0f, 1080f, 1920f)]
    [InlineData(1080, 2400, 0f, 240f, 1080f, 1920f)]
    [InlineData(540, 540, 118.125f, 0f, 303.75f, 540f)]
    public void The_picture_fills_the_letterboxed_game_area_with_x_right_and_y_up(int width, int height, float areaX, float areaY, float areaW, float areaH)
    {
        // In the 540 × 540 row the height limits the area: its width is 540 · 9 / 16 = 303.75,
        // leaving (540 − 303.75) / 2 = 118.125 on the left.
        ScreenInfo.Of(Scene).Resize(width, height);
        var camera = AddCamera("camera", new Vector3(0f, 0f, -10f));
        // Half the height seen at distance 10 with a vertical field of view of 60°, the value a
        // new camera has here: 10 · tan 30° ≈ 5.77.
        var halfHeight = 10f * MathF.Tan(30f * MathF.PI / 180f);

        AssertPixel(areaX + areaW / 2f, areaY + areaH / 2f, camera.WorldToScreenPoint(Vector3.Zero));
        // The top of the view at the origin's depth is the top edge of the game area; +x is to the right.
        AssertPixel(areaX + areaW / 2f, areaY, camera.WorldToScreenPoint(new Vector3(0f, halfHeight, 0f)));
        // The half width is the half height times the aspect, about 5.77 · 0.5625 ≈ 3.25, and must
        // land on the right edge of the area.
        AssertPixel(areaX + areaW, areaY + areaH / 2f, camera.WorldToScreenPoint(new Vector3(halfHeight * areaW / areaH, 0f, 0f)));
        Assert.Equal(10f, camera.WorldToScreenPoint(Vector3.Zero).Z, 4);
    }

    /// <summary>
    /// Window width and height, camera position and angles, world point, and whether to render to a
    /// texture. A new row needs a point within the camera's view, as the test requires its pixel to
    /// lie in PixelRect.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3, Vector3, bool> RoundTrips => new()
    {
        { 1080, 1920, new Vector3(0f, 0f, -10f), Vector3.Zero, new Vector3(1.5f, -2f, 0f), false },
        { 2400, 1200, new Vector3(3f, -1f, -20f), new Vector3(10f, 350f, 15f), new Vector3(4f, 2f, 1f), false },
        { 800, 2400, new Vector3(0f, 5f, -8f), new Vector3(30f, 0f, 0f), new Vector3(-1f, 0.5f, 2f), false },
        { 1080, 1920, new Vector3(100f, 0f, -10f), new Vector3(0f, 0f, 25f), new Vector3(101f, 1f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_world_point_and_its_screen_point_lie_on_one_ray(int width, int height, Vector3 position, Vector3 euler, Vector3 world, bool toTexture)
    {
        ScreenInfo.Of(Scene).Resize(width, height);
        var camera = AddCamera("camera", position, euler);
        if (toTexture) camera.TargetTexture = new RenderTexture(256, 128);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The point must be in front of the camera, because one behind it could also project to a
        // pixel.
        Assert.True(screen.Z > 0f);
        Assert.True(camera.PixelRect.Contains(new Vector2(screen.X, screen.Y)), $"{screen} lies outside {camera.PixelRect}.");
        // Projects the point onto the ray, so the distance checked next is how far the ray passes
        // from it. This needs a direction of unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"The ray misses {world} by {Vector3.Distance(ray.GetPoint(along), world)}.");
        // The ray starts on the near plane.
        Assert.Equal(camera.Near, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);
    }

    [Fact]
    public void A_target_texture_sets_the_aspect_and_the_pixel_space()
    {
        ScreenInfo.Of(Scene).Resize(1080, 1920);
        var camera = AddCamera("capture", new Vector3(0f, 0f, -10f));
        camera.TargetTexture = new RenderTexture(400, 200);

        // 400 / 200 = 2, where the window would give 1080 / 1920 = 0.5625; the texture has to win.
        Assert.Equal(2f, camera.Aspect, 5);
        AssertPixel(200f, 100f, camera.WorldToScreenPoint(Vector3.Zero));
        var halfHeight = 10f * MathF.Tan(30f * MathF.PI / 180f);
        // At aspect 2 the half width is twice the half height, so this point falls on the
        // texture's right edge at x = 400.
        AssertPixel(400f, 100f, camera.WorldToScreenPoint(new Vector3(2f * halfHeight, 0f, 0f)));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(2400, 1200)]
    public void The_view_and_projection_matrices_agree_with_the_screen_mapping(int width, int height)
    {
        ScreenInfo.Of(Scene).Resize(width, height);
        var camera = AddCamera("camera", new Vector3(2f, -1f, -15f), new Vector3(12f, 340f, 20f));
        camera.Near = 0.5f;
        camera.Far = 200f;
        var world = new Vector3(-1f, 2f, 3f);

        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var area = camera.PixelRect;
        var expected = camera.WorldToScreenPoint(world);

        // Normalised y points up while pixels count down, hence 1 − y: y = 1 gives the top of the
        // area and y = −1 the bottom.
        AssertPixel(area.X + (ndc.X + 1f) * 0.5f * area.Width, area.Y + (1f - ndc.Y) * 0.5f * area.Height, expected);
        // Depth runs from 0 at the near plane to 1 at the far plane, and the point lies between
        // them.
        Assert.InRange(ndc.Z, 0f, 1f);
        Assert.True(camera.ViewMatrix.GetDeterminant() < 0f, "The camera looks along +z with +x to the right, so its view mirrors.");
    }

    [Fact]
    public void Main_is_the_first_live_camera_marked_main()
    {
        // Without a camera the answer is null, not an exception; the unmarked camera added next
        // must not be chosen either.
        Assert.Null(Camera.Main(Scene));
        AddCamera("not main", Vector3.Zero);
        var first = AddCamera("first main", Vector3.Zero, isMain: true);
        var second = AddCamera("second main", Vector3.Zero, isMain: true);

        Assert.Same(first, Camera.Main(Scene));
        // Switching off the object is enough to pass the role on, although the first camera stays
        // marked as main.
        first.SceneObject.SetActive(false);
        Assert.Same(second, Camera.Main(Scene));
        second.SceneObject.Destroy();
        Assert.Null(Camera.Main(Scene));
        // The mark outlives the inactive spell, so the camera is found again without being set up
        // anew.
        first.SceneObject.SetActive(true);
        Assert.Same(first, Camera.Main(Scene));
    }

    [Fact]
    public void Only_live_cameras_draw_lowest_depth_first()
    {
        var main = AddCamera("main", Vector3.Zero);
        var overlay = AddCamera("overlay", Vector3.Zero);
        var capture = AddCamera("capture", Vector3.Zero);
        var early = AddCamera("early", Vector3.Zero);
        var inactive = AddCamera("inactive", Vector3.Zero);
        // Main and capture keep the default depth, which sorts between −1 and 1; being equal, they
        // are expected in the order they were made.
        overlay.Depth = 1f;
        early.Depth = -1f;
        inactive.SceneObject.SetActive(false);

        var drawing = new List<Camera>();
        Camera.CollectDrawing(Scene, drawing);

        Assert.Equal(new[] { early, main, capture, overlay }, drawing);
    }

    [Fact]
    public void A_camera_on_an_object_inactive_from_the_start_joins_when_activated()
    {
        // The shared host has already begun, and this case needs an object switched off before
        // Begin.
        using var host = new HeadlessHost(new Scene());
        var obj = host.Scene.CreateObject("render camera");
        var camera = obj.AddComponent<Camera>();
        obj.SetActive(false);
        host.Begin();
        var drawing = new List<Camera>();

        Camera.CollectDrawing(host.Scene, drawing);
        Assert.Empty(drawing);

        obj.SetActive(true);
        Camera.CollectDrawing(host.Scene, drawing);
        Assert.Equal(new[] { camera }, drawing);
    }

    /// <summary>
    /// Allows 0.01 of a pixel on x and y and ignores the depth in z.
    /// </summary>
    private static void AssertPixel(float x, float y, Vector3 actual)
    {
        Assert.True(MathF.Abs(actual.X - x) < 0.01f && MathF.Abs(actual.Y - y) < 0.01f, $"Expected ({x}, {y}), got ({actual.X}, {actual.Y}).");
    }
}
