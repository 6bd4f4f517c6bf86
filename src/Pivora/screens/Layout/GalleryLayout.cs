using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The gallery over the whole screen on the game's warm background: a header with the title, the counts and a
/// close button, and under it three columns of white picture cards. The header and a thin footer band are drawn
/// over the cards, so a card scrolling out of view slides under them.
/// </summary>
public static class GalleryLayout
{
    public const string Title = "Gallery";

    private const float CanvasHeight = 1920f;
    private const float HeaderHeight = 300f;
    private const float FooterHeight = 50f;
    private static readonly Vector2 TileSize = new(310f, 380f);
    private const float PictureSize = 240f;

    public static GalleryField Build(Scene scene, Transform parent, GameArt art, Color background)
    {
        var root = UiParts.Stretch(scene, "Gallery", parent);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<PanelGroup>();
        // Takes every tap the cards leave, so nothing under the gallery is reached.
        UiParts.Image(UiParts.Stretch(scene, "Background", root), art["white"], background, raycastTarget: true);

        var viewport = UiParts.Stretch(scene, "Viewport", root);
        viewport.SizeDelta = new Vector2(0f, -(HeaderHeight + FooterHeight));
        viewport.AnchoredPosition = new Vector2(0f, (FooterHeight - HeaderHeight) * 0.5f);

        var field = root.SceneObject.AddComponent<GalleryField>();
        field.viewport = viewport;
        field.tileHeight = TileSize.Y;
        var rows = (int)MathF.Ceiling((CanvasHeight - HeaderHeight - FooterHeight) / field.rowPitch) + 2;
        for (var i = 0; i < rows * field.columns; i++) field.tiles.Add(Tile(scene, art, viewport, i));

        var header = UiParts.Rect(scene, "Header", root, new Vector2(0f, -HeaderHeight * 0.5f), new Vector2(0f, HeaderHeight), new Vector2(0.5f, 1f), UiParts.Centre);
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        UiParts.Image(header, art["white"], background, raycastTarget: true);
        UiParts.Image(UiParts.Rect(scene, "Rule", header, new Vector2(0f, -HeaderHeight * 0.5f + 2f), new Vector2(960f, 4f)), art["white"], UiPalette.Track);
        UiParts.Label(scene, "Title", header, Title, 86f, UiPalette.Ink, new Vector2(0f, 40f), new Vector2(700f, 120f), bold: true);
        field.countsDisplay = UiParts.Label(scene, "Counts", header, "", 42f, UiPalette.Ink.WithAlpha(0.75f), new Vector2(0f, -60f), new Vector2(900f, 70f));
        var close = UiParts.Button(scene, "CloseButton", header, art["button_close"], Color.White, new Vector2(-100f, -110f), new Vector2(120f, 120f), anchor: Vector2.One);
        close.SceneObject.AddComponent<AlphaButton>();
        field.closeButton = close;

        var footer = UiParts.Rect(scene, "Footer", root, new Vector2(0f, FooterHeight * 0.5f), new Vector2(0f, FooterHeight), new Vector2(0.5f, 0f), UiParts.Centre);
        footer.AnchorMin = Vector2.Zero;
        footer.AnchorMax = new Vector2(1f, 0f);
        UiParts.Image(footer, art["white"], background, raycastTarget: true);

        root.SceneObject.SetActive(true);
        return field;
    }

    /// <summary>One pooled card: a white rounded card with its number top-left, the star top-right, the picture and the name.</summary>
    private static GalleryTile Tile(Scene scene, GameArt art, RectTransform viewport, int index)
    {
        var rect = UiParts.Rect(scene, "Tile" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), viewport, Vector2.Zero, TileSize);
        // Before the button, so the wheel over the picture reaches the tile (and the gallery), not the button.
        var tile = rect.SceneObject.AddComponent<GalleryTile>();
        var shadow = UiParts.Stretch(scene, "Shadow", rect, -6f);
        shadow.AnchoredPosition = new Vector2(0f, -10f);
        UiParts.Sliced(UiParts.Image(shadow, art["panel"], UiPalette.Shadow));
        var card = UiParts.Sliced(UiParts.Image(UiParts.Stretch(scene, "Card", rect), art["panel"], Color.White, raycastTarget: true));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetImage = card;

        var picture = UiParts.Rect(scene, "Picture", rect, new Vector2(0f, 30f), new Vector2(PictureSize, PictureSize));
        var number = UiParts.Label(scene, "Number", rect, "", 34f, UiPalette.Muted, new Vector2(-92f, 150f), new Vector2(90f, 50f), TextAlignment.MiddleLeft, bold: true);
        var star = UiParts.Image(UiParts.Rect(scene, "Star", rect, new Vector2(112f, 150f), new Vector2(52f, 52f)), art["icon_star"], UiPalette.Gold, preserveAspect: true);
        var lockIcon = UiParts.Image(UiParts.Rect(scene, "Lock", rect, new Vector2(0f, 30f), new Vector2(110f, 110f)), art["icon_lock"], UiPalette.Track, preserveAspect: true);
        var caption = UiParts.Label(scene, "Caption", rect, "", 36f, UiPalette.Ink, new Vector2(0f, -145f), new Vector2(290f, 56f), bold: true);
        caption.Overflow = TextOverflow.Ellipsis;

        tile.button = button;
        tile.card = card;
        tile.picture = picture;
        tile.number = number;
        tile.star = star;
        tile.lockIcon = lockIcon;
        tile.caption = caption;
        return tile;
    }
}
