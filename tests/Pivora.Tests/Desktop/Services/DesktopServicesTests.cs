/*
 * Runs the desktop ads and analytics services inside a scene made by the fixture, together with
 * the managers that use them. Services are set on the scene and managers added before Host.Begin,
 * after which the tests advance the clock or raise events and check the services' state or the
 * captured log.
 */
using Pivora.Desktop.Services;
using Pivora.Platform.Services;
using Pivora.Tests.Game.Services;

namespace Pivora.Tests.Desktop.Services;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly ServiceSceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_test_interstitial_pauses_the_game_until_closed_and_the_banner_shows_once_up()
    {
        var ads = new DesktopAdsService(_fixture.Scene.Time);
        _fixture.Scene.SetService<IAdsService>(ads);
        var manager = _fixture.Add<AdsManager>("Ads");
        manager.showAds = true;
        manager.timeBetweenInterstitials = 1f;
        _fixture.Host.Begin();
        _fixture.Host.Step();
        Assert.True(ads.IsBannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, ads.BannerPosition);

        _fixture.Host.Advance(1.1f);
        manager.ShowInterstitialAd();
        Assert.True(ads.IsFullScreenVisible);
        Assert.Equal("Interstitial", ads.FullScreenPlacement);
        _fixture.Host.Advance(5f);
        Assert.Equal(0f, _fixture.Scene.Time.TimeScale);
        // Five seconds passed at time scale 0, so the timer has lost at most 0.01 of its interval
        // of 1; a timer that ran on through the ad would be out of range.
        Assert.InRange(manager.timer, 0.99f, 1f);

        ads.CloseFullScreen();
        Assert.False(ads.IsFullScreenVisible);
        Assert.Equal(1f, _fixture.Scene.Time.TimeScale);
    }

    [Fact]
    public void Analytics_reports_are_one_log_line_each_with_parameters_in_insertion_order()
    {
        var analytics = new DesktopAnalytics();
        _fixture.Scene.SetService<IProgressionAnalytics>(analytics);
        _fixture.Scene.SetService<IEventAnalytics>(analytics);
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();

        _fixture.Scene.Post(Events.PlayLevel);
        AnalyticsManager.singleton!.LevelFinishEvent(7, "Finish", 0, 100);

        // The whole list of info lines is compared, so an extra line fails the test just as a
        // changed parameter order does.
        Assert.Equal(["progression Start 00000", "level_finish level=7 result=Finish time=0 progress=100"], _fixture.Log.Sink.Infos);
    }
}
