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
    }

    /// <summary>Slides in from the resting place, restarting any slide in progress.</summary>
    public void Show()
    {
        if (_rectTransform == null) return;
        Release();
        _rectTransform.AnchoredPosition = _startPosition;
        // Kept after completion so it can still be asked whether it plays.
        _tween = _rectTransform.TweenAnchoredPosition(Vector2.Zero, inDuration)
            .SetEase(inEasingFunction)
            .SetAutoKill(false);
        if (autoHide) _tween.OnComplete(_startAutoHide);
    }

    private void Hide()
    {
        if (_rectTransform == null) return;
        Release();
        _tween = _rectTransform.TweenAnchoredPosition(_startPosition, outDuration)
            .SetEase(outEasingFunction)
            .SetAutoKill(false);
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
