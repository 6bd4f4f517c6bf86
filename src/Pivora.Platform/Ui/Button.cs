namespace Pivora.Platform.Ui;

/// <summary>
/// A pressable area that reports clicks. Its target image shows the press; by default the image on its own object.
/// It also reports clicks of the secondary mouse button and turns of the wheel over it, to those who listen for them;
/// a button nobody listens to that way ignores them.
/// </summary>
public sealed class Button : Selectable, IScrollHandler
{
    private Image? _targetImage;

    public UiEvent OnClick { get; } = new();

    /// <summary>The button Enter presses when the keyboard has nothing focused and this one is in view (Play, Continue).</summary>
    public bool IsDefault { get; set; }

    /// <summary>Clicks of the secondary mouse button.</summary>
    public UiEvent OnSecondaryClick { get; } = new();

    /// <summary>Wheel turns over the button while it is interactable, in notches (positive away from the player).</summary>
    public UiEvent<float> OnWheel { get; } = new();

    public Image? TargetImage
    {
        get => _targetImage;
        set
        {
            _targetImage = value;
            FeedbackGraphicChanged();
        }
    }

    protected override Graphic? FeedbackGraphic => _targetImage;

    protected override bool AcceptsSecondary => OnSecondaryClick.ListenerCount > 0;

    protected internal override void OnCreate() => _targetImage ??= GetComponent<Image>();

    protected override void OnClicked() => OnClick.Invoke();

    protected override void OnSecondaryClicked() => OnSecondaryClick.Invoke();

    void IScrollHandler.OnScroll(PointerEvent e, float notches)
    {
        if (IsInteractable()) OnWheel.Invoke(notches);
    }
}
