using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The settings panel: a card hanging under the top of the screen over a dim backdrop, with a title and a close
/// button, the sound, vibration, "Reduced motion" and "Fullscreen" switches, and the version label. A click on the
/// backdrop, outside the card, closes the panel as the close button does.
/// </summary>
public static class SettingsPanelLayout
{
    private static readonly Vector2 CardSize = new(820f, 860f);
    private const float RowSpacing = 150f;
    private const float FirstRowY = 190f;

    public static SettingsField Build(Scene scene, Transform parent, GameArt art, DisplayManager? display = null)
    {
        var root = UiParts.Stretch(scene, "SettingsPanel", parent);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<PanelGroup>();
        var backdrop = UiParts.Backdrop(scene, art, "Backdrop", root);

        var card = UiParts.Card(scene, art, "SettingsCard", root, new Vector2(0f, -660f), CardSize, UiPalette.Card, anchor: new Vector2(0.5f, 1f));
        UiParts.Label(scene, "Title", card, "Settings", 66f, UiPalette.Ink, new Vector2(0f, 345f), new Vector2(560f, 100f), bold: true);
        var close = UiParts.Button(scene, "CloseButton", card, art["button_close"], Color.White, new Vector2(325f, 345f), new Vector2(104f, 104f));
        close.SceneObject.AddComponent<AlphaButton>();

        var sound = Row(scene, art, card, "Sound", 0);
        var vibration = Row(scene, art, card, "Vibration", 1);
        var reducedMotion = Row(scene, art, card, "Reduced motion", 2);
        var fullscreen = Row(scene, art, card, "Fullscreen", 3);

        var version = UiParts.Label(scene, "Version", card, "v", 36f, UiPalette.Muted, new Vector2(0f, -360f), new Vector2(640f, 60f));

        var field = root.SceneObject.AddComponent<SettingsField>();
        field.soundToggle = sound;
        field.vibrationToggle = vibration;
        field.versionDisplay = version;

        var dismissal = root.SceneObject.AddComponent<SettingsDismissal>();
        dismissal.settings = field;
        dismissal.closeButton = close;
        dismissal.backdrop = backdrop;

        var switches = root.SceneObject.AddComponent<DisplaySwitches>();
        switches.reducedMotionToggle = reducedMotion;
        switches.fullscreenToggle = fullscreen;
        switches.display = display;
        root.SceneObject.SetActive(true);
        return field;
    }

    private static Toggle Row(Scene scene, GameArt art, Transform card, string title, int index)
    {
        var y = FirstRowY - index * RowSpacing;
        if (index > 0) UiParts.Image(UiParts.Rect(scene, "Divider", card, new Vector2(0f, y + RowSpacing * 0.5f), new Vector2(680f, 4f)), art["white"], UiPalette.Divider);
        UiParts.Label(scene, title.Replace(" ", "", StringComparison.Ordinal) + "Label", card, title, 52f, UiPalette.Ink, new Vector2(-130f, y), new Vector2(420f, 100f), TextAlignment.MiddleLeft);
        return Switch(scene, art, title.Replace(" ", "", StringComparison.Ordinal) + "Toggle", card, new Vector2(225f, y));
    }

    /// <summary>
    /// A switch: a grey track (the toggle's background, hidden while on), a green track shown while on, and a knob
    /// that slides between the two ends.
    /// </summary>
    public static Toggle Switch(Scene scene, GameArt art, string name, Transform parent, Vector2 position)
    {
        var rect = UiParts.Rect(scene, name, parent, position, new Vector2(184f, 92f));
        rect.SceneObject.SetActive(false);
        UiParts.Image(rect, art["toggle_background"], UiPalette.Track, raycastTarget: true);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        var on = UiParts.Stretch(scene, "On", rect);
        toggle.Graphic = UiParts.Image(on, art["toggle_background"], UiPalette.Go, raycastTarget: true);
        var knob = UiParts.Rect(scene, "Knob", rect, new Vector2(-46f, 0f), new Vector2(88f, 88f));
        UiParts.Image(knob, art["toggle_knob"], UiPalette.Card);
        rect.SceneObject.AddComponent<ToggleBackgroundRemover>();
        var slider = rect.SceneObject.AddComponent<ToggleKnobSlider>();
        slider.knob = knob;
        slider.travel = 46f;
        rect.SceneObject.SetActive(true);
        return toggle;
    }
}
