using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora.Desktop;

/// <summary>The shipped game for the window: the one game scene, with the desktop stand-ins of the service SDKs.</summary>
public static class DesktopGame
{
    public static Scene Compose() => Compose(new DesktopOptions());

    /// <summary>The game as the command line asks for it: with the test ads on <c>--ads</c>.</summary>
    public static Scene Compose(DesktopOptions options) =>
        WithDesktopServices(WithAdOptions(GameScene.Compose(new GameSceneOptions()), options));

    /// <summary>Turns the scene's ads on for <c>--ads</c> and sets their interval for <c>--ads-interval</c>; without them it stays as composed.</summary>
    public static Scene WithAdOptions(Scene scene, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (scene.FindComponent<AdsManager>(includeInactive: true) is not { } ads) return scene;
        if (options.ShowAds) ads.showAds = true;
        if (options.AdsInterval is { } interval) ads.timeBetweenInterstitials = interval;
        return scene;
    }

    public static Scene WithDesktopServices(Scene scene)
    {
        scene.SetService<IAdsService>(new DesktopAdsService(scene.Time));
        scene.SetService<ISocialSdk>(new DesktopSocialSdk());
        var analytics = new DesktopAnalytics();
        scene.SetService<IProgressionAnalytics>(analytics);
        scene.SetService<IEventAnalytics>(analytics);
        scene.SetService<IHaptics>(new DesktopHaptics());
        return scene;
    }
}
