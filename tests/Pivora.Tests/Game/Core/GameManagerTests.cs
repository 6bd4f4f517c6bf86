/*
 * Drives GameManager through whole scenes to check which level it plays, what it saves and what it
 * reports when a level cannot be played. Tests write the saved level into a temporary preference
 * store and then call Start, which builds the scene and begins it, so the first level is already
 * handled when Start returns. LoadLevelRecorder collects the LoadLevel messages, and the template
 * override notes the requested paths. Random picks are predicted with a second generator on the
 * same seed. Posting Events.NextLevel steps and saves, whereas calling NextLevel or PreviousLevel
 * directly steps without saving.
 */
using System.Text;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Messaging;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Core;

public class GameManagerTests : IDisposable
{
    /// <summary>
    /// Shared by the Config component and RandomPickOf; the predicted picks hold as long as both
    /// use the same value.
    /// </summary>
    private const int Seed = 2024;

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly PreferenceStore _prefs;
    /// <summary>
    /// Subscribes on construction, before Start runs, so the post made while the scene begins is
    /// caught too.
    /// </summary>
    private readonly LoadLevelRecorder _posts = new();
    private readonly List<string> _templatePaths = new();
    private HeadlessHost? _host;

    /// <summary>
    /// Points the static GamePrefs at this test's folder, which has to happen before Start because
    /// the saved level is read as the scene begins.
    /// </summary>
    public GameManagerTests()
    {
        _prefs = new PreferenceStore(_folder.Path);
        GamePrefs.Use(_prefs);
    }

    /// <summary>
    /// The host goes first, so the scene shuts down while the recorder, log and preference folder
    /// still exist. The folder is deleted last.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _posts.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>Levels 1 to <paramref name="count"/>, level i on theme 1 + i % 2 with template "flat/L{i}".</summary>
    private static string Catalogue(int count, Func<int, string>? extra = null)
    {
        // The attributes vary with the id so that a mix-up shows. Level 1 gets theme 1 + 1 % 2 =
        // 2, stationary 1, moves 1 and tutorial point (1, -1).
        var text = new StringBuilder("<root><levels>");
        for (var i = 1; i <= count; i++)
            text.Append($"<level id='{i}' theme='{1 + i % 2}' tangram='flat/L{i}' tangram_name='L{i}' stationary='{i % 3}' moves='{i % 4}' tut_x='{i}' tut_y='-{i}' {extra?.Invoke(i)}/>");
        return text.Append("</levels></root>").ToString();
    }

    /// <summary>
    /// Adds the catalogue, configuration and manager before Begin, since the manager plays its
    /// first level during the start. The host is kept in a field so that Dispose can end the scene.
    /// </summary>
    private GameManager Start(string levels, string themes = CatalogueFixture.TwoThemes, Action<GameManager>? setUp = null, bool withAnalytics = false)
    {
        var scene = new Scene();
        CatalogueFixture.AddHolder(scene, levels, themes);
        var config = scene.CreateObject("Config").AddComponent<Config>();
        config.configuration = new Configuration();
        config.randomizeSeed = false;
        config.seed = Seed;
        if (withAnalytics)
        {
            var analytics = new RecordingAnalytics();
            // One recorder serves both roles, so progression and event reports end up in the same
            // list.
            new HostServices { Progression = analytics, Events = analytics }.InstallInto(scene);
            scene.CreateObject("Analytics").AddComponent<AnalyticsManager>();
        }
        var manager = scene.CreateObject("Game").AddComponent<GameManager>();
        // Returns an empty Tangram instead of reading a file, so levels load without any content
        // on disk.
        manager.LoadTemplateOverride = path =>
        {
            _templatePaths.Add(path);
            return new Tangram();
        };
        // Runs after the defaults are set and before the scene begins, so a test can still replace
        // them, the template override included.
        setUp?.Invoke(manager);
        _host = new HeadlessHost(scene);
        _host.Begin();
        return manager;
    }

    /// <summary>
    /// Repeats the manager's choice: draw from 0 up to but excluding count, then add 1 to reach a
    /// level id. The draw argument selects a later pick, and the match holds while nothing else
    /// draws from the shared generator.
    /// </summary>
    private static int RandomPickOf(int count, int draw = 1)
    {
        var random = new GameRandom(Seed);
        var index = 0;
        for (var i = 0; i < draw; i++) index = random.Range(0, count);
        return index + 1;
    }

    [Fact]
    public void With_nothing_saved_the_first_level_is_played_with_its_catalogue_values()
    {
        var manager = Start(Catalogue(30));

        var post = Assert.Single(_posts.Posts);
        Assert.Equal(1, post.CurrentIndex);
        Assert.Equal("L1", post.Name);
        Assert.Equal((1, 1), (post.Stationary, post.CustomStep));
        Assert.Equal(new System.Numerics.Vector2(1, -1), post.Tutorial);
        Assert.NotNull(post.Tangram);
        Assert.Equal(["levels/flat/L1"], _templatePaths);
        Assert.Equal(2, Theme.Current!.Id);
        Assert.Equal((1, 1), (manager.ActualLevel, manager.CurrentLevel));
        // Playing the first level writes nothing; the key appears once a NextLevel message is
        // handled.
        Assert.False(_prefs.HasKey("Level"));
        Assert.Equal((0, 60), (manager.Scene.Time.VSyncCount, manager.Scene.Time.TargetFrameRate));
        Assert.Equal(new GameRandom(Seed).State, manager.SeedState);
    }

