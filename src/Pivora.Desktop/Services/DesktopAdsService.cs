using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>
/// A local stand-in for the ads service. It is ready as soon as it is initialised. Showing a full-screen placement
/// raises <see cref="IsFullScreenVisible"/>, which the window draws as "Test ad" with a close button and closes on
/// that button or Esc through <see cref="CloseFullScreen"/>. The banner is a
/// flag with its text for the window to draw at the bottom centre. While a full-screen ad shows, the game's clock is
/// paused for <see cref="PauseReason.AdShowing"/>.
/// </summary>
public sealed class DesktopAdsService : IAdsService
{
    public const string Label = "Test ad";

    private readonly GameTime _time;

    public DesktopAdsService(GameTime time) => _time = time;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsFullScreenVisible { get; private set; }

    /// <summary>The placement of the full-screen ad shown ("Interstitial", "Reward"), or null.</summary>
    public string? FullScreenPlacement { get; private set; }

    public bool IsBannerVisible { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    public void Initialize(string gameId, bool testMode)
    {
        TestMode = testMode;
        IsInitialized = true;
    }

    /// <summary>Ready once initialised, except while an ad already covers the game.</summary>
    public bool IsReady() => IsInitialized && !IsFullScreenVisible;

    public void Show(string placement)
    {
        if (!IsInitialized || IsFullScreenVisible) return;
        FullScreenPlacement = placement;
        IsFullScreenVisible = true;
        _time.Pause(PauseReason.AdShowing);
    }

    /// <summary>The close button or Esc: removes the full-screen ad and gives the game its time back.</summary>
    public void CloseFullScreen()
    {
        if (!IsFullScreenVisible) return;
        IsFullScreenVisible = false;
        FullScreenPlacement = null;
        _time.Resume(PauseReason.AdShowing);
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placement)
    {
        if (IsInitialized) IsBannerVisible = true;
    }
}
