using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>Stands in for the social-network SDK: it initialises at once and never covers the game.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;
}
