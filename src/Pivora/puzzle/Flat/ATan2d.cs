using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora;

/// <summary>
/// A flat piece: a UI element whose renderer (on it or below it) shows its colour, with a UI button as its rotator.
/// The rotator lives in a container outside the piece, at the piece's anchored position. A secondary click on the
/// rotator turns the piece back, and the wheel over the piece or its rotator turns it.
/// </summary>
public abstract class ATan2d : ATan, IScrollHandler
{
    private RectTransform? _rectTransform;
    private Button? _rotator;
    private Renderer? _renderer;

    /// <summary>Where the rotator goes: the piece's anchored position.</summary>
    public Vector2 RotatorPosition =>
        _rectTransform?.AnchoredPosition ?? new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    /// <summary>The rotator button, while the piece has one.</summary>
    public Button? Rotator => _rotator;

    public override float Rotation
    {
        get => Transform.EulerAngles.Z;
        // Written as (0, 0, z): a flat piece never keeps a tilt about x or y.
        set => Transform.EulerAngles = new Vector3(0f, 0f, value);
    }

    public override bool IsInteractable
    {
        set
        {
            if (HasRotator) _rotator!.SceneObject.SetActive(value);
        }
    }

    public override Color Color
    {
        set
        {
            if (_renderer != null) _renderer.Material.Color = value;
        }
    }

    public override Color RotatorColor
    {
        set
        {
            if (HasRotator && _rotator!.TargetImage is { } image) image.Color = value;
        }
    }

    private bool HasRotator => _rotator != null && !_rotator.IsDestroyed;

    public override bool AcceptsTurns => HasRotator && _rotator!.SceneObject.ActiveInHierarchy && _rotator.IsInteractable();

    protected override void OnCreate()
    {
        _rectTransform = RectTransform;
        _renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        if (_rectTransform == null) Log.Error($"Flat piece '{Name}' is not a UI object; its rotator is placed by its local position.");
        if (_renderer == null) Log.Error($"Flat piece '{Name}' has no renderer on it or below it; it cannot show its colour.");
        // The wheel over the piece itself turns it, so its outline takes the pointer.
        if (_renderer is PolygonRenderer outline) outline.RaycastTarget = true;
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        // The rotator lives in a container outside the piece and would outlive it.
        RemoveRotator();
    }

    protected override void CreateRotator(ObjectTemplate? template, Transform? container, Action? callback)
    {
        if (template == null)
        {
            Log.Error($"Flat piece '{Name}' has no rotatorTemplate; it cannot be turned.");
            return;
        }
        var rotator = Scene.Instantiate(template, container);
        var button = rotator.GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"Rotator template '{template.Path}' of flat piece '{Name}' has no Button at its root; the piece cannot be turned.");
            rotator.Destroy();
            return;
        }
        _rotator = button;
        var position = RotatorPosition;
        rotator.Transform.LocalScale = Vector3.One;
        rotator.Transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
        if (callback != null) button.OnClick.AddListener(callback);
        button.FocusGroup = FocusGroup.Pieces;
        button.OnSecondaryClick.AddListener(RotateOneStepBack);
        button.OnWheel.AddListener(TurnByWheelAction);
    }

    void IScrollHandler.OnScroll(PointerEvent e, float notches) => TurnByWheel(notches);

    public override void RemoveRotator()
    {
        if (_rotator == null) return;
        _rotator.SceneObject.Destroy();
        _rotator = null;
    }
}
