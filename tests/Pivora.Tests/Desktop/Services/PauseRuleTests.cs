using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Tests.Game.Services;

namespace Pivora.Tests.Desktop.Services;

/// <summary>
/// The owners of the pause reasons, in every order: the test ad, the social network's cover (through the analytics
/// manager's callback) and the hidden window (raised as the window host raises it). The game runs only while none
/// of them covers it.
/// </summary>
public sealed class PauseRuleTests : IDisposable
{
    private readonly ServiceSceneFixture _fixture = new();
    private readonly DesktopAdsService _ads;

    public PauseRuleTests()
    {
        _ads = new DesktopAdsService(_fixture.Scene.Time);
        _fixture.Scene.SetService<Pivora.Platform.Services.IAdsService>(_ads);
        _fixture.Add<AnalyticsManager>("Analytics");
        _fixture.Host.Begin();
        _ads.Initialize("0000000", testMode: true);
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("show close")]
    [InlineData("cover uncover")]
    [InlineData("show cover close uncover")] // the ad closed under the social screens: still paused
    [InlineData("cover show uncover close")] // the social screens went while the ad shows: still paused
    [InlineData("hide show restore close")] // restored under the ad: still paused
    [InlineData("show hide close restore")] // the ad closed while hidden: still paused
    [InlineData("cover hide show uncover restore close")]
    [InlineData("show show close close cover cover uncover")] // repeats change nothing
    public void The_game_is_paused_exactly_while_something_covers_it(string steps)
    {
        var time = _fixture.Scene.Time;
        bool hidden = false, covered = false;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "show": _ads.Show("Interstitial"); break;
                case "close": _ads.CloseFullScreen(); break;
                case "cover": covered = true; _fixture.Social.HideCallback!(false); break;
                case "uncover": covered = false; _fixture.Social.HideCallback!(true); break;
                case "hide": hidden = true; time.Pause(PauseReason.WindowHidden); break;
                case "restore": hidden = false; time.Resume(PauseReason.WindowHidden); break;
            }
            var before = time.TimePrecise;
            _fixture.Host.Step(3);

            var paused = hidden || covered || _ads.IsFullScreenVisible;
            Assert.True(time.IsPaused == paused, $"paused {time.IsPaused} after '{step}' of '{steps}'");
            Assert.Equal(paused ? 0.0 : 0.05, time.TimePrecise - before, 6);
        }
    }

    [Fact]
    public void The_manager_that_paused_for_the_social_screens_gives_the_clock_back_when_it_goes_and_a_duplicate_does_not()
    {
        _fixture.Social.HideCallback!(false);
        Assert.True(_fixture.Scene.Time.IsPausedFor(PauseReason.SocialCover));

        var duplicate = _fixture.Add<AnalyticsManager>("Analytics copy");
        Assert.True(duplicate.IsDestroyed);
        Assert.True(_fixture.Scene.Time.IsPausedFor(PauseReason.SocialCover));

        AnalyticsManager.singleton!.Destroy();
        Assert.False(_fixture.Scene.Time.IsPaused);
    }
}
