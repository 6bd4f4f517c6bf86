using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The larger target over the whole screen: a dim backdrop that takes every click, and on it a large white card
/// with the solved picture, the level's name above it and how to go back below. The thumbnail becomes its button.
/// </summary>
public static class TargetViewerLayout
{
    public const string BackText = "Click anywhere or press Esc to go back";

    private static readonly Vector2 CardSize = new(960f, 960f);

    public static TargetViewer Build(Scene scene, Transform parent, GameArt art, GameField gameField, RectTransform thumbnail, RawImage? thumbnailPicture)
    {
        var root = UiParts.Stretch(scene, "TargetViewer", parent);
        root.SceneObject.AddComponent<PanelGroup>();
        var backdrop = UiParts.Backdrop(scene, art, "Backdrop", root);

        var card = UiParts.Card(scene, art, "Card", root, new Vector2(0f, 40f), CardSize, UiPalette.Card);
        // Taps on the card close the view too: they fall through to the backdrop.
        card.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var picture = UiParts.Stretch(scene, "Picture", card, inset: 50f).SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;

        var name = UiParts.Label(scene, "Name", root, "", 84f, Color.White, new Vector2(0f, 620f), new Vector2(1000f, 120f), bold: true);
        UiParts.Label(scene, "Back", root, BackText, 46f, Color.White, new Vector2(0f, -560f), new Vector2(1040f, 80f));

        var viewer = root.SceneObject.AddComponent<TargetViewer>();
        viewer.thumbnailButton = thumbnail.SceneObject.GetComponent<Button>();
        viewer.thumbnailPicture = thumbnailPicture;
        viewer.gameField = gameField;
        viewer.picture = picture;
        viewer.nameDisplay = name;
        viewer.closeArea = backdrop;
        return viewer;
    }
}
