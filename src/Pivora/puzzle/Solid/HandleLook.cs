using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;

namespace Pivora;

/// <summary>
/// The disc of a solid handle, which shows the handle's state as a flat rotator button shows its own: it grows a
/// little and brightens while the mouse is over it, and darkens while it is pressed, fading on unscaled time. It
/// sits on the disc, under the knob that it scales, below the <see cref="Rotator3d"/>.
/// </summary>
public sealed class HandleLook : Component
{
    private const float FadeDuration = 0.06f;
    private const float HoverScale = 1.18f;
    private static readonly Color HoverTint = new(1.06f, 1.06f, 1.06f, 1f);
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    private Rotator3d? _rotator;
    private MeshRenderer? _disc;
    private Color _baseColor;
    private float _hover;
    private float _press;

    /// <summary>How far the handle shows hover (0 to 1) and press (0 to 1) now.</summary>
    public (float Hover, float Press) Amounts => (_hover, _press);

    protected override void OnCreate()
    {
        _rotator = GetComponentInParent<Rotator3d>();
        _disc = GetComponent<MeshRenderer>();
        if (_disc != null) _baseColor = _disc.Material.Color;
    }

    protected override void OnUpdate()
    {
        if (_rotator == null) return;
        var hover = _rotator.IsHovered && _rotator.IsInteractive ? 1f : 0f;
        var press = _rotator.IsPressed ? 1f : 0f;
        if (hover == _hover && press == _press) return;
        var step = Scene.Time.UnscaledDeltaTime / FadeDuration;
        _hover = Towards(_hover, hover, step);
        _press = Towards(_press, press, step);
        if (_disc != null) _disc.Material.Color = _baseColor * Color.Lerp(Color.White, PressedTint, _press) * Color.Lerp(Color.White, HoverTint, _hover * (1f - _press));
        if (Transform.Parent is { } knob) knob.LocalScale = new Vector3(1f + (HoverScale - 1f) * _hover);
    }

    private static float Towards(float from, float to, float step) => to > from ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
