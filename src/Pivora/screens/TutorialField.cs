using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The tutorial overlay of the first levels: a hand that shuttles along its own up axis over the point to tap, and
/// a text banner. The game screen prepares it for every level, shows it once play has started and hides it when the
/// picture is complete; tapping <see cref="button"/> hides it too.
/// </summary>
public sealed class TutorialField : Component
{
    public Button? button;

    /// <summary>The hand; its rotation fixes the direction of its stroke (its up axis).</summary>
    public RectTransform? tutorialHand;

    public NotificationBehaviour? tutorialText;

    private SequenceHandle _sequence;

    /// <summary>The running hand loop of the current level, if any.</summary>
    public SequenceHandle Sequence => _sequence;

    protected override void OnCreate() => button?.OnClick.AddListener(Hide);

    /// <summary>
    /// Places the hand half a stroke before <paramref name="imageAnchoredPosition"/> (in the anchored-position space
    /// of the hand's parent), builds the endless loop to a full stroke past it and back, and hides the overlay.
    /// </summary>
    public void Initialize(Vector2 imageAnchoredPosition)
    {
        var animation = ScreenSettings.Current.TutorialAnimation;
        var start = imageAnchoredPosition;
        var end = imageAnchoredPosition;
        if (tutorialHand != null)
        {
            var up = tutorialHand.Up;
            var offset = new Vector2(up.X, up.Y) * animation.MovementModifier;
            start = imageAnchoredPosition - 0.5f * offset;
            end = imageAnchoredPosition + offset;
            tutorialHand.AnchoredPosition = start;
        }

        SceneObject.SetActive(false);

        if (_sequence.IsActive) _sequence.Kill();
        if (tutorialHand == null) return;

        var half = 0.5f * animation.LoopDuration;
        _sequence = TweenRunner.Of(Scene).Sequence()
            .Append(tutorialHand.TweenAnchoredPosition(end, half))
            .Append(tutorialHand.TweenAnchoredPosition(start, half))
            .SetLoops(-1);
    }

    /// <summary>Shows the overlay, slides the banner in and plays the hand loop from its beginning.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        tutorialText?.Show();
        _sequence.Restart();
    }

    /// <summary>Hides the overlay and stops the hand loop for good (until the next <see cref="Initialize"/>).</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        _sequence.Kill();
    }
}
