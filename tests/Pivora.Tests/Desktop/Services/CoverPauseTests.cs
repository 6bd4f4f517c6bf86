using Pivora.Desktop.Services;
using Pivora.Platform.Services;
using Pivora.Tests.Game.Services;

namespace Pivora.Tests.Desktop.Services;

/// <summary>Minimising and a full-screen test ad, in every order: the game runs only while neither covers it.</summary>
public sealed class CoverPauseTests : IDisposable
{
    private readonly ServiceSceneFixture _fixture = new();
    private readonly DesktopAdsService _ads;
    private readonly CoverPause _cover = new();

    public CoverPauseTests()
    {
        _ads = new DesktopAdsService(_fixture.Scene.Time);
        _fixture.Scene.SetService<IAdsService>(_ads);
        _fixture.Scene.SetService<ISocialSdk>(new DesktopSocialSdk());
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();
        _ads.Initialize("0000000", testMode: true);
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("minimise restore")]
    [InlineData("show close")]
    [InlineData("show minimise restore close")] // restored under the ad: still paused
    [InlineData("show minimise close restore")] // the ad closed while minimised: still paused
    [InlineData("minimise show restore close")] // the ad found the game paused: it runs again once both are gone
    [InlineData("minimise show close restore")]
    [InlineData("show minimise minimise restore restore close")] // repeats change nothing
    public void The_game_is_paused_exactly_while_the_window_is_minimised_or_an_ad_covers_it(string steps)
    {
        var minimised = false;
        var time = _fixture.Scene.Time;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "minimise": minimised = true; break;
                case "restore": minimised = false; break;
                case "show": _ads.Show("Interstitial"); break;
                case "close": _ads.CloseFullScreen(); break;
            }
            _cover.Update(_fixture.Scene, minimised);
            var covered = minimised || _ads.IsFullScreenVisible;
            Assert.True(time.TimeScale == (covered ? 0f : 1f), $"time scale {time.TimeScale} after '{step}' of '{steps}'");
        }
    }
}
