using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Words a label for the way the player points: the mouse text while they use a mouse, the touch text once they
/// touch the screen, and back when they use the mouse again.
/// </summary>
public sealed class PointerWording : Component, IRestAware
{
    public Label? label;

    public string mouseText = "";

    public string touchText = "";

    private bool? _touch;

    /// <summary>Awake until the wording matches the pointer in use, which only input changes.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) =>
        label == null || InputState.Of(Scene).UsesTouch == _touch ? Rest.Never : Rest.Now;

    protected override void OnUpdate()
    {
        var touch = InputState.Of(Scene).UsesTouch;
        if (touch == _touch || label == null) return;
        _touch = touch;
        label.Text = touch ? touchText : mouseText;
    }
}
