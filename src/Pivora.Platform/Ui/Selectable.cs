using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>
/// The pressable part shared by buttons and toggles: interactable flag, press feedback (its graphic fades to a
/// darker tint while pressed and back on release, on unscaled time so it works while the game is paused) and the
/// click, which counts only while it is interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IRestAware
{
    private Graphic? _tinted;
    private float _pressAmount;

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the graphic's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Seconds the tint takes to fade in or out; 0 switches at once.</summary>
    public float TintFadeDuration { get; set; } = 0.06f;

    public bool IsPressed { get; private set; }

    /// <summary>The graphic that shows the press.</summary>
    protected abstract Graphic? FeedbackGraphic { get; }

    /// <summary>Whether presses and clicks count now: its own flag, enabled, and no non-interactable panel group above.</summary>
    public bool IsInteractable() => Interactable && Enabled && !IsDestroyed && UiTree.IsInteractable(SceneObject);

    /// <summary>A click that counted.</summary>
    protected abstract void OnClicked();

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        _tinted = FeedbackGraphic;
        if (TintFadeDuration <= 0f) ApplyTint(1f);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        // An inactive object gets no frames to fade in, so it lets go at once.
        if (TintFadeDuration <= 0f || !SceneObject.ActiveInHierarchy) ApplyTint(0f);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClicked();
    }

    /// <summary>Call when the feedback graphic is replaced, so the old one does not keep a pressed tint.</summary>
    protected void FeedbackGraphicChanged()
    {
        if (_tinted == null || _tinted == FeedbackGraphic) return;
        _tinted.StateTint = Color.White;
        _tinted = FeedbackGraphic;
        ApplyTint(_pressAmount);
    }

    protected internal override void OnUpdate()
    {
        if (_tinted == null) return;
        var target = IsPressed ? 1f : 0f;
        if (_pressAmount == target) return;
        var step = TintFadeDuration > 0f ? Scene.Time.UnscaledDeltaTime / TintFadeDuration : 1f;
        ApplyTint(target > _pressAmount ? MathF.Min(target, _pressAmount + step) : MathF.Max(target, _pressAmount - step));
    }

    /// <summary>Awake while the press tint fades, on unscaled time.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) =>
        _tinted == null || _pressAmount == (IsPressed ? 1f : 0f) ? Rest.Never : Rest.Now;

    protected internal override void OnDestroy()
    {
        if (_tinted != null) _tinted.StateTint = Color.White;
    }

    private void ApplyTint(float amount)
    {
        _pressAmount = amount;
        if (_tinted != null) _tinted.StateTint = Color.Lerp(Color.White, PressedTint, amount);
    }
}
