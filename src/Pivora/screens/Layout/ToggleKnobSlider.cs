using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>Slides a switch's knob to the right while the toggle on its object is on, to the left while it is off.</summary>
public sealed class ToggleKnobSlider : Component
{
    public RectTransform? knob;

    /// <summary>How far the knob sits from the middle of the track, in canvas units.</summary>
    public float travel = 44f;

    public float duration = 0.14f;

    private Toggle? _toggle;
    private Action<bool>? _slide;
    private TweenHandle _tween;

    protected override void OnCreate()
    {
        _toggle = GetComponent<Toggle>();
        _slide = Slide;
        _toggle?.OnValueChanged.AddListener(_slide);
    }

    protected override void OnStart()
    {
        if (_toggle == null || knob == null) return;
        _tween.Kill();
        knob.AnchoredPosition = Place(_toggle.IsOn);
    }

    protected override void OnDestroy()
    {
        if (_slide != null) _toggle?.OnValueChanged.RemoveListener(_slide);
    }

    private void Slide(bool isOn)
    {
        if (knob == null) return;
        _tween.Kill();
        _tween = knob.TweenAnchoredPosition(Place(isOn), duration).SetEase(Ease.OutCubic);
    }

    private Vector2 Place(bool isOn) => new(isOn ? travel : -travel, 0f);
}
