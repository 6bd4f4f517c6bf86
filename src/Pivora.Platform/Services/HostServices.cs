namespace Pivora.Platform.Services;

/// <summary>
/// The service seams a host hands the scene it composes: the SDKs of the platform it runs on, or stand-ins. Each
/// seam not given is a null object (<see cref="NullServices"/>).
/// </summary>
public sealed record HostServices
{
    public IAdsService Ads { get; init; } = NullServices.Ads;

    public ISocialSdk Social { get; init; } = NullServices.Social;

    public IProgressionAnalytics Progression { get; init; } = NullServices.Analytics;

    public IEventAnalytics Events { get; init; } = NullServices.Analytics;

    public IHaptics Haptics { get; init; } = NullServices.Haptics;

    /// <summary>Makes these the services of <paramref name="scene"/>, for its components to find through <see cref="PlatformServices"/>.</summary>
    public void InstallInto(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.SetService(Ads);
        scene.SetService(Social);
        scene.SetService(Progression);
        scene.SetService(Events);
        scene.SetService(Haptics);
    }
}

/// <summary>The scene's platform services, as its host installed them; null objects where it installed none.</summary>
public static class PlatformServices
{
    public static IHaptics Haptics(Scene scene) => Of(scene, NullServices.Haptics);

    public static IAdsService Ads(Scene scene) => Of(scene, NullServices.Ads);

    public static ISocialSdk Social(Scene scene) => Of(scene, NullServices.Social);

    public static IProgressionAnalytics Progression(Scene scene) => Of<IProgressionAnalytics>(scene, NullServices.Analytics);

    public static IEventAnalytics Events(Scene scene) => Of<IEventAnalytics>(scene, NullServices.Analytics);

    private static T Of<T>(Scene scene, T none) where T : class
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.TryGetService<T>() ?? none;
    }
}
