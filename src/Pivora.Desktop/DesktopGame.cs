using Pivora.Desktop.Services;
using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora.Desktop;

/// <summary>The shipped game for the window: the one game scene, with the desktop stand-ins of the service SDKs.</summary>
public static class DesktopGame
{
    public static Scene Compose() => WithDesktopServices(GameScene.Compose(new GameSceneOptions()));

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
