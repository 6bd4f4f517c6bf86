/*
 * Builds each widget with its layout builder on a headless portrait canvas, then drives it with
 * posted events, clicks and stepped frames, and checks the geometry and state that result. A test
 * builds first, calls Host.Begin, and only then posts or clicks. Drawn widgets go through
 * AssertOnCanvas, which holds their world corners against the canvas size. BoolListener and
 * SignalListener let a test hear what a widget posts on the message bus, and each lives only as
 * long as its test. The fixture and the log capture belong to one test, and Dispose also fails
 * that test if an error was logged.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Particles;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Screens.Layout;

/// <summary>The widgets as the screens build them, on the portrait canvas with the shipped pictures.</summary>
public class LayoutTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ScreenFixture _screen = new();

    public void Dispose()
    {
        // The scene goes first so that errors logged during its teardown are still caught by the
        // assertion below. The capture is disposed last because Errors is read from it.
        _screen.Dispose();
        Assert.Empty(_log.Errors);
        _log.Dispose();
    }

    private static GameArt Art { get; } = new(TemplateLibrary.Shared.Sprites);

    /// <summary>Fails when a drawn rect of <paramref name="root"/> reaches outside the canvas.</summary>
    private static void AssertOnCanvas(SceneObject root)
    {
        var images = new List<Graphic>();
        root.GetComponentsInChildren(images);
        // Without this, a widget that draws nothing would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(images);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var graphic in images)
        {
            graphic.RectTransform!.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                // The canvas is 1080 by 1920 with its origin at a corner; the half unit on either
                // side absorbs rounding.
                Assert.InRange(corner.X, -0.5f, 1080.5f);
                Assert.InRange(corner.Y, -0.5f, 1920.5f);
            }
        }
    }

    [Fact]
    public void The_settings_panel_opens_and_its_switches_report_taps_and_slide_their_knobs()
    {
        var field = SettingsPanelLayout.Build(_screen.Scene, _screen.Root, Art);
        var posts = new List<bool>();
        using var listener = new BoolListener(Events.SoundToggle, posts.Add);
        _screen.Host.Begin();
        // Both states are announced before any click because the panel reports no switch change
        // until it has been told the current state. Sound starts off, so the click below must
        // report true.
        this.Post(Events.SoundSettings, false);
        this.Post(Events.VibrationSettings, true);
        this.Post(Events.ToggleSettings);
        AssertOnCanvas(field.SceneObject);

        // The knob is found by its place among the toggle's children, so reordering the children
        // in the layout breaks this lookup. It rests at -46 when off and must reach +46 within the
        // 0.3 s advanced below.
        var knob = field.soundToggle!.Transform.GetChild(1) as RectTransform;
        Assert.Equal(-46f, knob!.AnchoredPosition.X);
        _screen.Host.Click(field.soundToggle.SceneObject);
        _screen.Host.Advance(0.3f);

        Assert.Equal([true], posts);
        Assert.Equal(46f, knob.AnchoredPosition.X, 0.01f);
        // An on toggle hides its background graphic, so the one just switched on must have it
        // disabled.
        Assert.False(field.soundToggle.TargetGraphic!.Enabled);
        Assert.True(field.vibrationToggle!.IsOn);
        Assert.StartsWith("v ", field.versionDisplay!.Text);
    }

    [Fact]
    public void The_progress_row_has_five_markers_and_four_connectors_painted_for_level_one()
    {
        var widget = LevelProgressLayout.Build(_screen.Scene, _screen.Root, Art, new Vector2(0f, 600f));
        _screen.Host.Begin();

        Assert.Equal((5, 4), (widget.levels.Count, widget.connectors.Count));
        Assert.Equal(3, widget.levelSprites.Count);
        Assert.Equal(3, widget.finalLevelSprites.Count);
        Assert.Equal("sprites/marker_current", widget.levels[0].Sprite!.Name);
        Assert.Equal("sprites/marker_final_normal", widget.levels[4].Sprite!.Name);
        // Level 5 falls on marker (5 - 1) mod 5 = 4, the last one, which takes its picture from
        // the final sprites and not from the regular ones.
        widget.CompletedLevel = 5;
        Assert.Equal("sprites/marker_final_completed", widget.levels[4].Sprite!.Name);
        AssertOnCanvas(widget.SceneObject);
        // Left to right, without overlapping markers.
        for (var i = 1; i < 5; i++)
            Assert.True(widget.levels[i].RectTransform!.Position.X - widget.levels[i - 1].RectTransform!.Position.X > 140f);
    }

    [Fact]
    public void The_coins_land_on_the_counter_wherever_it_is_anchored()
    {
        // The counter hangs from the right of a bar that itself hangs from the top right corner,
        // while the reward uses the default anchors. Their anchored positions are therefore not
        // comparable, and a flight that simply copied one to the other would miss.
        var topBar = UiParts.Rect(_screen.Scene, "TopBar", _screen.Root, new Vector2(-40f, -60f), new Vector2(500f, 120f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        var counter = UiParts.Rect(_screen.Scene, "Counter", topBar, new Vector2(-30f, 0f), new Vector2(200f, 90f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        var reward = UiParts.Rect(_screen.Scene, "Reward", _screen.Root, new Vector2(0f, -200f), new Vector2(500f, 200f));
        var elevator = CoinElevatorLayout.Build(_screen.Scene, _screen.Root, Art, reward, counter);
        _screen.Host.Begin();
        _screen.Host.Step(2);
        var landings = 0;

        var flight = elevator.StartRoutine(elevator.DoElevateAnchored(() => landings++));
        // Waits for the routine itself to end, not for a fixed time, with 3 seconds as the limit.
        _screen.Host.RunUntil(() => !_screen.Scene.Routines.IsRunning(flight), 3f, "the coins to land");

        // The callback runs once for each coin, so the count must equal the configured number of
        // images.
        Assert.Equal(_screen.Configuration.CoinElevator.ImageAmount, landings);
        // World centres are compared because the coins and the counter have different parents and
        // anchors.
        var target = UiGeometry.WorldCenter(counter);
        Assert.All(elevator.SpawnedObjects, coin => Assert.True(Vector2.Distance(target, UiGeometry.WorldCenter(coin)) < 0.05f));
    }

    [Fact]
    public void The_banner_rests_above_the_screen_and_shows_wholly_on_it()
    {
        var banner = NotificationLayout.Build(_screen.Scene, _screen.Root, Art, "The shop opens soon!", Art["icon_shop"]);
        _screen.Host.Begin();
        Span<Vector3> corners = stackalloc Vector3[4];
        banner.RectTransform!.GetWorldCorners(corners);
        // Corner 0 is taken as a bottom corner: when it lies more than 10 units above the top edge
        // at 1920, the whole banner is out of sight.
        Assert.True(corners[0].Y > 1920f + 10f, "the resting banner should be above the top edge");

        banner.Show();
        // One second must fall after the slide in has ended and before the banner starts to leave,
        // so changing the layout's durations can break the checks below.
        _screen.Host.Advance(1f);

        AssertOnCanvas(banner.SceneObject);
        Assert.Equal(Vector2.Zero, banner.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_confetti_cannons_fire_paper_and_streamers_on_SpawnConfetti()
    {
        var spawner = ConfettiLayout.Build(_screen.Scene, _screen.Root, Art);
        _screen.Host.Begin();

        this.Post(Events.SpawnConfetti);

        var emitters = new List<ParticleEmitter>();
        spawner.GetComponentsInChildren(emitters);
        Assert.Equal(4, emitters.Count);
        // No frame has been stepped since the post, so the whole burst must be emitted while the
        // event is being handled.
        Assert.All(emitters, e => Assert.Equal(e.BurstCount, e.ParticleCount));
        _screen.Host.Advance(0.5f);
        // Fired upwards from the bottom corners.
        Assert.All(emitters, e => Assert.True(e.Particles[0].Position.Y > 200f));
    }

    [Fact]
    public void The_thumbnail_appears_after_the_first_capture_and_the_camera_frames_each_kind_of_picture()
    {
        var manager = MinimapLayout.Build(_screen.Scene, _screen.Root, Art);
        var created = 0;
        using var listener = new SignalListener(Events.MinimapCreated, () => created++);
        _screen.Host.Begin();
        // The thumbnail frame is the picture's parent. It stays inactive until a capture exists,
        // so that no empty picture shows.
        var thumbnail = manager.image!.Transform.Parent!.SceneObject;
        Assert.False(thumbnail.ActiveSelf);
        Assert.NotNull(thumbnail.GetComponent<Minimap>());

        this.Post(Events.LoadLevel, new LoadLevelData(Template(is3d: false), 1, "Fish", 0, 0, Vector2.Zero));
        // The distance is read straight after the post, since loading already places the camera;
        // the step that follows makes the capture. It must be stored here because the second load
        // moves the camera again. The camera sits at negative Z, hence the minus sign.
        var flatDistance = -manager.renderCamera!.Transform.LocalPosition.Z;
        _screen.Host.Step();
        this.Post(Events.LoadLevel, new LoadLevelData(Template(is3d: true), 1, "Cube", 0, 0, Vector2.Zero));
        var solidDistance = -manager.renderCamera.Transform.LocalPosition.Z;
        _screen.Host.Step();

        Assert.Equal(2, created);
        Assert.True(thumbnail.ActiveSelf);
        Assert.Equal((512, 512), (manager.image.Texture!.Width, manager.image.Texture.Height));
        // The two ranges lie far apart, so framing a flat picture as a solid one, or the reverse,
        // fails.
        Assert.InRange(flatDistance, 800f, 1100f);
        Assert.InRange(solidDistance, 60f, 120f);
        AssertOnCanvas(thumbnail);
    }

    [Fact]
    public void The_debug_bar_sets_its_jump_target_with_minus_and_plus()
    {
        var debug = DebugPanelLayout.Build(_screen.Scene, _screen.Root, Art, firstTarget: 3);
        _screen.Host.Begin();
        var buttons = new List<Button>();
        debug.GetComponentsInChildren(buttons);
        // Single throws when a name is missing or used twice, so each lookup also checks that the
        // button exists once.
        var go = buttons.Single(b => b.Name == "GoToLevel");
        var label = go.GetComponentInChildren<Label>()!;
        Assert.Equal("Go 3", label.Text);

        _screen.Host.Click(buttons.Single(b => b.Name == "TargetUp").SceneObject);
        _screen.Host.Click(buttons.Single(b => b.Name == "TargetUp").SceneObject);
        _screen.Host.Click(buttons.Single(b => b.Name == "TargetDown").SceneObject);

        // Two steps up and one down from the first target: 3 + 1 + 1 - 1 = 4. The label must
        // follow the field.
        Assert.Equal((4, "Go 4"), (debug.level, label.Text));
        Assert.Same(buttons.Single(b => b.Name == "PreviousLevel"), debug.previousButton);
        Assert.Same(buttons.Single(b => b.Name == "NextLevel"), debug.nextButton);
        AssertOnCanvas(debug.SceneObject);
    }

    /// <summary>
    /// Makes a template whose factory builds a bare root with a Tangram on it. The root is a UI
    /// object only for the flat kind, and is3d on the component tells the manager which framing to
    /// use.
    /// </summary>
    private static Tangram Template(bool is3d) =>
        new ObjectTemplate(is3d ? "solid/T" : "flat/T", () =>
        {
            var root = new SceneObject("T", ui: !is3d);
            root.AddComponent<Tangram>().is3d = is3d;
            return root;
        }).GetRootComponent<Tangram>()!;

    /// <summary>
    /// Passes the payload of one event type to a callback. It can ignore messageType because it
    /// subscribes to a single type. It is not a scene component, so destroying the scene does not
    /// unsubscribe it; the test must dispose it.
    /// </summary>
    private sealed class BoolListener : IMessageReceiver<bool>, IDisposable
    {
        private readonly Events _type;
        private readonly Action<bool> _onPost;

        public BoolListener(Events type, Action<bool> onPost)
        {
            (_type, _onPost) = (type, onPost);
            this.Subscribe<bool>(type);
        }

        public void OnMessageReceived(int messageType, bool payload) => _onPost(payload);

        public void Dispose() => this.Unsubscribe<bool>(_type);
    }

    /// <summary>
    /// The counterpart of BoolListener for events without a payload, which use the SubscribeNg and
    /// UnsubscribeNg pair. It needs disposing for the same reason.
    /// </summary>
    private sealed class SignalListener : IMessageReceiver, IDisposable
    {
        private readonly Events _type;
        private readonly Action _onPost;

        public SignalListener(Events type, Action onPost)
        {
            (_type, _onPost) = (type, onPost);
            this.SubscribeNg(type);
        }

        public void OnMessageReceived(int messageType) => _onPost();

        public void Dispose() => this.UnsubscribeNg(_type);
    }
}
