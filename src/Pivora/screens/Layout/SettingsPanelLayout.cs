using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The settings panel: a card hanging under the top of the screen with a title, a sound and a vibration switch and
/// the version label. It covers only the card, so the settings button that opens and closes it stays free.
/// </summary>
public static class SettingsPanelLayout
{
    public static SettingsField Build(Scene scene, Transform parent, GameArt art)
    {
        var root = UiParts.Stretch(scene, "SettingsPanel", parent);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<PanelGroup>();

        var card = UiParts.Card(scene, art, "SettingsCard", root, new Vector2(0f, -600f), new Vector2(780f, 620f), UiPalette.Card, anchor: new Vector2(0.5f, 1f));
        UiParts.Label(scene, "Title", card, "Settings", 66f, UiPalette.Ink, new Vector2(0f, 220f), new Vector2(640f, 100f), bold: true);

        var sound = Row(scene, art, card, "Sound", 70f);
        UiParts.Image(UiParts.Rect(scene, "Divider", card, new Vector2(0f, -15f), new Vector2(640f, 4f)), art["white"], UiPalette.Divider);
        var vibration = Row(scene, art, card, "Vibration", -100f);

        var version = UiParts.Label(scene, "Version", card, "v", 36f, UiPalette.Muted, new Vector2(0f, -235f), new Vector2(640f, 60f));

        var field = root.SceneObject.AddComponent<SettingsField>();
        field.soundToggle = sound;
        field.vibrationToggle = vibration;
        field.versionDisplay = version;
        root.SceneObject.SetActive(true);
        return field;
    }

    private static Toggle Row(Scene scene, GameArt art, Transform card, string title, float y)
    {
        UiParts.Label(scene, title + "Label", card, title, 52f, UiPalette.Ink, new Vector2(-120f, y), new Vector2(400f, 100f), TextAlignment.MiddleLeft);
        return Switch(scene, art, title + "Toggle", card, new Vector2(215f, y));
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
