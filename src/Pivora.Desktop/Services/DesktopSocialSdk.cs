using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>
/// Stands in for the social-network SDK: it initialises at once, and the window reports being minimised or restored
/// through <see cref="SetWindowVisible"/>, which reaches the game through the hide/show callback, so the game
/// pauses while the window is minimised.
/// </summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    private Action<bool>? _onHideUnity;
    private bool _windowVisible = true;

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _onHideUnity = onHideUnity;
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;

    /// <summary>Called by the window each time it is minimised (false) or restored (true); repeats are ignored.</summary>
    public void SetWindowVisible(bool visible)
    {
        if (visible == _windowVisible) return;
        _windowVisible = visible;
        _onHideUnity?.Invoke(visible);
    }
}
