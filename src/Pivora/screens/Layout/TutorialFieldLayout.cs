using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The tutorial overlay: a pointing hand in the flat puzzle's frame, tilted so that it taps up and to the left, and a
/// hint banner that rises from below the bottom edge and stays, worded for a mouse or a touch screen as the player
/// uses one. Tapping the banner dismisses the tutorial; the hand lets taps through to the handle under it.
/// </summary>
public static class TutorialFieldLayout
{
    public const string Hint = "Tap a round handle to turn its piece";

    /// <summary>The hint while the player uses a mouse.</summary>
    public const string MouseHint = "Click a round handle to turn its piece";

    private static readonly Vector2 HandSize = new(74f, 74f);

    // The fingertip of the hand picture, so the anchored position is the point being tapped.
    private static readonly Vector2 Fingertip = new(0.46f, 0.97f);
    private const float HandTilt = 18f;

    /// <summary>Where the hint's centre sits while shown, as a fraction of the screen; it rests fully below the screen.</summary>
    private static readonly Vector2 HintAnchor = new(0.5f, 0.13f);
    private static readonly Vector2 HintRestingPlace = new(0f, -420f);

    public static TutorialField Build(Scene scene, Transform parent, GameArt art, PuzzleFrame frame)
    {
        var root = UiParts.Stretch(scene, "Tutorial", parent);

        var area = UiParts.Rect(scene, "HandArea", root, frame.Position, frame.Size);
        area.LocalScale = new Vector3(frame.Scale, frame.Scale, 1f);
        var hand = UiParts.Rect(scene, "Hand", area, Vector2.Zero, HandSize, pivot: Fingertip);
        hand.LocalEulerAngles = new Vector3(0f, 0f, HandTilt);
        UiParts.Image(hand, art["tutorial_hand"], UiPalette.Card, preserveAspect: true);

        var hint = NotificationLayout.Build(scene, root, art, Hint);
        hint.SceneObject.Name = "Hint";
        var rect = hint.RectTransform!;
        rect.AnchorMin = HintAnchor;
        rect.AnchorMax = HintAnchor;
        rect.AnchoredPosition = HintRestingPlace;
        hint.autoHide = false;
        var wording = root.SceneObject.AddComponent<PointerWording>();
        wording.label = hint.GetComponentInChildren<Label>(includeInactive: true);
        wording.mouseText = MouseHint;
        wording.touchText = Hint;

        var field = root.SceneObject.AddComponent<TutorialField>();
        field.button = hint.GetComponent<Button>();
        field.tutorialHand = hand;
        field.tutorialText = hint;
        return field;
    }
}
