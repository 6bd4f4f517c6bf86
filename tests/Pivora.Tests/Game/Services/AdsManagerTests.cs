/*
 * Drives an AdsManager in a headless scene against a recording ads service and checks which calls
 * reach that service. Each test adds the manager, runs Host.Begin so the start hooks fire, moves
 * scene time on, then asks for an ad and compares the recorded calls and information messages.
 * Readiness and initialisation are flags the test sets on the recorder. Time moves only through
 * Host.Advance, so the cooldown arithmetic is repeatable.
 */
using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora.Tests.Game.Services;

public sealed class AdsManagerTests : IDisposable
{
    private const string Interstitial = "Show Interstitial";

    private readonly ServiceSceneFixture _fixture = new();
    private readonly RecordingAdsService _ads = new();

    /// <summary>
    /// The fixture has already installed an ads recorder of its own. This one takes its place, so
    /// assertions read _ads and not _fixture.Ads.
    /// </summary>
    public AdsManagerTests() => _fixture.Scene.SetService<IAdsService>(_ads);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The settings are written after the component is added, so callers run Host.Begin only
    /// afterwards, when the start hooks can see them.
    /// </summary>
    private AdsManager AddManager(bool showAds = true, float interval = 10f)
    {
        var manager = _fixture.Add<AdsManager>("Ads");
        manager.showAds = showAds;
        manager.timeBetweenInterstitials = interval;
        return manager;
    }

    private int Shown(string call) => _ads.Calls.Count(c => c == call);

    private int NotReadyMessages => _fixture.Log.Sink.Infos.Count(m => m == "Interstitial ad not ready at the moment! Please try again later!");

    [Theory]
    // showAds, seconds run, time scale, ad ready, shown, not-ready message
    [InlineData(true, 5f, 1f, true, false, false)] // still cooling down: ignored silently
    [InlineData(true, 10.1f, 1f, true, true, false)]
    [InlineData(true, 15f, 0.5f, true, false, false)] // 7.5 s of scaled time
    [InlineData(true, 25f, 0.5f, true, true, false)] // 12.5 s of scaled time
    [InlineData(true, 60f, 0f, true, false, false)] // paused: the countdown never moves
    [InlineData(true, 10.1f, 1f, false, false, true)]
    [InlineData(false, 10.1f, 1f, true, false, false)]
    public void An_interstitial_needs_ads_on_the_interval_passed_in_scaled_time_and_an_ad_ready(
        bool showAds, float seconds, float timeScale, bool ready, bool shown, bool notReadyMessage)
    {
        var manager = AddManager(showAds);
        _ads.AdReady = ready;
        _fixture.Host.Begin();
        _fixture.Scene.Time.Speed = timeScale;
        _fixture.Host.Advance(seconds);

        manager.ShowInterstitialAd();

        Assert.Equal(shown ? 1 : 0, Shown(Interstitial));
        Assert.Equal(notReadyMessage ? 1 : 0, NotReadyMessages);
        // With ads off the service must not even be initialised, so the whole call list is empty
        // and not just the interstitial entries.
        if (!showAds) Assert.Empty(_ads.Calls);
    }

    [Fact]
    public void Showing_starts_the_interval_again_while_a_not_ready_request_leaves_it_expired()
    {
        var manager = AddManager();
        _fixture.Host.Begin();
        _fixture.Host.Advance(10.1f);

        _ads.AdReady = false;
        manager.ShowInterstitialAd();
        _ads.AdReady = true;
        manager.ShowInterstitialAd(); // asks again at once and shows
        manager.ShowInterstitialAd(); // a restart right after: cooling down
        // The show above set the timer back to 10 s. After 9.5 s about 0.5 s is left and the
        // request is ignored; 0.6 s more makes 10.1 s, so the last one shows.
        _fixture.Host.Advance(9.5f);
        manager.ShowInterstitialAd();
        _fixture.Host.Advance(0.6f);
        manager.ShowInterstitialAd();

        Assert.Equal(1, NotReadyMessages);
        Assert.Equal(2, Shown(Interstitial));
        // The timer counts down from the interval, and the last show has just restarted it, so it
        // stands at or just under 10.
        Assert.InRange(manager.timer, 9.9f, 10f);
    }

    private sealed class StartRequester : Component
    {
        /// <summary>
        /// Singleton must be set before any start hook runs, or this call throws.
        /// </summary>
        protected internal override void OnStart() => AdsManager.Singleton!.ShowInterstitialAd();
    }

    [Theory]
    [InlineData(0f, 1)] // the service is not initialised yet: not ready
    [InlineData(3f, 0)] // a positive set timer: ignored silently
    public void A_request_from_a_start_hook_before_the_managers_own_start(float setTimer, int notReadyMessages)
    {
        _ads.InitializeImmediately = false;
        // Added before the manager, so that its start hook runs first.
        _fixture.Add<StartRequester>("Game");
        AddManager().timer = setTimer;

        _fixture.Host.Begin();

        Assert.Equal(notReadyMessages, NotReadyMessages);
        Assert.Equal(["Initialize 4817263 True"], _ads.Calls);
    }

    [Fact]
    public void The_banner_waits_for_the_service_polling_on_scaled_time()
    {
        _ads.InitializeImmediately = false;
        AddManager();
        _fixture.Host.Begin();
        _fixture.Host.Advance(3f);
        Assert.Equal(["Initialize 4817263 True"], _ads.Calls);

        _ads.IsInitialized = true;
        // At speed 0 the three seconds move no scaled time, so the poll cannot notice that the
        // service is now ready.
        _fixture.Scene.Time.Speed = 0f;
        _fixture.Host.Advance(3f);
        Assert.Single(_ads.Calls);

        _fixture.Scene.Time.Speed = 1f;
        _fixture.Host.Advance(0.55f);
        Assert.Equal(["Initialize 4817263 True", "BannerPosition BottomCenter", "ShowBanner Banner"], _ads.Calls);

        // The count stays at three: polling ends once the banner is shown, and it is not shown
        // twice.
        _fixture.Host.Advance(3f);
        Assert.Equal(3, _ads.Calls.Count);
    }

    [Fact]
    public void The_game_id_is_seven_digits()
    {
        var id = AddManager().gameId;
        Assert.Matches("^[0-9]{7}$", id);
    }

    [Fact]
    public void A_reward_ad_shows_when_ready_and_leaves_the_interstitial_timer_alone()
    {
        var manager = AddManager();
        _fixture.Host.Begin();
        // Taken after Begin. No time passes before the comparison below, so exact equality holds.
        var timer = manager.timer;

        manager.ShowRewardAd();
        _ads.AdReady = false;
        manager.ShowRewardAd();

        Assert.Equal(1, Shown("Show Reward"));
        Assert.Equal(timer, manager.timer);
        Assert.Equal(0, NotReadyMessages);
    }

    [Fact]
    public void A_second_manager_removes_its_whole_object_silently()
    {
        var first = AddManager();
        var second = AddManager();

        _fixture.Host.Begin();

        Assert.Same(first, AdsManager.Singleton);
        // The duplicate takes its scene object with it, so nothing else should share an object
        // with this manager.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Empty(_fixture.Log.Sink.Lines);
        // Only the first one started the service.
        Assert.Single(_ads.Calls, c => c.StartsWith("Initialize"));
    }
}
