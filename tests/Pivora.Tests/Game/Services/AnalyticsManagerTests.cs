/*
 * Posts level events to a scene holding an AnalyticsManager and compares the text of the reports
 * that come out. The fixture installs one recorder for both the progression and the event service,
 * so Analytics.Reports shows both kinds in the order they were sent. Tests add the manager and run
 * Host.Begin before posting anything. The social SDK recorder is used to check activation and the
 * pause callback.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora.Tests.Game.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly ServiceSceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private Scene Scene => _fixture.Scene;

    /// <summary>
    /// Looked up through the scene, the way game code finds it. The cast fails if a test has
    /// installed another kind of service.
    /// </summary>
    private RecordingAnalytics Analytics => (RecordingAnalytics)PlatformServices.Events(Scene);

    private RecordingSocialSdk Social => (RecordingSocialSdk)PlatformServices.Social(Scene);

    private static LoadLevelData Level(int number) => new(null, number, "Cat", 1, 0, Vector2.Zero);

    [Fact]
    public void One_level_and_a_restart_report_in_the_order_the_game_reaches_them()
    {
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();
        var analytics = AnalyticsManager.singleton!;

        // Level number 12 plays catalogue level 3, as after the end of the catalogue.
        Scene.Post(Events.LoadLevel, Level(12));
        // The argument goes straight into the level_start report, while the progression reports
        // use the number from the LoadLevel message. That is why 3 and 12 appear side by side
        // below.
        analytics.LevelStartEvent(3);
        Scene.Post(Events.PlayLevel);
        Scene.Post(Events.TangramCompleted);
        analytics.LevelFinishEvent(12, "Finish", 0, 100);
        // Restart: the kept data is posted again, no level start is reported.
        Scene.Post(Events.LoadLevel, Level(12));
        Scene.Post(Events.PlayLevel);

        Assert.Equal(
        [
            "level_start level=3",
            "progression Start 00012",
            "progression Complete 00012",
            "level_finish level=12 result=Finish time=0 progress=100",
            "progression Start 00012",
        ], Analytics.Reports);
        Assert.True(Analytics.Initialized);
    }

    /// <summary>
    /// Short numbers are padded with zeros, 7 to 00007, and longer ones keep all their digits, as
    /// 123456 does.
    /// </summary>
    [Theory]
    [InlineData(0, "00000")]
    [InlineData(7, "00007")]
    [InlineData(12, "00012")]
    [InlineData(99999, "99999")]
    [InlineData(123456, "123456")]
    public void The_progression_text_has_at_least_five_digits(int level, string text)
    {
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();

        Scene.Post(Events.LoadLevel, Level(level));
        // Completion is reported even without a PlayLevel before it, and LoadLevel by itself
        // reports nothing.
        Scene.Post(Events.TangramCompleted);

        Assert.Equal(["progression Complete " + text], Analytics.Reports);
    }

    [Fact]
    public void Before_any_load_the_level_number_is_zero()
    {
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();

        Scene.Post(Events.PlayLevel);

        Assert.Equal(["progression Start 00000"], Analytics.Reports);
    }

    [Fact]
    public void A_second_manager_logs_the_duplicate_message_and_removes_only_itself()
    {
        var first = _fixture.Add<AnalyticsManager>("Analytics");
        var second = _fixture.Add<AnalyticsManager>("Analytics copy");
        _fixture.Host.Begin();

        Assert.Same(first, AnalyticsManager.singleton);
        Assert.Equal(["Found two instances of Singleton AnalyticsManager. Destroying AnalyticsManager in Analytics copy"], _fixture.Log.Errors);
        Assert.True(second.IsDestroyed);
        // Only the component goes; its scene object stays, unlike with a duplicate AdsManager.
        Assert.False(second.SceneObject.IsDestroyed);
        // The duplicate still ran the SDK set-up: it found the social SDK up and reported an activation.
        Assert.Equal(2, Social.Activations);

        Scene.Post(Events.LoadLevel, Level(4));
        Scene.Post(Events.PlayLevel);
        // A duplicate that still listened would add a second identical line here.
        Assert.Equal(["progression Start 00004"], Analytics.Reports);
    }

    [Fact]
    public void The_social_sdks_hide_and_show_callback_pauses_and_resumes_the_game()
    {
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();
        Assert.Equal(1, Social.Activations);

        // The argument says whether the game is shown: false sets the time scale to 0, so ten
        // frames add no scene time, and true sets it back to 1.
        Social.HideCallback!(false);
        Assert.Equal(0f, Scene.Time.TimeScale);
        _fixture.Host.Step(10);
        Assert.Equal(0f, Scene.Time.Time);

        Social.HideCallback(true);
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Fact]
    public void A_failed_social_sdk_start_is_logged_as_information_and_nothing_else()
    {
        var social = new RecordingSocialSdk { SucceedOnInit = false };
        // Must be in place before Begin, because the manager starts the SDK during start-up.
        Scene.SetService<ISocialSdk>(social);
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();

        Assert.Equal(0, social.Activations);
        Assert.Contains(AnalyticsManager.SocialInitFailedMessage, _fixture.Log.Sink.Infos);
        Assert.Empty(_fixture.Log.Errors);
    }
}
