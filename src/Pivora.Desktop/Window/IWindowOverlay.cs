using Pivora.Platform;

namespace Pivora.Desktop.Window;

/// <summary>
/// Something the window draws over the game every frame (a stand-in ad, a debug readout), after the UI and clipped
/// to the game area. Drawing is set up for Raylib's 2D calls in logical screen pixels, origin top-left; map canvas
/// units with <see cref="Pivora.Platform.Input.ScreenInfo"/>.
/// </summary>
public interface IWindowOverlay
{
    void Draw(Scene scene);
}
