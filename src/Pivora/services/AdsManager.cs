using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Services;

/// <summary>
/// Decides when the ads service is asked for what: a banner at the bottom centre once the service is up, an
/// interstitial on request at most once per <see cref="timeBetweenInterstitials"/> seconds of scaled time, and a
/// rewarded ad on request. The first manager created is <see cref="Singleton"/>; a later one removes its object.
/// </summary>
[SuppressMessage("Design", "CA1050", Justification = "The ads manager stands outside the game's namespaces by name.")]
public sealed class AdsManager : Component, IRestAware
{
    public const string InterstitialPlacement = "Interstitial";
    public const string RewardPlacement = "Reward";
    public const string BannerPlacement = "Banner";
    public const string NotReadyMessage = "Interstitial ad not ready at the moment! Please try again later!";

    private const float BannerPollSeconds = 0.5f;
    private static readonly WaitSeconds BannerPoll = Wait.Seconds(BannerPollSeconds);

    /// <summary>Master switch: when off the service is never initialised and every request is ignored.</summary>
    public bool showAds;

    /// <summary>Minimum seconds between two interstitials, and before the first one.</summary>
    public float timeBetweenInterstitials = 90f;

    /// <summary>Seconds left until an interstitial may be shown; the set value only matters before start.</summary>
    public float timer;

    public static AdsManager? Singleton { get; private set; }

    /// <summary>The ads service's identifier of this build.</summary>
    public readonly string gameId = "4817263";

    public bool testMode = true;

    protected override void OnCreate()
    {
        // An instance left over from a scene that is gone no longer counts.
        if (Singleton == null || !Singleton.IsAlive)
        {
            Singleton = this;
            return;
        }
        if (Singleton != this) SceneObject.Destroy();
    }

    protected override void OnStart()
    {
        if (!showAds) return;
        timer = timeBetweenInterstitials;
        PlatformServices.Ads(Scene).Initialize(gameId, testMode);
        StartRoutine(ShowBannerWhenInitialized());
    }

    protected override void OnUpdate()
    {
        if (timer > 0f) timer -= Scene.Time.DeltaTime;
    }

    /// <summary>The countdown wakes the scene when it runs out, so a request after a rest finds it as exact as without one.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) => timer > 0f ? Rest.AfterScaled(time, timer) : Rest.Never;

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    public void ShowInterstitialAd()
    {
        if (!showAds || timer > 0f || !IsAlive) return;
        var ads = PlatformServices.Ads(Scene);
        if (!ads.IsReady())
        {
            // The timer stays expired, so the next request asks again.
            Log.Info(NotReadyMessage);
            return;
        }
        ads.Show(InterstitialPlacement);
        timer = timeBetweenInterstitials;
    }

    /// <summary>Shows a rewarded ad when one is ready. Nothing is granted; the interstitial timer is untouched.</summary>
    public void ShowRewardAd()
    {
        if (!showAds || !IsAlive) return;
        var ads = PlatformServices.Ads(Scene);
        if (ads.IsReady()) ads.Show(RewardPlacement);
    }

    private IEnumerator ShowBannerWhenInitialized()
    {
        var ads = PlatformServices.Ads(Scene);
        while (!ads.IsInitialized) yield return BannerPoll;
        ads.SetBannerPosition(BannerPosition.BottomCenter);
        ads.ShowBanner(BannerPlacement);
    }
}
