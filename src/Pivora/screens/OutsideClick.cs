using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Reports clicks on its object's graphics: the dim layer behind a card, where a click means "outside the card".
/// Unlike a button it shows no press, takes no keyboard focus and brings no hand cursor; it only catches the click.
/// </summary>
public sealed class OutsideClick : Component, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (UiTree.IsInteractable(SceneObject)) OnClick.Invoke();
    }
}
