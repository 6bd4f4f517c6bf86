/*
 * Applies the toggle's state to its target graphic once at start and again on each value change,
 * through one handler that is detached on destroy.
 */
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>Hides a toggle's background (its target graphic) while the toggle is on.</summary>
public sealed class ToggleBackgroundRemover : Component
{
    private Toggle? _toggle;

    protected override void OnCreate()
    {
        _toggle = GetComponent<Toggle>() ?? SceneObject.AddComponent<Toggle>();
        _toggle.OnValueChanged.AddListener(ToggleGraphic);
    }

    protected override void OnStart()
    {
        // The listener hears only changes, so a toggle that is already on at start needs this call
        // to lose its background.
        if (_toggle != null) ToggleGraphic(_toggle.IsOn);
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(ToggleGraphic);

    private void ToggleGraphic(bool isOn)
    {
        if (_toggle?.TargetGraphic is { } background) background.Enabled = !isOn;
    }
}
