/*
 * Builds a clickable pill inside a stretched root and hands its button to a ReplayBar on that
 * root, which is returned to the caller.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>The replay chip where the progress row stands on a start screen: a dark pill reading "Replay" with a cross.</summary>
public static class ReplayBarLayout
{
    public const string Caption = "REPLAY";

    public static ReplayBar Build(Scene scene, Transform parent, GameArt art, Vector2 position)
    {
        var root = UiParts.Stretch(scene, "Replay", parent);
        // The pill's face takes raycasts and becomes the button's target image below.
        var chip = UiParts.Pill(scene, art, "ReplayChip", root, position, new Vector2(330f, 92f), UiPalette.Banner, out var face, raycastTarget: true);
        var button = chip.SceneObject.AddComponent<Button>();
        button.TargetImage = face;
        // Shifted left to make room for the cross: the caption's box ends at 76 and the cross
        // starts at 88.
        UiParts.Label(scene, "Caption", chip, Caption, 42f, Color.White, new Vector2(-34f, 0f), new Vector2(220f, 70f), bold: true);
        UiParts.Image(UiParts.Rect(scene, "Leave", chip, new Vector2(112f, 0f), new Vector2(48f, 48f)), art["icon_close"], Color.White, preserveAspect: true);

        var bar = root.SceneObject.AddComponent<ReplayBar>();
        bar.leaveButton = button;
        return bar;
    }
}
