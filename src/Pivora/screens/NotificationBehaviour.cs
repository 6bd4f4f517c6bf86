using System.Collections;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// A banner that slides from its resting place (its anchored position in the scene, normally off-screen) to its
/// anchor point and, with <see cref="autoHide"/>, back again after a pause. It only ever moves: it never changes its
/// own visibility. Its button gets no action from here.
/// </summary>
public sealed class NotificationBehaviour : Component
{
    public float inDuration = 0.4f;
    public Ease inEasingFunction = Ease.OutBack;

    /// <summary>Slide back by itself after <see cref="outDelay"/>; the three settings below apply only then.</summary>
    public bool autoHide = true;

    // Autohide Params
    public float outDelay = 2f;
    public float outDuration = 0.3f;
    public Ease outEasingFunction = Ease.InBack;

    private RectTransform? _rectTransform;
    private Vector2 _startPosition;
    private TweenHandle _tween;
    private Action? _startAutoHide;
    private Action? _backToRest;
    private Action<float>? _setAlpha;
    private PanelGroup? _fade;

    /// <summary>The resting place, recorded on creation.</summary>
    internal Vector2 StartPosition => _startPosition;

    protected override void OnCreate()
    {
        if (GetComponent<Button>() == null) SceneObject.AddComponent<Button>();
        _rectTransform = RectTransform;
        if (_rectTransform == null)
        {
            Log.Error($"Banner '{Name}' is not a UI element; it cannot slide.");
            return;
        }
        _startPosition = _rectTransform.AnchoredPosition;
        _startAutoHide = () => StartRoutine(AutoHide());
        _backToRest = () =>
        {
            _rectTransform.AnchoredPosition = _startPosition;
            SetAlpha(1f);
        };
        _setAlpha = SetAlpha;
    }

    /// <summary>Slides in from the resting place, restarting any slide in progress.</summary>
    /// <remarks>With motion reduced it fades in at its shown place instead, on the same beat: the fade is the slide.</remarks>
    public void Show()
    {
        if (_rectTransform == null) return;
        Release();
        var still = MotionSettings.Of(Scene).IsReduced;
        _rectTransform.AnchoredPosition = still ? Vector2.Zero : _startPosition;
        SetAlpha(still ? 0f : 1f);
        // Kept after completion so it can still be asked whether it plays.
        _tween = (still ? Fade(0f, 1f) : _rectTransform.TweenAnchoredPosition(Vector2.Zero, inDuration).SetEase(inEasingFunction))
            .SetAutoKill(false);
        if (autoHide) _tween.OnComplete(_startAutoHide);
    }

    private void Hide()
    {
        if (_rectTransform == null) return;
        Release();
        if (MotionSettings.Of(Scene).IsReduced)
        {
            // Faded out where it stands, then put back to rest, so a slide later starts from there as ever.
            _tween = Fade(_fade?.Alpha ?? 1f, 0f).SetAutoKill(false).OnComplete(_backToRest);
            return;
        }
        _tween = _rectTransform.TweenAnchoredPosition(_startPosition, outDuration)
            .SetEase(outEasingFunction)
            .SetAutoKill(false);
    }

    private TweenHandle Fade(float from, float to) => TweenRunner.Of(Scene).Float(from, to, MotionSettings.QuickFade, _setAlpha!, SceneObject);

    /// <summary>The banner's own alpha, through a panel group made the first time it is needed.</summary>
    private void SetAlpha(float alpha)
    {
        if (_fade == null)
        {
            if (alpha == 1f) return;
            _fade = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        }
        _fade.Alpha = alpha;
    }

    private IEnumerator AutoHide()
    {
        yield return Wait.Seconds(outDelay);
        Hide();
    }

    /// <summary>
    /// Stops the latest slide where it is, without its completion callback. A finished slide is kept alive only to be
    /// asked whether it plays; it is released here too, so repeated slides do not pile up.
    /// </summary>
    private void Release()
    {
        if (_tween.IsActive) _tween.Kill();
        _tween = default;
    }

    protected override void OnDestroy() => Release();
}
