using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>
/// The pressable part shared by buttons and toggles: interactable flag, press and hover feedback (its graphic fades
/// to a darker tint while pressed, and grows a little and brightens while the mouse is over it, on unscaled time so
/// it works while the game is paused) and the click, which counts only while it is interactable. The primary button
/// clicks; the secondary one presses and clicks only a selectable that takes secondary clicks. The keyboard focus
/// acts on it as a click does (<see cref="Submit"/>), with the same brief press.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IHoverTarget, IFocusable, IRestAware
{
    private Graphic? _tinted;
    private float _pressAmount;
    private float _hoverAmount;

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the graphic's colour while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Multiplies the graphic's colour while hovered; above 1 brightens what is not already white.</summary>
    public Color HoverTint { get; set; } = new(1.1f, 1.1f, 1.1f, 1f);

    /// <summary>The graphic's size while hovered, as a factor.</summary>
    public float HoverScale { get; set; } = 1.06f;

    /// <summary>Seconds the tint takes to fade in or out; 0 switches at once.</summary>
    public float TintFadeDuration { get; set; } = 0.06f;

    public bool IsPressed { get; private set; }

    /// <summary>How far the press shows now, 0 to 1: it fades in on a press (or a keyboard submit) and out after.</summary>
    public float PressAmount => _pressAmount;

    /// <summary>How far the hover shows now, 0 to 1, fading as the press does.</summary>
    public float HoverAmount => _hoverAmount;

    /// <summary>True while the mouse pointer is over it (set by the pointer router).</summary>
    public bool IsHovered { get; private set; }

    bool IHoverTarget.IsHovered
    {
        set
        {
            if (IsHovered == value) return;
            IsHovered = value;
            _tinted ??= FeedbackGraphic;
            if (TintFadeDuration <= 0f || !SceneObject.ActiveInHierarchy) Apply(_pressAmount, value ? 1f : 0f);
        }
    }

    bool IHoverTarget.IsClickable => IsInteractable();

    /// <summary>Where the keyboard focus takes it: among the puzzle's pieces (a rotator) or the screens' controls.</summary>
    public FocusGroup FocusGroup { get; set; } = FocusGroup.Controls;

    bool IFocusable.CanFocus => IsInteractable() && SceneObject.ActiveInHierarchy;

    /// <summary>The screen rect of its feedback graphic (else its own rect), in pixels, origin top-left.</summary>
    public RectF FocusBounds
    {
        get
        {
            var rect = FeedbackGraphic?.RectTransform ?? RectTransform;
            if (rect == null) return default;
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var screen = ScreenInfo.Of(Scene);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var p = screen.CanvasToScreen(new Vector2(corners[i].X, corners[i].Y));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Round when it is about as wide as it is tall (round buttons, handles); the ring follows.</summary>
    public bool IsRound
    {
        get
        {
            var bounds = FocusBounds;
            return MathF.Abs(bounds.Width - bounds.Height) <= 0.1f * MathF.Max(bounds.Width, bounds.Height);
        }
    }

    /// <summary>Acts as a click does, with a brief press, when it is interactable.</summary>
    public void Submit()
    {
        if (!IsInteractable()) return;
        Flash();
        OnClicked();
    }

    /// <summary>Acts as a secondary click does, when it takes them.</summary>
    public void SubmitBack()
    {
        if (!IsInteractable() || !AcceptsSecondary) return;
        Flash();
        OnSecondaryClicked();
    }

    /// <summary>The graphic that shows the press.</summary>
    protected abstract Graphic? FeedbackGraphic { get; }

    /// <summary>Whether a press of the secondary mouse button counts; none by default.</summary>
    protected virtual bool AcceptsSecondary => false;

    /// <summary>Whether presses and clicks count now: its own flag, enabled, and no non-interactable panel group above.</summary>
    public bool IsInteractable() => Interactable && Enabled && !IsDestroyed && UiTree.IsInteractable(SceneObject);

    /// <summary>A click that counted.</summary>
    protected abstract void OnClicked();

    /// <summary>A click of the secondary button that counted.</summary>
    protected virtual void OnSecondaryClicked()
    {
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable() || e.IsSecondary && !AcceptsSecondary) return;
        IsPressed = true;
        _tinted = FeedbackGraphic;
        if (TintFadeDuration <= 0f) Apply(1f, _hoverAmount);
        KeyboardFocus.Of(Scene).PointedAt(this);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        // An inactive object gets no frames to fade in, so it lets go at once.
        if (TintFadeDuration <= 0f || !SceneObject.ActiveInHierarchy) Apply(0f, _hoverAmount);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (!e.IsSecondary) OnClicked();
        else if (AcceptsSecondary) OnSecondaryClicked();
    }

    /// <summary>Call when the feedback graphic is replaced, so the old one does not keep a pressed tint.</summary>
    protected void FeedbackGraphicChanged()
    {
        if (_tinted == null || _tinted == FeedbackGraphic) return;
        _tinted.StateTint = Color.White;
        _tinted.StateScale = 1f;
        _tinted = FeedbackGraphic;
        Apply(_pressAmount, _hoverAmount);
    }

    protected internal override void OnUpdate()
    {
        if (_tinted == null) return;
        var press = IsPressed ? 1f : 0f;
        var hover = IsHovered && IsInteractable() ? 1f : 0f;
        if (_pressAmount == press && _hoverAmount == hover) return;
        var step = TintFadeDuration > 0f ? Scene.Time.UnscaledDeltaTime / TintFadeDuration : 1f;
        Apply(Towards(_pressAmount, press, step), Towards(_hoverAmount, hover, step));
    }

    /// <summary>Awake while the press or hover feedback fades, on unscaled time.</summary>
    double IRestAware.SecondsUntilWake(GameTime time)
    {
        if (_tinted == null) return Rest.Never;
        var press = IsPressed ? 1f : 0f;
        var hover = IsHovered && IsInteractable() ? 1f : 0f;
        return _pressAmount == press && _hoverAmount == hover ? Rest.Never : Rest.Now;
    }

    protected internal override void OnDestroy()
    {
        if (_tinted == null) return;
        _tinted.StateTint = Color.White;
        _tinted.StateScale = 1f;
    }

    /// <summary>Shows a press that lets go at once: the tint fades back over the next frames.</summary>
    private void Flash()
    {
        _tinted = FeedbackGraphic;
        if (TintFadeDuration > 0f && SceneObject.ActiveInHierarchy) Apply(1f, _hoverAmount);
    }

    private static float Towards(float from, float to, float step) => to > from ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    private void Apply(float press, float hover)
    {
        _pressAmount = press;
        _hoverAmount = hover;
        if (_tinted == null) return;
        _tinted.StateTint = Color.Lerp(Color.White, PressedTint, press) * Color.Lerp(Color.White, HoverTint, hover * (1f - press));
        _tinted.StateScale = 1f + (HoverScale - 1f) * hover;
    }
}
