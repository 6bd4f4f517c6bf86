using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The start screen: the level's name under the progress row, the thumbnail large in the middle, a wide Play button
/// at the bottom between the shop and the gallery buttons, the settings button in the top-left corner, and the shop
/// banner that drops in from the top.
/// </summary>
public static class StartFieldLayout
{
    public const string ShopText = "The shop opens soon!";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The thumbnail's place on this screen, anchored at the top centre of the canvas like its in-game place.</summary>
    public static readonly Vector3 MinimapPosition = new(0f, -915f, 0f);

    public static readonly Vector2 MinimapSize = new(620f, 620f);

    public static StartField Build(Scene scene, Transform parent, GameArt art, RectTransform minimap, Button? restartButton, LevelProgressWidget? progress)
    {
        var root = UiParts.Stretch(scene, "StartField", parent);
        root.SceneObject.AddComponent<PanelGroup>();

        var name = UiParts.Label(scene, "LevelName", root, "", 104f, UiPalette.Ink, new Vector2(0f, -455f), new Vector2(940f, 140f), bold: true, anchor: Top);
        // A long name ends in an ellipsis inside the screen instead of running off both edges.
        name.Overflow = TextOverflow.Ellipsis;

        var play = WideButton(scene, art, root, "PlayButton", "PLAY", "icon_play", UiPalette.Go, new Vector2(0f, 400f), new Vector2(540f, 176f), Bottom);

        var shop = UiParts.Button(scene, "ShopButton", root, art["button_shop"], Color.White, new Vector2(132f, 400f), new Vector2(150f, 150f), anchor: Vector2.Zero);
        shop.SceneObject.AddComponent<AlphaButton>();

        var gallery = UiParts.Button(scene, "GalleryButton", root, art["button_gallery"], Color.White, new Vector2(-132f, 400f), new Vector2(150f, 150f), anchor: new Vector2(1f, 0f));
        gallery.SceneObject.AddComponent<AlphaButton>();

        var settings = UiParts.Button(scene, "SettingsButton", root, art["button_settings"], Color.White, new Vector2(100f, -88f), new Vector2(120f, 120f), anchor: new Vector2(0f, 1f));
        settings.SceneObject.AddComponent<AlphaButton>();

        var banner = NotificationLayout.Build(scene, root, art, ShopText, art["icon_shop"]);
        banner.SceneObject.Name = "ShopBanner";

        var field = root.SceneObject.AddComponent<StartField>();
        field.minimap = minimap;
        field.minimapPosition = MinimapPosition;
        field.minimapSize = MinimapSize;
        play.IsDefault = true;
        field.playButton = play;
        field.restartButton = restartButton;
        field.nameDisplay = name;
        field.levelProgressWidget = progress;
        field.shopButton = shop;
        field.shopMessage = banner;
        field.settingsButton = settings;
        field.galleryButton = gallery;
        return field;
    }

    /// <summary>A wide raised button of the tinted "button" sprite with a white icon and a white caption.</summary>
    public static Button WideButton(Scene scene, GameArt art, Transform parent, string name, string caption, string icon, Color face, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var rect = UiParts.Rect(scene, name, parent, position, size, anchor, UiParts.Centre);
        var image = UiParts.Sliced(UiParts.Image(rect, art["button"], face, raycastTarget: true));
        // Wide enough that the stretched middle samples only the face, not where it meets the lip.
        image.Border = SliceBorder.Uniform(100f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetImage = image;
        var iconSize = size.Y * 0.42f;
        UiParts.Image(UiParts.Rect(scene, "Icon", rect, new Vector2(-size.X * 0.5f + size.Y * 0.62f, 6f), new Vector2(iconSize, iconSize)), art[icon], Color.White, preserveAspect: true);
        UiParts.Label(scene, "Caption", rect, caption, size.Y * 0.4f, Color.White, new Vector2(size.Y * 0.22f, 6f), new Vector2(size.X - size.Y, size.Y * 0.7f), bold: true);
        return button;
    }
}
