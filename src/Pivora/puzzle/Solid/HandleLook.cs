using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// The look of a solid handle (<see cref="HandleFeedback"/>), as a flat rotator shows its own: it sits on the knob,
/// which it scales, and colours the knob's children named Face and Icon. The band, the handle's first renderer, takes
/// the piece's tone from the <see cref="Rotator3d"/> above and is left alone.
/// <para>
/// The knob stands out in front of its piece, so that a press can sink it without it vanishing into the piece. It
/// stands on the main camera's line of sight to the point it shows over (<see cref="StandOver"/>; else the handle's
/// own place), not straight along z: seen in perspective, a knob lifted straight towards the viewer would drift off
/// the centre of a piece far from the middle of the picture. It keeps to that line as the press sinks the handle, so
/// a press sinks it in place.
/// </para>
/// </summary>
public sealed class HandleLook : Component, IRestAware
{
    /// <summary>The face's colour under the mouse.</summary>
    public Color faceHover = HandleFeedback.FaceHover;

    /// <summary>The icon's colour under the mouse.</summary>
    public Color iconHover = HandleFeedback.IconHover;

    private Rotator3d? _rotator;
    private MeshRenderer? _face;
    private MeshRenderer? _icon;
    private Color _faceRest;
    private Color _iconRest;
    private float _hover;
    private float _press;
    private Vector3? _over;
    private float _lift;
    private Vector3 _aimedFrom = new(float.NaN);

    /// <summary>How far the handle shows hover (0 to 1) and press (0 to 1) now.</summary>
    public (float Hover, float Press) Amounts => (_hover, _press);

    protected override void OnCreate()
    {
        _lift = -Transform.LocalPosition.Z;
        _rotator = GetComponentInParent<Rotator3d>();
        _face = ChildRenderer("Face");
        _icon = ChildRenderer("Icon");
        if (_face != null) _faceRest = _face.Material.Color;
        if (_icon != null) _iconRest = _icon.Material.Color;
    }

    protected override void OnUpdate()
    {
        StandOnLineOfSight();
        if (_rotator == null) return;
        var hover = _rotator.IsHovered && _rotator.IsInteractive ? 1f : 0f;
        var press = _rotator.IsPressed ? 1f : 0f;
        if (hover == _hover && press == _press) return;
        var step = Scene.Time.UnscaledDeltaTime / HandleFeedback.FadeDuration;
        _hover = HandleFeedback.Towards(_hover, hover, step);
        _press = HandleFeedback.Towards(_press, press, step);
        Transform.LocalScale = new Vector3(HandleFeedback.Scale(_hover, _press));
        if (_face != null) _face.Material.Color = HandleFeedback.Face(_faceRest, faceHover, _hover, _press);
        if (_icon != null) _icon.Material.Color = HandleFeedback.Icon(_iconRest, iconHover, _hover);
    }

    /// <summary>Where, in the world, the knob is to show over: its piece's centre on the piece's face towards the camera.</summary>
    public void StandOver(Vector3 worldPoint)
    {
        _over = worldPoint;
        _aimedFrom = new Vector3(float.NaN);
    }

    /// <summary>
    /// Awake while its feedback fades towards the handle's state, or while the handle has moved since it last stood
    /// on the camera's line of sight.
    /// </summary>
    double IRestAware.SecondsUntilWake(GameTime time)
    {
        if (Transform.Parent is { } handle && handle.LocalPosition != _aimedFrom && Camera.Main(Scene) != null) return Rest.Now;
        if (_rotator == null) return Rest.Never;
        var hover = _rotator.IsHovered && _rotator.IsInteractive ? 1f : 0f;
        var press = _rotator.IsPressed ? 1f : 0f;
        return hover == _hover && press == _press ? Rest.Never : Rest.Now;
    }

    /// <summary>
    /// Keeps the knob's lift (its distance in front of the handle along z, as the template sets it) and puts it on
    /// the camera's line of sight, whenever the handle has moved since.
    /// </summary>
    private void StandOnLineOfSight()
    {
        if (Transform.Parent is not { } handle || handle.LocalPosition == _aimedFrom) return;
        var camera = Camera.Main(Scene);
        if (camera == null) return;
        _aimedFrom = handle.LocalPosition;
        var eye = handle.InverseTransformPoint(camera.Transform.Position);
        var over = _over is { } point ? handle.InverseTransformPoint(point) : Vector3.Zero;
        if (_lift <= 0f || eye.Z >= -_lift || over.Z <= -_lift) return;
        Transform.LocalPosition = over + (eye - over) * ((-_lift - over.Z) / (eye.Z - over.Z));
    }

    private MeshRenderer? ChildRenderer(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.Name == name) return child.SceneObject.GetComponent<MeshRenderer>();
        }
        return null;
    }
}
