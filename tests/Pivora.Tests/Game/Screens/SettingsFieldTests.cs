/*
 * Tests the settings panel: its opening and closing, its version label, and the two-way link
 * between its toggles and the bus. SoundSettings and VibrationSettings announce states to the
 * panel, which mirrors them silently; a player's click goes the other way as SoundToggle or
 * VibrationToggle, which SwitchPosts records. The constructor wires the panel by hand, and each
 * test that needs it running calls Host.Begin before posting or clicking.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Tests.Game.Screens;

public class SettingsFieldTests : IDisposable
{
    private readonly ScreenFixture _screen = new();
    private readonly SwitchPosts _posts = new();
    private readonly SettingsField _settings;
    private readonly PanelGroup _group;
    private readonly Toggle _sound;
    private readonly Toggle _vibration;

    public SettingsFieldTests()
    {
        var panel = _screen.AddRect("Settings", Vector2.Zero, new Vector2(800f, 900f));
        _group = panel.AddComponent<PanelGroup>();
        _settings = panel.AddComponent<SettingsField>();
        _sound = AddToggle("Sound", new Vector2(0f, 150f), panel.Transform);
        _vibration = AddToggle("Vibration", new Vector2(0f, -150f), panel.Transform);
        _settings.soundToggle = _sound;
        _settings.vibrationToggle = _vibration;
        _settings.versionDisplay = _screen.AddRect("Version", new Vector2(0f, -400f), new Vector2(400f, 60f), panel.Transform).AddComponent<Label>();
    }

    public void Dispose()
    {
        _screen.Dispose();
        // The recorder is not part of the scene and has to leave the bus by itself.
        _posts.Dispose();
    }

    /// <summary>A toggle whose grey background goes away while it is on, and a check mark shown while it is on.</summary>
    private Toggle AddToggle(string name, Vector2 position, Transform parent)
    {
        var obj = _screen.AddRect(name, position, new Vector2(200f, 100f), parent);
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.Graphic = _screen.AddRect(name + "Check", Vector2.Zero, new Vector2(200f, 100f), obj.Transform).AddComponent<Image>();
        obj.AddComponent<ToggleBackgroundRemover>();
        return toggle;
    }

    /// <summary>
    /// TargetGraphic is not assigned in AddToggle, yet must be set by the time this is called.
    /// </summary>
    private static bool BackgroundShown(Toggle toggle) => toggle.TargetGraphic!.Enabled;

    /// <summary>
    /// Posts both states as the game would. The first announcement is also what lets later clicks
    /// be reported.
    /// </summary>
    private void Announce(bool sound, bool vibration)
    {
        this.Post(Events.SoundSettings, sound);
        this.Post(Events.VibrationSettings, vibration);
    }

    [Fact]
    public void The_panel_starts_closed_with_the_version_label()
    {
        _screen.Host.Begin();

        Assert.Equal((0f, false, false), (_group.Alpha, _group.Interactable, _group.BlocksRaycasts));
        Assert.Equal("v " + ApplicationVersion.Text, _settings.versionDisplay!.Text);
        Assert.DoesNotContain("+", _settings.versionDisplay.Text);
        Assert.Matches(@"^v \d+\.\d+", _settings.versionDisplay.Text);
    }

    /// <summary>
    /// The text is cut at the plus sign. A pre-release part such as -beta.3 comes before it and
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2")]
    [InlineData("1.0.0+fe59b4d741e99e7707521709e1fbb373a25d7fc2", "1.0.0")]
    [InlineData("2.1.0-beta.3+local", "2.1.0-beta.3")]
    public void The_version_drops_build_metadata_and_nothing_else(string informational, string shown) =>
        Assert.Equal(shown, ApplicationVersion.Strip(informational));

    [Fact]
    public void Announced_states_are_mirrored_without_an_echo_and_hide_the_background_of_an_on_toggle()
    {
        _screen.Host.Begin();

        Announce(sound: true, vibration: false);
        Announce(sound: true, vibration: false);

        Assert.Equal((true, false), (_sound.IsOn, _vibration.IsOn));
        Assert.Equal((false, true), (BackgroundShown(_sound), BackgroundShown(_vibration)));
        // Setting a toggle from an announcement must not be reported back, or the announcer would
        // receive its own state as a player's change.
        Assert.Empty(_posts.Posts);
    }

    [Fact]
    public void A_players_change_is_reported_once_however_often_the_state_was_announced()
    {
        _screen.Host.Begin();
        // Three rounds in a row show that announcements do not stack up handlers, which would
        // report one click several times. The last round leaves sound on and vibration off, so the
        // clicks must report false and true.
        Announce(sound: false, vibration: true);
        Announce(sound: true, vibration: true);
        Announce(sound: true, vibration: false);
        // The panel has to be open, because a closed one is not interactable.
        this.Post(Events.ToggleSettings);

        _screen.Host.Click(_sound.SceneObject);
        _screen.Host.Click(_vibration.SceneObject);

        Assert.Equal([(Events.SoundToggle, false), (Events.VibrationToggle, true)], _posts.Posts);
        Assert.Equal((true, false), (BackgroundShown(_sound), BackgroundShown(_vibration)));
    }

    [Fact]
    public void Before_the_first_announcement_a_change_posts_nothing()
    {
        _screen.Host.Begin();
        this.Post(Events.ToggleSettings);

        _screen.Host.Click(_sound.SceneObject);

        // The toggle itself still flips; only the report is held back.
        Assert.True(_sound.IsOn);
        Assert.Empty(_posts.Posts);
    }

    /// <summary>
    /// Only an alpha of exactly 0 counts as closed. Even 0.001 is treated as open, so the event
    /// closes the panel and takes it to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    public void ToggleSettings_opens_only_a_fully_transparent_panel(float alpha, bool opens)
    {
        _screen.Host.Begin();
        _group.Alpha = alpha;

        this.Post(Events.ToggleSettings);

        Assert.Equal((opens ? 1f : 0f, opens, opens), (_group.Alpha, _group.Interactable, _group.BlocksRaycasts));
    }

    [Fact]
    public void Playing_a_level_closes_an_open_panel_and_keeps_a_closed_one_closed()
    {
        _screen.Host.Begin();
        this.Post(Events.ToggleSettings);
        Assert.Equal(1f, _group.Alpha);

        this.Post(Events.PlayLevel);
        Assert.Equal((0f, false, false), (_group.Alpha, _group.Interactable, _group.BlocksRaycasts));
        // PlayLevel closes and does not toggle, so a second post must not bring the panel back.
        this.Post(Events.PlayLevel);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void A_closed_panel_takes_no_taps()
    {
        _screen.Host.Begin();
        Announce(sound: false, vibration: false);

        // The closed panel does not block rays, so a ray at the toggle's place finds nothing. Tap
        // is used next because it aims at a screen point and so depends on that same hit test.
        Assert.False(UiEventSystem.Of(_screen.Scene).Raycast(_screen.Host.ScreenPointOf(_sound.SceneObject), out _));
        _screen.Host.Tap(_screen.Host.ScreenPointOf(_sound.SceneObject));
        Assert.False(_sound.IsOn);
    }

    /// <summary>Records the switch changes the panel reports.</summary>
    private sealed class SwitchPosts : IMessageReceiver<bool>, IDisposable
    {
        /// <summary>
        /// One receiver listens to both events, and the cast of messageType in the handler tells
        /// them apart. Posts keeps them in order of arrival.
        /// </summary>
        public SwitchPosts() => this.Subscribe<bool>(Events.SoundToggle, Events.VibrationToggle);

        public List<(Events, bool)> Posts { get; } = new();

        public void OnMessageReceived(int messageType, bool payload) => Posts.Add(((Events)messageType, payload));

        public void Dispose() => this.Unsubscribe<bool>(Events.SoundToggle, Events.VibrationToggle);
    }
}
