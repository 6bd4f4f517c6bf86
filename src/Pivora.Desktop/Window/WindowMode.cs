using Pivora.Platform.Services;
using Raylib_cs;

namespace Pivora.Desktop.Window;

/// <summary>
/// The window's full screen as the game sees it: borderless over the whole monitor, the way F11 and Alt+Enter
/// switch it. Every change, the game's or a key's, is reported through <see cref="FullscreenChanged"/>.
/// </summary>
internal sealed class WindowMode : IWindowMode
{
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public event Action<bool>? FullscreenChanged;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        FullscreenChanged?.Invoke(IsFullscreen);
    }

    /// <summary>The window's own key: full screen when windowed, a window when full screen.</summary>
    public void Toggle() => SetFullscreen(!IsFullscreen);
}
