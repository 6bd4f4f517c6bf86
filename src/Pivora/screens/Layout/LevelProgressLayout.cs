/*
 * Builds the markers and bars from one spacing step and wires them into a LevelProgressWidget.
 * Build adds images to the widget's lists from left to right, then fills its state lookups, the
 * sprite ones through Fill. The row stays inactive until lists, lookups and starting level are
 * set.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using static Pivora.Ui.LevelProgressWidget;

namespace Pivora.Ui;

/// <summary>The progress row: evenly spaced round markers joined by bars, the last one a larger crowned badge.</summary>
public static class LevelProgressLayout
{
    private const float Width = 860f;
    private const float MarkerSize = 104f;
    private const float FinalSize = 140f;

    public static LevelProgressWidget Build(Scene scene, Transform parent, GameArt art, Vector2 position, int markers = 5)
    {
        markers = Math.Max(1, markers);
        var row = UiParts.Rect(scene, "LevelProgress", parent, position, new Vector2(Width + FinalSize, FinalSize));
        row.SceneObject.SetActive(false);
        var widget = row.SceneObject.AddComponent<LevelProgressWidget>();

        // Width spans the centres of the outer markers: five give a step of 215 and centres from
        // -430 to 430. A lone marker sits at 0, avoiding a division by zero.
        var step = markers > 1 ? Width / (markers - 1) : 0f;
        float X(int i) => markers > 1 ? -Width / 2f + i * step : 0f;

        // Connectors first, so the markers cover their ends.
        for (var j = 0; j < markers - 1; j++)
        {
            // The gap between marker edges plus 24, so 12 tucks under each end: 215 - 52 - 52 + 24
            // = 135 with five markers, 117 before the larger last one.
            var length = step - MarkerSize * 0.5f - (j + 1 == markers - 1 ? FinalSize : MarkerSize) * 0.5f + 24f;
            // Midpoint of the gap between edges, not of the centres: the last of four bars sits at
            // 313.5, not 322.5.
            var centre = (X(j) + MarkerSize * 0.5f + X(j + 1) - (j + 1 == markers - 1 ? FinalSize : MarkerSize) * 0.5f) * 0.5f;
            var bar = UiParts.Rect(scene, $"Connector{j}", row, new Vector2(centre, 0f), new Vector2(length, 26f));
            widget.connectors.Add(UiParts.Image(bar, art["connector"], UiPalette.ConnectorPending));
        }
        for (var i = 0; i < markers; i++)
        {
            var size = i == markers - 1 ? FinalSize : MarkerSize;
            var marker = UiParts.Rect(scene, $"Marker{i}", row, new Vector2(X(i), 0f), new Vector2(size, size));
            widget.levels.Add(UiParts.Image(marker, art["marker_normal"], Color.White, preserveAspect: true));
        }

        Fill(widget.levelSprites, art, "marker_");
        Fill(widget.finalLevelSprites, art, "marker_final_");
        widget.connectorSprites[ConnectorStates.Normal] = UiPalette.ConnectorPending;
        widget.connectorSprites[ConnectorStates.Completed] = UiPalette.ConnectorDone;
        widget.CurrentLevel = 1;
        row.SceneObject.SetActive(true);
        return widget;
    }

    private static void Fill(Dictionary<LevelStates, Sprite> sprites, GameArt art, string prefix)
    {
        // Missing art leaves its state without an entry.
        if (art[prefix + "normal"] is { } normal) sprites[LevelStates.Normal] = normal;
        if (art[prefix + "completed"] is { } completed) sprites[LevelStates.Completed] = completed;
        if (art[prefix + "current"] is { } current) sprites[LevelStates.Current] = current;
    }
}
