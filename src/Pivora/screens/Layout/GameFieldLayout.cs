using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The game screen: "Level {0}" at the top, the restart button in the top-left corner (where the start screen has
/// its settings button; the two are never shown together), the thumbnail under it (its in-game place; the start
/// screen shows it large) and the tutorial.
/// </summary>
public static class GameFieldLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The thumbnail's in-game place, anchored at the top centre of the canvas.</summary>
    public static readonly Vector2 MinimapPosition = new(-370f, -280f);

    public static readonly Vector2 MinimapSize = new(260f, 260f);

    /// <summary>Builds the screen over <paramref name="parent"/> and moves <paramref name="minimap"/> (the thumbnail) into it, at its in-game place.</summary>
    public static GameField Build(Scene scene, Transform parent, GameArt art, PuzzleFrame frame, RectTransform minimap)
    {
        var root = UiParts.Stretch(scene, "GameField", parent);

        var level = UiParts.Label(scene, "LevelLabel", root, "Level", 62f, UiPalette.Ink, new Vector2(0f, -88f), new Vector2(460f, 96f), bold: true, anchor: Top);

        var restart = UiParts.Button(scene, "RestartButton", root, art["button_restart"], Color.White, new Vector2(100f, -88f), new Vector2(120f, 120f), anchor: new Vector2(0f, 1f));
        restart.SceneObject.AddComponent<AlphaButton>();

        minimap.SetParent(root, worldPositionStays: false);
        minimap.AnchorMin = Top;
        minimap.AnchorMax = Top;
        minimap.Pivot = UiParts.Centre;
        minimap.SizeDelta = MinimapSize;
        minimap.AnchoredPosition = MinimapPosition;
        var tutorial = TutorialFieldLayout.Build(scene, root, art, frame);

        var field = root.SceneObject.AddComponent<GameField>();
        field.restartButton = restart;
        field.levelDisplay = level;
        field.minimap = minimap;
        field.tutorialField = tutorial;
        return field;
    }
}
