/*
 * Builds the bar inactive, wires its buttons to a DebugField and then activates it. The jump
 * target lives in the field's level alone: the minus and plus handlers change it and rewrite the
 * middle button's text from it, and a tap on that button calls the field's GoToLevel. The previous
 * and next buttons are only handed to the field, with no listener added here.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The testers' bar along the bottom of the screen: previous level, a jump target with - and +, the jump itself
/// ("Go 7"), and next level.
/// </summary>
public static class DebugPanelLayout
{
    public static DebugField Build(Scene scene, Transform parent, GameArt art, int firstTarget = 1)
    {
        var bar = UiParts.Rect(scene, "DebugPanel", parent, new Vector2(0f, 100f), new Vector2(1000f, 136f), new Vector2(0.5f, 0f), UiParts.Centre);
        bar.SceneObject.SetActive(false);
        bar.SceneObject.AddComponent<PanelGroup>();
        UiParts.Sliced(UiParts.Image(bar, art["panel"], UiPalette.DebugBar, raycastTarget: true));

        // Both arrows use the same play icon, turned 180 degrees here to point back.
        var previous = IconButton(scene, art, bar, "PreviousLevel", -400f, 180f);
        var less = TextButton(scene, art, bar, "TargetDown", -220f, "-", UiPalette.DebugButton, 120f);
        var go = TextButton(scene, art, bar, "GoToLevel", 0f, "", UiPalette.Go, 220f);
        var more = TextButton(scene, art, bar, "TargetUp", 220f, "+", UiPalette.DebugButton, 120f);
        var next = IconButton(scene, art, bar, "NextLevel", 400f, 0f);

        var field = bar.SceneObject.AddComponent<DebugField>();
        field.previousButton = previous;
        field.nextButton = next;
        field.level = firstTarget;
        // The bar is still inactive here, so the search has to include inactive objects;
        // TextButton has already put the label under the button.
        var goLabel = go.GetComponentInChildren<Label>(includeInactive: true)!;
        // Call this after each change to the level made here, since the text does not follow the
        // field by itself.
        void ShowTarget() => goLabel.Text = $"Go {field.level}";
        ShowTarget();
        less.OnClick.AddListener(() =>
        {
            // The target stops at 0: from 1 a tap gives 0, and a further tap leaves it there. The
            // plus button sets no upper limit.
            field.level = Math.Max(0, field.level - 1);
            ShowTarget();
        });
        more.OnClick.AddListener(() =>
        {
            field.level++;
            ShowTarget();
        });
        go.OnClick.AddListener(field.GoToLevel);
        bar.SceneObject.SetActive(true);
        return field;
    }

    private static Button IconButton(Scene scene, GameArt art, Transform bar, string name, float x, float degrees)
    {
        var button = UiParts.Button(scene, name, bar, art["button"], UiPalette.DebugButton, new Vector2(x, 0f), new Vector2(150f, 110f), sliced: true);
        var icon = UiParts.Rect(scene, "Icon", button.Transform, new Vector2(0f, 4f), new Vector2(56f, 56f));
        icon.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        UiParts.Image(icon, art["icon_play"], Color.White, preserveAspect: true);
        return button;
    }

    private static Button TextButton(Scene scene, GameArt art, Transform bar, string name, float x, string text, Color color, float width)
    {
        var button = UiParts.Button(scene, name, bar, art["button"], color, new Vector2(x, 0f), new Vector2(width, 110f), sliced: true);
        UiParts.Label(scene, "Text", button.Transform, text, 48f, Color.White, new Vector2(0f, 4f), new Vector2(width, 90f), bold: true);
        return button;
    }
}
