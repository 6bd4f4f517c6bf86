namespace Pivora.Platform.Services;

/// <summary>
/// The service seams as they stand when a host provides nothing: no ads, no social network, analytics and haptics
/// that go nowhere. They keep no record, so a game may run on them for as long as it likes.
/// </summary>
public static class NullServices
{
    public static IHaptics Haptics { get; } = new NullHaptics();

    public static IAdsService Ads { get; } = new NullAdsService();

    public static ISocialSdk Social { get; } = new NullSocialSdk();

    public static NullAnalytics Analytics { get; } = new();

    private sealed class NullHaptics : IHaptics
    {
        public void Play(int kind, bool fallbackToVibrate)
        {
        }
    }

    /// <summary>Never initialised, so never ready: the game shows no banner and no interstitial.</summary>
    private sealed class NullAdsService : IAdsService
    {
        public bool IsInitialized => false;

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady() => false;

        public void Show(string placement)
        {
        }

        public void SetBannerPosition(BannerPosition position)
        {
        }

        public void ShowBanner(string placement)
        {
        }
    }

    /// <summary>Up from the start, so the game only reports its activation; it never covers the game.</summary>
    private sealed class NullSocialSdk : ISocialSdk
    {
        public bool IsInitialized => true;

        public void Init(Action onInitComplete, Action<bool> onHideUnity)
        {
            ArgumentNullException.ThrowIfNull(onInitComplete);
            onInitComplete();
        }

        public void ActivateApp()
        {
        }
    }
}

/// <summary>Both analytics seams and their reporter, dropping every report.</summary>
public sealed class NullAnalytics : IProgressionAnalytics, IEventAnalytics, IEventReporter
{
    public void Initialize()
    {
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression)
    {
    }

    public IEventReporter CreateReporter() => this;

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
    }
}
