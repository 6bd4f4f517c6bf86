namespace Pivora.Platform.Ui;

/// <summary>
/// Governs all UI at and below its object: the alpha multiplies down the tree, a group that does not block
/// raycasts hides every graphic below from taps, and a group that is not interactable makes the buttons and toggles
/// below ignore presses. A disabled group has no effect.
/// </summary>
public sealed class PanelGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
