using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// A dark rounded banner with an optional icon and one line of text. It rests above the top edge of the screen and
/// is shown hanging a little below it.
/// </summary>
public static class NotificationLayout
{
    /// <summary>The banner's anchor: where its centre sits while shown.</summary>
    public static readonly Vector2 ShownAnchor = new(0.5f, 0.9f);

    /// <summary>Where the banner rests, relative to the shown place: fully above the screen.</summary>
    public static readonly Vector2 RestingPlace = new(0f, 420f);

    public static NotificationBehaviour Build(Scene scene, Transform parent, GameArt art, string text, Sprite? icon = null) =>
        BuildWithText(scene, parent, art, text, icon).Banner;

    /// <summary>A banner and its label, for banners whose text is written when they are shown.</summary>
    public static (NotificationBehaviour Banner, Label Text) BuildWithText(Scene scene, Transform parent, GameArt art, string text, Sprite? icon = null)
    {
        var banner = UiParts.Rect(scene, "Notification", parent, RestingPlace, new Vector2(920f, 150f), ShownAnchor, UiParts.Centre);
        banner.SceneObject.SetActive(false);

        var shadow = UiParts.Rect(scene, "Shadow", banner, new Vector2(0f, -12f), new Vector2(936f, 166f));
        UiParts.Sliced(UiParts.Image(shadow, art["panel"], UiPalette.Shadow));
        var face = UiParts.Stretch(scene, "Face", banner);
        UiParts.Sliced(UiParts.Image(face, art["panel"], UiPalette.Banner, raycastTarget: true));
        var textX = 0f;
        if (icon != null)
        {
            UiParts.Image(UiParts.Rect(scene, "Icon", banner, new Vector2(-375f, 0f), new Vector2(96f, 96f)), icon, Color.White, preserveAspect: true);
            textX = 55f;
        }
        var label = UiParts.Label(scene, "Text", banner, text, 46f, Color.White, new Vector2(textX, 0f), new Vector2(icon != null ? 720f : 840f, 120f), bold: true);

        banner.SceneObject.AddComponent<Button>();
        var behaviour = banner.SceneObject.AddComponent<NotificationBehaviour>();
        behaviour.inDuration = 0.45f;
        behaviour.inEasingFunction = Ease.OutBack;
        behaviour.autoHide = true;
        behaviour.outDelay = 2f;
        behaviour.outDuration = 0.35f;
        behaviour.outEasingFunction = Ease.InBack;
        banner.SceneObject.SetActive(true);
        return (behaviour, label);
    }
}
