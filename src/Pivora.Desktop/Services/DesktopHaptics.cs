using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>The desktop has no haptic device: every pulse is accepted and nothing happens.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public void Play(int kind, bool fallbackToVibrate)
    {
    }
}
