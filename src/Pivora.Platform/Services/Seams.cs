namespace Pivora.Platform.Services;

/// <summary>The device's haptic engine: one operation, play a pulse of a kind (the game's own enumeration, as a number).</summary>
public interface IHaptics
{
    void Play(int kind, bool fallbackToVibrate);
}

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}

/// <summary>An advertising service.</summary>
public interface IAdsService
{
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    /// <summary>Whether an ad of the default placement is ready to show.</summary>
    bool IsReady();

    void Show(string placement);

    void SetBannerPosition(BannerPosition position);

    void ShowBanner(string placement);
}

/// <summary>A social-network SDK that may cover the game with its own interface.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <param name="onInitComplete">Called once initialisation has finished (successfully or not).</param>
    /// <param name="onHideUnity">Called with true when the game is shown again, false when it is covered.</param>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void ActivateApp();
}

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

/// <summary>An analytics SDK of progression events.</summary>
public interface IProgressionAnalytics
{
    void Initialize();

    void AddProgressionEvent(ProgressionStatus status, string progression);
}

/// <summary>An analytics SDK of named events with ordered parameter maps.</summary>
public interface IEventAnalytics
{
    IEventReporter CreateReporter();
}

public interface IEventReporter
{
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
