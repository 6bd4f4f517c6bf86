using Pivora.Platform;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora;

/// <summary>Lets taps on the transparent pixels of a button's image fall through.</summary>
public sealed class AlphaButton : Component
{
    protected override void OnStart()
    {
        if (GetComponent<Image>() is { } image)
            image.AlphaHitTestMinimumThreshold = ScreenSettings.Current.AlphaHitTextMinThreshold;
    }
}
