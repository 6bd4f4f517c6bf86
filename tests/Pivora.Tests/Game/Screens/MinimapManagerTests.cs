/*
 * Tests the manager that turns a loaded level into a thumbnail picture, on a hierarchy wired by
 * hand. Posting LoadLevel puts a copy of the template into the container and switches the camera
 * on; the end of the next stepped frame reads the picture back, switches the camera off and posts
 * MinimapCreated. CaptureDevice takes the place of the graphics device and notes the scene's state
 * at each read-back, while FrameRecorder notes the frames of the announcements. Tests step the
 * host between the post and the checks when they need the capture, and leave the step out to see
 * the state before it.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Screens;

public class MinimapManagerTests : IDisposable
{
    private readonly ScreenFixture _screen = new();
    private readonly MinimapManager _minimap;
    private readonly CaptureDevice _device;
    private readonly FrameRecorder _created;
    private readonly Tangram _flat = TangramTemplate("flat/Fish", is3d: false);
    private readonly Tangram _solid = TangramTemplate("solid/Cube", is3d: true);

    public MinimapManagerTests()
    {
        var scene = _screen.Scene;
        _created = new FrameRecorder(scene);
        _minimap = scene.CreateObject("Minimap").AddComponent<MinimapManager>();
        _minimap.container = scene.CreateObject("MinimapContainer").Transform;
        // A scale other than 1 shows whether a copy's local scale is affected by its container.
        _minimap.container.LocalScale = new Vector3(0.5f);
        // Width and height differ so that swapping them would show in the size checks.
        _minimap.renderTexture = new RenderTexture(64, 32, "minimap");
        var cameraObject = scene.CreateObject("MinimapCamera");
        _minimap.renderCamera = cameraObject.AddComponent<Camera>();
        _minimap.renderCamera.TargetTexture = _minimap.renderTexture;
        cameraObject.SetActive(false);
        var frame = _screen.AddRect("Thumbnail", Vector2.Zero, new Vector2(300f, 300f));
        frame.AddComponent<Minimap>();
        _minimap.image = _screen.AddRect("Picture", Vector2.Zero, new Vector2(280f, 280f), frame.Transform).AddComponent<RawImage>();
        frame.SetActive(false);
        _device = new CaptureDevice(_minimap);
        // The device reads the manager's fields at each capture, so it is made after the manager
        // and registered before the host begins.
        scene.SetService<IGraphicsDevice>(_device);
        _screen.Host.Begin();
    }

    public void Dispose()
    {
        _screen.Dispose();
        // The recorder is no component, so destroying the scene does not take it off the bus.
        _created.Dispose();
    }

    /// <summary>
    /// Builds a template with a root scaled to 1.5 and one child piece. The unusual scale lets a
    /// test tell whether a copy kept it.
    /// </summary>
    private static Tangram TangramTemplate(string path, bool is3d)
    {
        var template = new ObjectTemplate(path, () =>
        {
            var root = new SceneObject(path, ui: !is3d);
            root.AddComponent<Tangram>().is3d = is3d;
            root.Transform.LocalScale = new Vector3(1.5f);
            new SceneObject("Piece", ui: !is3d).Transform.SetParent(root.Transform);
            return root;
        });
        return template.GetRootComponent<Tangram>()!;
    }

    private static LoadLevelData Level(Tangram template) => new(template, 3, "Fish", 1, 0, Vector2.Zero);

    /// <summary>Posts <see cref="Events.LoadLevel"/> from inside the next frame's every-frame hooks.</summary>
    private int LoadDuringNextFrame(Tangram template)
    {
        // Posting from a component's update places the load inside a frame, so the returned number
        // can be compared with the frame of the capture. The result is -1 if the update did not
        // run.
        var poster = _screen.Scene.CreateObject("Poster").AddComponent<OneShotPoster>();
        poster.Data = Level(template);
        _screen.Host.Step();
        poster.SceneObject.Destroy();
        return poster.PostedInFrame;
    }

    [Fact]
    public void The_capture_comes_at_the_end_of_the_LoadLevel_frame_with_the_camera_on_and_only_the_new_copy()
    {
        // The first load leaves a copy behind, so a count of 1 at the second capture proves that
        // the old copy had already gone by then.
        LoadDuringNextFrame(_flat);
        var frame = LoadDuringNextFrame(_solid);

        // Each call steps one frame, so the two announcements fall in consecutive frames, each in
        // the frame of its own load.
        Assert.Equal([frame - 1, frame], _created.Frames);
        var capture = _device.Captures[^1];
        Assert.Equal((frame, true, 1), (capture.Frame, capture.CameraActive, capture.CopiesInContainer));
        Assert.False(_minimap.renderCamera!.SceneObject.ActiveSelf);
        Assert.True(_minimap.image!.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 8f)]
    public void A_solid_copy_is_drawn_at_eight_times_its_template_scale_a_flat_one_at_its_own(bool solid, float scale)
    {
        this.Post(Events.LoadLevel, Level(solid ? _solid : _flat));

        var copy = _minimap.Copy!;
        Assert.Same(_minimap.container, copy.Transform.Parent);
        // These are local scales, so the container's 0.5 does not enter: the flat copy keeps the
        // template's 1.5 and the solid one has 8.
        Assert.Equal(new Vector3(scale), copy.Transform.LocalScale);
        Assert.NotSame(solid ? _solid : _flat, copy);
        Assert.True(_minimap.renderCamera!.SceneObject.ActiveSelf);
        // No frame has been stepped since the post, so the copy is in place and the camera on, but
        // nothing has been captured or announced.
        Assert.Empty(_created.Frames);
    }

    [Fact]
    public void Every_capture_refreshes_one_mipmapped_texture_of_the_render_texture_size_until_that_size_changes()
    {
        this.Post(Events.LoadLevel, Level(_flat));
        _screen.Host.Step();
        var first = _minimap.image!.Texture!;
        Assert.Equal((64, 32, true, false), (first.Width, first.Height, first.Mipmaps, first.IsDisposed));
        // The texture object is reused, so a rising version is the only sign here that its content
        // was refreshed.
        var version = first.Version;
        Assert.True(version > 0);

        this.Post(Events.LoadLevel, Level(_flat));
        _screen.Host.Step();
        Assert.Same(first, _minimap.image.Texture);
        Assert.True(first.Version > version, "the second capture did not mark the texture changed");

        // The manager and its camera must share the same render texture, so both are replaced
        // together. The new size makes the old picture texture unusable, and it must be disposed
        // when its successor is made.
        _minimap.renderTexture = _minimap.renderCamera!.TargetTexture = new RenderTexture(16, 48, "larger");
        this.Post(Events.LoadLevel, Level(_solid));
        _screen.Host.Step();

        var resized = _minimap.image.Texture!;
        Assert.NotSame(first, resized);
        Assert.True(first.IsDisposed);
        Assert.Equal((16, 48, true), (resized.Width, resized.Height, resized.Mipmaps));
        Assert.Equal(3, _created.Frames.Count);
    }

    [Fact]
    public void A_hundred_loads_hold_one_texture_and_one_copy()
    {
        this.Post(Events.LoadLevel, Level(_flat));
        _screen.Host.Step();
        // Counted after the first capture, when the picture texture already exists, so any later
        // rise is a leak. The count covers all live textures, not only this manager's.
        var live = Texture2D.LiveCount;

        for (var i = 0; i < 100; i++)
        {
            this.Post(Events.LoadLevel, Level(i % 2 == 0 ? _solid : _flat));
            _screen.Host.Step();
        }

        Assert.Equal(live, Texture2D.LiveCount);
        Assert.Equal(1, _minimap.container!.ChildCount);
        // One load before the loop and 100 within it.
        Assert.Equal(101, _created.Frames.Count);
    }

    [Fact]
    public void Destroying_the_manager_releases_its_texture_and_stops_listening()
    {
        this.Post(Events.LoadLevel, Level(_flat));
        _screen.Host.Step();
        var texture = _minimap.image!.Texture!;

        _minimap.SceneObject.Destroy();
        this.Post(Events.LoadLevel, Level(_flat));
        _screen.Host.Step();

        Assert.True(texture.IsDisposed);
        // The picture belongs to the thumbnail and outlives the manager, so it must let go of the
        // disposed texture.
        Assert.Null(_minimap.image.Texture);
        Assert.Single(_created.Frames);
    }

    /// <summary>
    /// Posts its data in the first update it receives. PostedInFrame doubles as the guard: -1 means
    /// not yet posted, and it is set before the post.
    /// </summary>
    private sealed class OneShotPoster : Component
    {
        public LoadLevelData Data;
        public int PostedInFrame = -1;

        protected internal override void OnUpdate()
        {
            if (PostedInFrame >= 0) return;
            PostedInFrame = Scene.Time.FrameCount;
            this.Post(Events.LoadLevel, Data);
        }
    }

    private sealed record Capture(int Frame, bool CameraActive, int CopiesInContainer);

    /// <summary>Records what the scene looks like at each read-back.</summary>
    private sealed class CaptureDevice(MinimapManager minimap) : IGraphicsDevice
    {
        public List<Capture> Captures { get; } = new();

        /// <summary>
        /// Only records and leaves the destination unwritten, so the version changes the tests see
        /// do not come from here.
        /// </summary>
        public void ReadPixels(RenderTexture source, Texture2D destination)
        {
            Assert.Same(minimap.renderTexture, source);
            Captures.Add(new Capture(minimap.Scene.Time.FrameCount, minimap.renderCamera!.SceneObject.ActiveInHierarchy, minimap.container!.ChildCount));
        }
    }

    /// <summary>The frames in which <see cref="Events.MinimapCreated"/> was posted.</summary>
    private sealed class FrameRecorder : IMessageReceiver, IDisposable
    {
        private readonly Scene _scene;

        public FrameRecorder(Scene scene)
        {
            _scene = scene;
            this.SubscribeNg(Events.MinimapCreated);
        }

        public List<int> Frames { get; } = new();

        public void OnMessageReceived(int messageType) => Frames.Add(_scene.Time.FrameCount);

        public void Dispose() => this.UnsubscribeNg(Events.MinimapCreated);
    }
}
