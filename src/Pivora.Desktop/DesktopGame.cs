using System.Runtime.InteropServices;
using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;

namespace Pivora.Desktop;

/// <summary>The shipped game for the window: the one game scene, with the desktop stand-ins of the service SDKs.</summary>
public static class DesktopGame
{
    /// <summary>The game as the command line asks for it, over the content beside the program and the player's saved state.</summary>
    public static Scene Compose(DesktopOptions options)
    {
        var preferences = PreferenceStore.OpenDefault();
        var scene = GameScene.Compose(Options(options, ResourceStore.OpenDefault(), preferences));
        KeepUntilClosed(scene, preferences);
        return scene;
    }

    /// <summary>
    /// The player's store lives as long as the scene: disposing the scene closes it. A termination signal (a logout,
    /// a shutdown) ends the process at once, so it first waits, a bounded time, for the save in progress.
    /// </summary>
    private static void KeepUntilClosed(Scene scene, PreferenceStore preferences)
    {
        PosixSignalRegistration? terminating = null;
        try
        {
            terminating = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => preferences.WaitForSaves(PreferenceStore.CloseTimeout));
        }
        catch (PlatformNotSupportedException)
        {
        }
        scene.Disposed += () =>
        {
            terminating?.Dispose();
            preferences.Dispose();
        };
    }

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
