using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>A full-screen card with a title and the reason the game's content cannot be played.</summary>
public static class ContentErrorLayout
{
    public static ContentErrorField Build(Scene scene, Transform parent, GameArt art)
    {
        var root = UiParts.Stretch(scene, "ContentError", parent);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<PanelGroup>();
        // Opaque and a raycast target, so nothing behind it can be tapped.
        UiParts.Image(root, art["white"], UiPalette.Hex(0xF6F1EA), raycastTarget: true);
        UiParts.Card(scene, art, "Card", root, new Vector2(0f, 0f), new Vector2(940f, 900f), UiPalette.Card);
        UiParts.Label(scene, "Title", root, "The game's files could not be read", 50f, UiPalette.Ink,
            new Vector2(0f, 330f), new Vector2(880f, 80f), bold: true);
        var message = UiParts.Label(scene, "Message", root, "", 34f, UiPalette.Ink,
            new Vector2(0f, 20f), new Vector2(860f, 480f));
        UiParts.Label(scene, "Hint", root, "Your progress is safe.\nMend or reinstall the files and start again.", 30f,
            UiPalette.Muted, new Vector2(0f, -330f), new Vector2(880f, 90f));
        var field = root.SceneObject.AddComponent<ContentErrorField>();
        field.messageDisplay = message;
        root.SceneObject.SetActive(true);
        return field;
    }
}
