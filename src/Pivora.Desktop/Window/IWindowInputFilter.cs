using Pivora.Platform;
using Pivora.Platform.Input;

namespace Pivora.Desktop.Window;

/// <summary>
/// An overlay that takes input for itself: each frame it sees the frame record before the game does and removes or
/// changes what lands on it. Filters run in the order their overlays were added.
/// </summary>
public interface IWindowInputFilter
{
    void Filter(Scene scene, InputState input);
}
