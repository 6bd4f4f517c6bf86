using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// A card that drops in under the top of the screen to tell the player something that matters (every picture is
/// done, the saved progress could not be read), with an optional action and a close button. It stays until closed
/// or acted on; notices that come meanwhile wait their turn. With motion reduced it fades in place instead.
/// </summary>
public sealed class NoticeCard : Component
{
    public Label? title;
    public Label? body;
    public Button? actionButton;
    public Label? actionCaption;
    public Button? closeButton;

    /// <summary>The heading's icon: a star for good news, <see cref="problemIcon"/> for a problem.</summary>
    public Image? icon;

    public Sprite? goodIcon;
    public Color goodIconColor = Color.White;
    public Sprite? problemIcon;
    public Color problemIconColor = Color.White;

    /// <summary>Where the card rests, off screen above; it shows at anchored (0, 0).</summary>
    public float restingHeight = 520f;

    public float slideDuration = 0.4f;

    private readonly Queue<Notice> _waiting = new();
    private PanelGroup? _group;
    private Action? _action;
    private TweenHandle _tween;

    /// <summary>The notice on screen, if any.</summary>
    public string? Showing { get; private set; }

    /// <summary>Whether the notice on screen has come to rest in its place.</summary>
    public bool HasArrived => Showing != null && !_tween.IsActive;

    protected override void OnCreate()
    {
        _group = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        Extensions.Hide(_group);
        closeButton?.OnClick.AddListener(Close);
        actionButton?.OnClick.AddListener(Act);
    }

    /// <summary>Shows the notice now, or after the one on screen is closed; <paramref name="problem"/> marks it as something gone wrong.</summary>
    public void Show(string heading, string text, string? action = null, Action? onAction = null, bool problem = false)
    {
        var notice = new Notice(heading, text, action, onAction, problem);
        if (Showing != null) _waiting.Enqueue(notice);
        else Present(notice);
    }

    /// <summary>Closes the notice on screen; the next waiting one follows.</summary>
    public void Close()
    {
        if (Showing == null || _group == null) return;
        Showing = null;
        _action = null;
        _tween.Kill();
        Extensions.Hide(_group);
        if (_waiting.Count > 0) Present(_waiting.Dequeue());
    }

    private void Act()
    {
        var action = _action;
        Close();
        action?.Invoke();
    }

    private void Present(Notice notice)
    {
        if (_group == null || RectTransform is not { } rect) return;
        Showing = notice.Heading;
        _action = notice.OnAction;
        if (title != null) title.Text = notice.Heading;
        if (body != null) body.Text = notice.Text;
        if (icon != null)
        {
            icon.Sprite = notice.Problem ? problemIcon : goodIcon;
            icon.Color = notice.Problem ? problemIconColor : goodIconColor;
        }
        Extensions.SetActive(actionButton, notice.Action != null);
        if (actionCaption != null) actionCaption.Text = notice.Action ?? "";
        Extensions.Show(_group);
        _tween.Kill();
        if (MotionSettings.Of(Scene).IsReduced)
        {
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            _group.Alpha = 0f;
            var group = _group;
            _tween = TweenRunner.Of(Scene).Float(0f, 1f, MotionSettings.QuickFade, a => group.Alpha = a, SceneObject);
            return;
        }
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, restingHeight);
        _tween = rect.TweenAnchoredPosition(System.Numerics.Vector2.Zero, slideDuration).SetEase(Ease.OutBack);
    }

    private readonly record struct Notice(string Heading, string Text, string? Action, Action? OnAction, bool Problem);
}
