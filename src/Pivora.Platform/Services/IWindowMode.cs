namespace Pivora.Platform.Services;

/// <summary>
/// The window's full-screen state, for hosts that have a window. The game asks for a mode through it and learns of
/// every change, its own and the player's (a window key such as F11), through <see cref="FullscreenChanged"/>.
/// </summary>
public interface IWindowMode
{
    bool IsFullscreen { get; }

    /// <summary>Asks for full screen or a window; nothing happens when the window is in that mode already.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Raised with the new state after the mode changed, whoever changed it.</summary>
    event Action<bool>? FullscreenChanged;
}