    [Fact]
    public void A_saved_level_past_the_catalogue_plays_a_random_level_under_that_number()
    {
        // With 30 levels, 31 has no entry of its own. The number still goes out as CurrentIndex
        // and keeps counting to 32, while ActualLevel holds the id that was drawn, a new draw for
        // each step.
        _prefs.SetInt("Level", 31);
        var manager = Start(Catalogue(30));

        Assert.Equal(31, _posts.Posts[^1].CurrentIndex);
        Assert.Equal(RandomPickOf(30), manager.ActualLevel);
        Assert.Equal($"L{manager.ActualLevel}", _posts.Posts[^1].Name);

        this.Post(Events.NextLevel);

        Assert.Equal(32, _prefs.GetInt("Level"));
        Assert.Equal(32, _posts.Posts[^1].CurrentIndex);
        Assert.Equal(RandomPickOf(30, draw: 2), manager.ActualLevel);
    }

    [Fact]
    public void Next_level_on_the_last_saves_the_number_after_it_and_goes_random()
    {
        _prefs.SetInt("Level", 30);
        var manager = Start(Catalogue(30));
        // Level 30 is still in the catalogue and uses no draw, so the step to 31 takes the first
        // one.
        Assert.Equal(30, manager.ActualLevel);

        this.Post(Events.NextLevel);

        Assert.Equal(31, _prefs.GetInt("Level"));
        Assert.Equal((31, RandomPickOf(30)), (manager.CurrentLevel, manager.ActualLevel));
        Assert.Equal(31, _posts.Posts[^1].CurrentIndex);
    }

    [Fact]
    public void Each_next_level_message_saves_before_the_level_loads()
    {
        var manager = Start(Catalogue(5));
        var savedWhenPosted = new List<int>();
        // Set after Start, so the post for level 1 is not included. Reading inside the callback
        // shows what was stored at that moment; -1 would mean nothing had been saved yet.
        _posts.OnPost = _ => savedWhenPosted.Add(_prefs.GetInt("Level", -1));

        this.Post(Events.NextLevel);
        this.Post(Events.NextLevel);

        Assert.Equal([2, 3], savedWhenPosted);
        Assert.Equal([1, 2, 3], _posts.Posts.Select(p => p.CurrentIndex));
        Assert.Equal(3, manager.ActualLevel);
    }

    /// <summary>
    /// Stepping back from 1 gives number 0, which plays the last entry, 30. The number itself is
    /// kept, so the next step returns to 1 rather than going past the end.
    /// </summary>
    [Fact]
    public void Previous_level_on_the_first_plays_the_last_and_next_comes_back()
    {
        var manager = Start(Catalogue(30));

        manager.PreviousLevel();
        Assert.Equal((0, 30), (manager.CurrentLevel, manager.ActualLevel));
        Assert.Equal(0, _posts.Posts[^1].CurrentIndex);
        Assert.Equal("L30", _posts.Posts[^1].Name);

        manager.NextLevel();
        Assert.Equal((1, 1), (manager.CurrentLevel, manager.ActualLevel));
        Assert.Equal("L1", _posts.Posts[^1].Name);
    }

    [Fact]
    public void Stepping_directly_saves_nothing()
    {
        _prefs.SetInt("Level", 4);
        var manager = Start(Catalogue(30));

        // The steps run 4, 5, 6 and back to 5, while the stored value stays 4.
        manager.NextLevel();
        manager.NextLevel();
        manager.PreviousLevel();

        Assert.Equal(5, manager.ActualLevel);
        Assert.Equal(4, _prefs.ReadBack().GetInt("Level"));
    }

