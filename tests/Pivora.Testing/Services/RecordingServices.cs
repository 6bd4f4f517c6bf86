// In the seams' namespace, so a test or a benchmark reaches the doubles and the seams through one using.
namespace Pivora.Platform.Services;

/// <summary>
/// Test doubles for the service seams: each records what it was asked, in order. Install them through the
/// composition's options (<c>Services = _ => new HostServices { Ads = ads }</c>) or <see cref="HostServices.InstallInto"/>.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<int> Pulses { get; } = new();

    public void Play(int kind, bool fallbackToVibrate) => Pulses.Add(kind);
}

public sealed class RecordingAdsService : IAdsService
{
    public bool IsInitialized { get; set; }

    /// <summary>What <see cref="IsReady"/> answers once initialised.</summary>
    public bool AdReady { get; set; } = true;

    public List<string> Calls { get; } = new();

    public bool InitializeImmediately { get; set; } = true;

    public void Initialize(string gameId, bool testMode)
    {
        Calls.Add($"Initialize {gameId} {testMode}");
        if (InitializeImmediately) IsInitialized = true;
    }

    public bool IsReady() => IsInitialized && AdReady;

    public void Show(string placement) => Calls.Add("Show " + placement);

    public void SetBannerPosition(BannerPosition position) => Calls.Add("BannerPosition " + position);

    public void ShowBanner(string placement) => Calls.Add("ShowBanner " + placement);
}

public sealed class RecordingSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; set; }

    public bool SucceedOnInit { get; set; } = true;

    public int Activations { get; private set; }

    public Action<bool>? HideCallback { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        HideCallback = onHideUnity;
        IsInitialized = SucceedOnInit;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;
}

public sealed class RecordingAnalytics : IProgressionAnalytics, IEventAnalytics, IEventReporter
{
    public bool Initialized { get; private set; }

    /// <summary>Every report, progression and named, as one line in order: "progression Start 00007", "level_start level=7".</summary>
    public List<string> Reports { get; } = new();

    public void Initialize() => Initialized = true;

    public void AddProgressionEvent(ProgressionStatus status, string progression) => Reports.Add($"progression {status} {progression}");

    public IEventReporter CreateReporter() => this;

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Reports.Add(name + (parameters.Count == 0 ? "" : " " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}"))));
}
