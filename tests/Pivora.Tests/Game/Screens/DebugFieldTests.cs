/*
 * Tests the debug panel, which steps through levels without touching the saved one. Start builds a
 * ten-level game with a chosen saved level, wires the panel's buttons and manager, and begins the
 * scene. A recorder subscribed to LoadLevel then notes the levels shown and the frames they came
 * in, and SavedLevel reads the store back. Start has to run before anything else in a test,
 * because the screen, manager and panel are null until then.
 */
using System.Numerics;
using System.Text;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Tests.Game.Core;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Screens;

public class DebugFieldTests : IDisposable
{
    private readonly TempFolder _prefsFolder = new();
    private readonly LoadRecorder _loads = new();
    private ScreenFixture? _screen;
    private GameManager? _manager;
    private DebugField? _debug;

    private IDisposable? _prefs;

    /// <summary>
    /// The nullable fields are still null if a test fails before Start sets them. The folder goes
    /// last, after the screen and the store that use it.
    /// </summary>
    public void Dispose()
    {
        _screen?.Dispose();
        _prefs?.Dispose();
        _loads.Dispose();
        _prefsFolder.Dispose();
    }

    /// <summary>
    /// Each name carries its level number, as L1 to L10, so a test can parse the number from the
    /// name.
    /// </summary>
    private static string TenLevels()
    {
        var text = new StringBuilder("<root><levels>");
        for (var i = 1; i <= 10; i++) text.Append($"<level id='{i}' theme='1' tangram='flat/L{i}' tangram_name='L{i}' />");
        return text.Append("</levels></root>").ToString();
    }

    /// <summary>A started game on saved level <paramref name="saved"/> with the debug panel; the recorder starts empty.</summary>
    private void Start(int saved, bool debug = true)
    {
        // Must come before the game starts, since the saved level decides where it begins.
        SavedPreferences.Write(_prefsFolder.Path, s => s.SetInt("Level", saved));
        _prefs = GamePrefs.Use(new PreferenceStore(_prefsFolder.Path));
        _screen = new ScreenFixture(new Configuration { Debug = debug });
        CatalogueFixture.AddHolder(_screen.Scene, TenLevels(), CatalogueFixture.TwoThemes);
        _manager = _screen.Scene.CreateObject("Game").AddComponent<GameManager>();
        // Returns a new Tangram whatever is asked for, so the catalogue's flat/L1 to flat/L10 need
        // no matching content.
        _manager.LoadTemplateOverride = _ => new Tangram();
        var panel = _screen.AddRect("Debug", new Vector2(0f, 700f), new Vector2(600f, 200f));
        panel.AddComponent<PanelGroup>();
        _debug = panel.AddComponent<DebugField>();
        _debug.previousButton = Button("Previous", -200f, panel.Transform);
        _debug.nextButton = Button("Next", 200f, panel.Transform);
        _debug.gameManager = _manager;
        _screen.Host.Begin();
        _loads.Scene = _screen.Scene;
        // Starting the game loads the saved level; clearing here leaves only the loads the test
        // causes.
        _loads.Clear();
    }

    private Button Button(string name, float x, Transform parent)
    {
        var obj = _screen!.AddRect(name, new Vector2(x, 0f), new Vector2(160f, 160f), parent);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Gives -1 for a missing key, which equals no level number in the catalogue.
    /// </summary>
    private int SavedLevel => GamePrefs.Store.ReadBack().GetInt("Level", -1);

    [Fact]
    public void With_Debug_off_the_panel_is_invisible_and_its_buttons_cannot_be_pressed()
    {
        Start(saved: 4, debug: false);
        var group = _debug!.GetComponent<PanelGroup>()!;

        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        _screen!.Host.Click(_debug.nextButton!.SceneObject);
        Assert.Empty(_loads.Levels);
        Assert.Equal(4, _manager!.ActualLevel);
    }

    [Fact]
    public void With_Debug_on_the_buttons_step_one_level_without_saving()
    {
        Start(saved: 4);
        Assert.Equal(1f, _debug!.GetComponent<PanelGroup>()!.Alpha);

        _screen!.Host.Click(_debug.nextButton!.SceneObject);
        _screen.Host.Click(_debug.nextButton.SceneObject);
        _screen.Host.Click(_debug.previousButton!.SceneObject);

        Assert.Equal([5, 6, 5], _loads.Levels);
        Assert.Equal(4, SavedLevel);
    }

    /// <summary>
    /// From 4 to 7 the panel shows 5, 6, 7; a target equal to the current level loads nothing. From
    /// 1 towards 0 a single step back wraps round to level 10.
    /// </summary>
    [Theory]
    [InlineData(4, 7, new[] { 5, 6, 7 })]
    [InlineData(4, 2, new[] { 3, 2 })]
    [InlineData(4, 4, new int[0])]
    [InlineData(1, 0, new[] { 10 })]
    public void GoToLevel_steps_one_level_per_frame_and_saves_nothing(int saved, int target, int[] shown)
    {
        Start(saved);
        _debug!.level = target;

        var startFrame = _screen!.Scene.Time.FrameCount;
        _debug.GoToLevel();
        // Five frames are more than the longest case needs, so a step too many would also be
        // recorded.
        _screen.Host.Step(5);

        Assert.Equal(shown, _loads.Names.Select(n => int.Parse(n![1..])));
        // The first load comes in the frame of the call itself and each later one a frame after:
        // three loads from frame f give f, f+1, f+2.
        Assert.Equal(Enumerable.Range(startFrame, shown.Length), _loads.Frames);
        Assert.Equal(shown.Length == 0 ? saved : shown[^1], _manager!.ActualLevel);
        Assert.Equal(saved, SavedLevel);
    }

    /// <summary>The level number and name of every <see cref="Events.LoadLevel"/>, and the frame it came in.</summary>
    private sealed class LoadRecorder : IMessageReceiver<LoadLevelData>, IDisposable
    {
        public LoadRecorder() => this.Subscribe<LoadLevelData>(Events.LoadLevel);

        public List<int> Levels { get; } = new();

        public List<string?> Names { get; } = new();

        public List<int> Frames { get; } = new();

        public Scene? Scene { get; set; }

        public void Clear()
        {
            Levels.Clear();
            Names.Clear();
            Frames.Clear();
        }

        public void OnMessageReceived(int messageType, LoadLevelData payload)
        {
            Levels.Add(payload.CurrentIndex);
            Names.Add(payload.Name);
            // Records -1 while no scene is set, as during the start of the game; Start clears
            // those entries.
            Frames.Add(Scene?.Time.FrameCount ?? -1);
        }

        public void Dispose() => this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }
}
