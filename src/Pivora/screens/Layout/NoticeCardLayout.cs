using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The notice card: a dark rounded card hanging under the top of the screen, with an icon, a bold heading, two lines
/// of text, a round close button in its corner and, when the notice has one, a wide action button under the text.
/// </summary>
public static class NoticeCardLayout
{
    private static readonly Vector2 CardSize = new(980f, 400f);

    public static NoticeCard Build(Scene scene, Transform parent, GameArt art)
    {
        var slot = UiParts.Rect(scene, "NoticeSlot", parent, new Vector2(0f, -400f), CardSize, new Vector2(0.5f, 1f), UiParts.Centre);
        var card = UiParts.Rect(scene, "Notice", slot, Vector2.Zero, CardSize);
        card.SceneObject.SetActive(false);
        card.SceneObject.AddComponent<PanelGroup>();

        var shadow = UiParts.Rect(scene, "Shadow", card, new Vector2(0f, -12f), CardSize + new Vector2(16f, 16f));
        UiParts.Sliced(UiParts.Image(shadow, art["panel"], UiPalette.Shadow));
        // Opaque, unlike the sliding banners: the start screen's title would otherwise show through the text.
        UiParts.Sliced(UiParts.Image(UiParts.Stretch(scene, "Face", card), art["panel"], UiPalette.Banner.WithAlpha(1f), raycastTarget: true));
        var icon = UiParts.Image(UiParts.Rect(scene, "Icon", card, new Vector2(-395f, 105f), new Vector2(100f, 100f)), art["icon_star"], UiPalette.Gold, preserveAspect: true);
        // The heading stops short of the close button; both end in an ellipsis rather than leave the card.
        var title = UiParts.Label(scene, "Title", card, "", 46f, Color.White, new Vector2(0f, 110f), new Vector2(680f, 80f), TextAlignment.MiddleLeft, bold: true);
        title.Overflow = TextOverflow.Ellipsis;
        var body = UiParts.Label(scene, "Text", card, "", 35f, Color.White.WithAlpha(0.9f), new Vector2(30f, 0f), new Vector2(740f, 150f), TextAlignment.MiddleLeft);
        body.Overflow = TextOverflow.Ellipsis;

        var close = UiParts.Button(scene, "CloseButton", card, art["button_close"], Color.White, new Vector2(425f, 140f), new Vector2(96f, 96f));
        close.SceneObject.AddComponent<AlphaButton>();

        var action = UiParts.Button(scene, "ActionButton", card, art["button"], UiPalette.Go, new Vector2(0f, -120f), new Vector2(420f, 116f), sliced: true);
        var caption = UiParts.Label(scene, "Caption", action.RectTransform!, "", 46f, Color.White, new Vector2(0f, 6f), new Vector2(380f, 80f), bold: true);

        var notice = card.SceneObject.AddComponent<NoticeCard>();
        notice.title = title;
        notice.body = body;
        notice.closeButton = close;
        notice.actionButton = action;
        notice.actionCaption = caption;
        notice.icon = icon;
        notice.goodIcon = art["icon_star"];
        notice.goodIconColor = UiPalette.Gold;
        notice.problemIcon = art["icon_alert"];
        notice.problemIconColor = UiPalette.Accent;
        card.SceneObject.SetActive(true);
        return notice;
    }
}
