namespace Pivora.Platform.Ui;

/// <summary>
/// An on/off switch. A click flips it; <see cref="Graphic"/> (the check mark or knob) is shown only while it is on,
/// <see cref="TargetGraphic"/> (the background) shows the press.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _targetGraphic;
    private Graphic? _graphic;

    /// <summary>Called with the new state whenever <see cref="IsOn"/> changes, except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The background: the graphic that takes the press tint.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            FeedbackGraphicChanged();
        }
    }

    /// <summary>The check mark or knob, enabled while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected override Graphic? FeedbackGraphic => _targetGraphic;

    protected internal override void OnCreate()
    {
        _targetGraphic ??= GetComponent<Graphic>();
        ShowState();
    }

    protected override void OnClicked() => IsOn = !IsOn;

    private void ShowState()
    {
        if (_graphic != null) _graphic.Enabled = _isOn;
    }
}
