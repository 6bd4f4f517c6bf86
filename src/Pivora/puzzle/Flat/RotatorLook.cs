using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora;

/// <summary>
/// The look of a flat rotator (<see cref="HandleFeedback"/>): it follows its button's own hover and press fades,
/// scales the whole rotator and colours the face and icon, its children of those names. The button's target image,
/// the band in the piece's tone, keeps the button's own press tint.
/// </summary>
public sealed class RotatorLook : Component, IRestAware
{
    /// <summary>The face's colour under the mouse.</summary>
    public Color faceHover = HandleFeedback.FaceHover;

    /// <summary>The icon's colour under the mouse.</summary>
    public Color iconHover = HandleFeedback.IconHover;

    private Button? _button;
    private Image? _face;
    private Image? _icon;
    private Color _faceRest;
    private Color _iconRest;
    private float _hover;
    private float _press;

    /// <summary>How far the rotator shows hover (0 to 1) and press (0 to 1) now.</summary>
    public (float Hover, float Press) Amounts => (_hover, _press);

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        _face = ChildImage("Face");
        _icon = ChildImage("Icon");
        if (_face != null) _faceRest = _face.Color;
        if (_icon != null) _iconRest = _icon.Color;
    }

    protected override void OnUpdate()
    {
        if (_button == null) return;
        var hover = _button.HoverAmount;
        var press = _button.PressAmount;
        if (hover == _hover && press == _press) return;
        _hover = hover;
        _press = press;
        Transform.LocalScale = new Vector3(HandleFeedback.Scale(hover, press), HandleFeedback.Scale(hover, press), 1f);
        if (_face != null) _face.Color = HandleFeedback.Face(_faceRest, faceHover, hover, press);
        if (_icon != null) _icon.Color = HandleFeedback.Icon(_iconRest, iconHover, hover);
    }

    /// <summary>Awake until it shows the feedback its button has now.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) =>
        _button == null || (_button.HoverAmount == _hover && _button.PressAmount == _press) ? Rest.Never : Rest.Now;

    private Image? ChildImage(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.Name == name) return child.SceneObject.GetComponent<Image>();
        }
        return null;
    }
}