    /// <summary>
    /// From one below the maximum, the posts carry MaxValue - 1, MaxValue and MaxValue again. A
    /// wrapped number would turn negative and be taken for a level below the first.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_level_number_stops_at_the_largest_integer_instead_of_wrapping(int saved, int next)
    {
        _prefs.SetInt("Level", saved);
        var manager = Start(Catalogue(30));

        this.Post(Events.NextLevel);
        this.Post(Events.NextLevel);

        Assert.Equal(int.MaxValue, _prefs.ReadBack().GetInt("Level"));
        Assert.Equal([saved, next, int.MaxValue], _posts.Posts.Select(p => p.CurrentIndex));
        Assert.InRange(manager.ActualLevel, 1, 30);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Numbers below 1 are replaced by 1 for both the number and the id, and the logged error keeps
    /// the rejected value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_saved_level_below_the_first_plays_the_first_and_says_so(int saved)
    {
        _prefs.SetInt("Level", saved);
        var manager = Start(Catalogue(30));

        Assert.Equal((1, 1), (manager.CurrentLevel, manager.ActualLevel));
        Assert.Equal(1, Assert.Single(_posts.Posts).CurrentIndex);
        Assert.Contains(_log.Errors, e => e.Contains($"Saved level {saved}"));
    }

    /// <summary>
    /// Lookup goes by id, not position: the second entry exists but has id 3. The missing level is
    /// noticed before a theme is applied or a template requested, so the current palette stays.
    /// </summary>
    [Fact]
    public void A_level_id_missing_from_the_catalogue_is_reported_and_not_played()
    {
        _prefs.SetInt("Level", 2);
        var previousPalette = Theme.Current;
        Start("<root><levels><level id='1' theme='1' tangram='a' /><level id='3' theme='1' tangram='c' /></levels></root>");

        Assert.Empty(_posts.Posts);
        Assert.Empty(_templatePaths);
        Assert.Same(previousPalette, Theme.Current);
        Assert.Contains(_log.Errors, e => e.Contains("Level 2 is not in the level catalogue"));
    }

    [Fact]
    public void A_level_whose_theme_is_missing_is_reported_and_not_played()
    {
        Start("<root><levels><level id='1' theme='9' tangram='a' /></levels></root>");

        Assert.Empty(_posts.Posts);
        // No path was requested, so the theme is checked before the template is loaded.
        Assert.Empty(_templatePaths);
        Assert.Contains(_log.Errors, e => e.Contains("theme 9"));
    }

    [Fact]
    public void Without_a_level_catalogue_nothing_is_played()
    {
        Start("<root><levels></levels></root>");
        Assert.Empty(_posts.Posts);
        Assert.Contains(_log.Errors, e => e.Contains("no levels"));
    }

    [Fact]
    public void The_first_of_two_entries_with_one_id_is_played()
    {
        _prefs.SetInt("Level", 2);
        Start("<root><levels><level id='1' theme='1' tangram='a' /><level id='2' theme='1' tangram='first' tangram_name='First' />" +
              "<level id='2' theme='2' tangram='second' tangram_name='Second' /></levels></root>");

        Assert.Equal("First", Assert.Single(_posts.Posts).Name);
        Assert.Equal(["levels/first"], _templatePaths);
    }

    [Fact]
    public void Each_play_reports_the_level_start_with_the_catalogue_id()
    {
        _prefs.SetInt("Level", 30);
        var manager = Start(Catalogue(30), withAnalytics: true);
        // Moves to number 31, which has no entry. The report must carry the drawn catalogue id,
        // not 31.
        this.Post(Events.NextLevel);

        var analytics = (RecordingAnalytics)PlatformServices.Events(manager.Scene);
        Assert.Equal(["level_start level=30", $"level_start level={RandomPickOf(30)}"],
            analytics.Reports.Where(r => r.StartsWith("level_start", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_template_that_does_not_load_is_reported_with_its_path()
    {
        // Writing a file creates the content folder, so the store opens on a real directory that
        // lacks the template.
        _folder.Write("content/readme.txt", "");
        Start(Catalogue(3), setUp: m =>
        {
            // Clearing the override sends the request to the TemplateLibrary. The level is posted
            // after its template loads, so the failure leaves no post.
            m.LoadTemplateOverride = null;
            m.levelsPath = "levels/";
            m.templates = new TemplateLibrary(new ResourceStore(_folder.Combine("content")));
        });

        Assert.Empty(_posts.Posts);
        Assert.Contains(_log.Errors, e => e.Contains("levels/flat/L1"));
    }

    /// <summary>
    /// One slash is added unless the folder already ends in one, and doubled slashes are kept. An
    /// empty or null folder, or a template path starting with a slash, leaves the template path
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("levels", "flat/Cat", "levels/flat/Cat")]
    [InlineData("levels/", "flat/Cat", "levels/flat/Cat")]
    [InlineData("a/b", "c", "a/b/c")]
    [InlineData("", "flat/Cat", "flat/Cat")]
    [InlineData(null, "flat/Cat", "flat/Cat")]
    [InlineData("levels", "/flat/Cat", "/flat/Cat")]
    [InlineData("levels//", "Cat", "levels//Cat")]
    public void Template_paths_join_onto_the_levels_folder(string? folder, string templatePath, string expected)
    {
        Assert.Equal(expected, GameManager.JoinPath(folder, templatePath));
    }

    private sealed class LoadLevelRecorder : IMessageReceiver<LoadLevelData>, IDisposable
    {
        /// <summary>
        /// Must be paired with Dispose, which unsubscribes; a recorder left subscribed would go on
        /// receiving posts from later tests.
        /// </summary>
        public LoadLevelRecorder() => this.Subscribe<LoadLevelData>(Events.LoadLevel);

        public List<LoadLevelData> Posts { get; } = new();

        public Action<LoadLevelData>? OnPost { get; set; }

        public void OnMessageReceived(int messageType, LoadLevelData payload)
        {
            // Recorded before OnPost runs, so the callback already finds the message in Posts.
            Posts.Add(payload);
            OnPost?.Invoke(payload);
        }

        public void Dispose() => this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }
}
