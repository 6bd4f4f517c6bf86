/*
 * Follows the two ad switches from the command line to the composed scene. Two tests feed
 * DesktopOptions.TryParse accepted and refused arguments, written as one string with '|' between
 * them; the third builds the options by hand and checks what reaches the scene's AdsManager and
 * ads service.
 */
using Pivora.Desktop;
using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Desktop;

/// <summary><c>--ads</c> and <c>--ads-interval</c>: read from the command line and handed to the composition with the desktop's services.</summary>
public sealed class DesktopAdOptionsTests
{
    [Theory]
    [InlineData("", false, null)]
    [InlineData("--ads", true, null)]
    [InlineData("--ads|--ads-interval|0", true, 0f)]
    [InlineData("--ads-interval|2.5|--ads|--frames|10", true, 2.5f)]
    public void The_ads_switches_are_read_and_ads_are_off_without_them(string args, bool showAds, float? interval)
    {
        // Splitting an empty string gives one empty argument, not none, so that case passes an
        // empty array.
        Assert.True(DesktopOptions.TryParse(args.Length == 0 ? [] : args.Split('|'), out var options, out var error), error);

        Assert.Equal(showAds, options.ShowAds);
        // Null means the switch was not given, which must stay distinct from an explicit 0.
        Assert.Equal(interval, options.AdsInterval);
    }

    [Theory]
    [InlineData("--ads|--ads-interval", "--ads-interval needs the seconds")]
    [InlineData("--ads|--ads-interval|-5", "got '-5'")]
    [InlineData("--ads|--ads-interval|soon", "got 'soon'")]
    [InlineData("--ads-interval|5", "give --ads with it")]
    public void A_bad_ads_interval_is_refused_with_the_reason(string args, string reason)
    {
        Assert.False(DesktopOptions.TryParse(args.Split('|'), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Without an interval the manager is expected to hold 90 seconds, while a given 0 must arrive
    /// as 0 and not be taken for absent.
    /// </summary>
    [Theory]
    [InlineData(false, null, false, 90f)]
    [InlineData(true, null, true, 90f)]
    [InlineData(true, 0f, true, 0f)]
    public void The_options_reach_the_ads_manager(bool showAds, float? interval, bool on, float seconds)
    {
        using var prefs = new TempFolder();
        var options = DesktopGame.Options(new DesktopOptions(ShowAds: showAds, AdsInterval: interval), ResourceStore.OpenDefault(), new PreferenceStore(prefs.Path));

        using var scene = GameScene.Compose(options);

        // Inactive objects are included so that the lookup does not depend on the manager's object
        // being active.
        var manager = scene.FindComponent<AdsManager>(includeInactive: true)!;
        Assert.Equal(on, manager.showAds);
        Assert.Equal(seconds, manager.timeBetweenInterstitials);
        Assert.IsType<DesktopAdsService>(scene.TryGetService<IAdsService>());
    }
}
