namespace Pivora.Platform.Ui;

/// <summary>A pressable area that reports clicks. Its target image shows the press; by default the image on its own object.</summary>
public sealed class Button : Selectable
{
    private Image? _targetImage;

    public UiEvent OnClick { get; } = new();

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

    protected internal override void OnCreate() => _targetImage ??= GetComponent<Image>();

    protected override void OnClicked() => OnClick.Invoke();
}
