using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;

namespace Pivora.Desktop;

/// <summary>The shipped game for the window: the one game scene, with the desktop stand-ins of the service SDKs.</summary>
public static class DesktopGame
{
    /// <summary>The game as the command line asks for it, over the content beside the program and the player's saved state.</summary>
    public static Scene Compose(DesktopOptions options) =>
        GameScene.Compose(Options(options, ResourceStore.OpenDefault(), PreferenceStore.OpenDefault()));

    /// <summary>What the window hands the composition: its content and store, its services, and the test ads of <c>--ads</c> and <c>--ads-interval</c>.</summary>
    public static GameSceneOptions Options(DesktopOptions options, ResourceStore content, PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new GameSceneOptions
        {
            Content = content,
            Preferences = preferences,
            Services = Services,
            ShowAds = options.ShowAds,
            InterstitialInterval = options.AdsInterval,
        };
    }

    /// <summary>The desktop's stand-ins for the SDKs: test ads the window draws, a social network that never covers the game, analytics to the log.</summary>
    public static HostServices Services(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var analytics = new DesktopAnalytics();
        return new HostServices
        {
            Ads = new DesktopAdsService(scene.Time),
            Social = new DesktopSocialSdk(),
            Progression = analytics,
            Events = analytics,
            Haptics = new DesktopHaptics(),
        };
    }
}
