/*
 * Checks how a level number is painted onto a row of markers and connectors. Row builds a widget
 * with known sprites and colours, a test sets CurrentLevel or CompletedLevel, and Markers and
 * Connectors turn the painted row into short strings to compare. Setting either property repaints
 * at once, so no scene or frame stepping is needed.
 */
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Pivora.Ui;
using static Pivora.Ui.LevelProgressWidget;

namespace Pivora.Tests.Game.Screens;

public class LevelProgressWidgetTests
{
    private static readonly Color Done = new(0.2f, 0.8f, 0.3f);
    private static readonly Color Pending = new(0.7f, 0.7f, 0.7f);
    private static readonly Texture2D Pixel = new(1, 1);

    /// <summary>Markers read as N, D or C (regular) and n, d or c (final sprites); connectors as N or D.</summary>
    private static LevelProgressWidget Row(int markers, int connectors)
    {
        // Sprites, colours, markers and connectors are all filled in before a level is set,
        // because the repaint reads them at that moment.
        var widget = new SceneObject("Row", ui: true).AddComponent<LevelProgressWidget>();
        foreach (var (state, letter) in new[] { (LevelStates.Normal, "N"), (LevelStates.Completed, "D"), (LevelStates.Current, "C") })
        {
            widget.levelSprites[state] = new Sprite(Pixel, letter);
            widget.finalLevelSprites[state] = new Sprite(Pixel, letter.ToLowerInvariant());
        }
        widget.connectorSprites[ConnectorStates.Normal] = Pending;
        widget.connectorSprites[ConnectorStates.Completed] = Done;
        for (var i = 0; i < markers; i++) widget.levels.Add(new SceneObject($"Marker{i}", ui: true).AddComponent<Image>());
        for (var j = 0; j < connectors; j++) widget.connectors.Add(new SceneObject($"Connector{j}", ui: true).AddComponent<Image>());
        return widget;
    }

    private static string Markers(LevelProgressWidget widget) => string.Join(" ", widget.levels.Select(m => m.Sprite?.Name ?? "-"));

    /// <summary>
    /// A question mark means a colour that is neither of the two, that is, a connector that was not
    /// painted.
    /// </summary>
    private static string Connectors(LevelProgressWidget widget) =>
        string.Join(" ", widget.connectors.Select(c => c.Color == Done ? "D" : c.Color == Pending ? "N" : "?"));

    /// <summary>
    /// Level 7 falls on marker (7 - 1) mod 5 = 1: marker 0 is completed, marker 1 current and only
    /// connector 0 completed. Completing level 6 wraps to marker 0, so no connector is completed.
    /// Levels of zero or below light nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "C N N N n", "N N N N")]
    [InlineData(false, 7, "D C N N n", "D N N N")]
    [InlineData(false, 5, "D D D D c", "D D D D")]
    [InlineData(true, 5, "D D D D d", "D D D D")]
    [InlineData(true, 6, "D N N N n", "N N N N")]
    [InlineData(false, 10, "D D D D c", "D D D D")]
    [InlineData(false, 11, "C N N N n", "N N N N")]
    [InlineData(true, 3, "D D D N n", "D D N N")]
    [InlineData(false, 0, "N N N N n", "N N N N")]
    [InlineData(false, -3, "N N N N n", "N N N N")]
    public void A_row_of_five_shows_the_level_on_marker_L_minus_1_mod_5(bool completed, int level, string markers, string connectors)
    {
        var widget = Row(5, 4);
        // Paint something else first: every update repaints the whole row.
        widget.CompletedLevel = 4;

        if (completed) widget.CompletedLevel = level;
        else widget.CurrentLevel = level;

        Assert.Equal(markers, Markers(widget));
        Assert.Equal(connectors, Connectors(widget));
    }

    /// <summary>
    /// With one marker, (level - 1) mod 1 is 0 for each level, and that marker is also the last, so
    /// the final sprites apply throughout.
    /// </summary>
    [Theory]
    [InlineData(1, "c", "d")]
    [InlineData(2, "c", "d")]
    [InlineData(37, "c", "d")]
    public void A_single_marker_shows_every_level_with_the_final_sprites(int level, string current, string completed)
    {
        var widget = Row(1, 0);

        widget.CurrentLevel = level;
        Assert.Equal(current, Markers(widget));
        widget.CompletedLevel = level;
        Assert.Equal(completed, Markers(widget));
    }

    /// <summary>
    /// Connector j is completed when j is less than the current marker's index. Level 3 on three
    /// markers has index 2, so two of six connectors are completed and the surplus stays normal.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 3, "D D N N N N")]
    [InlineData(4, 2, 4, "D D")]
    [InlineData(4, 2, 2, "D N")]
    public void Any_number_of_connectors_is_completed_exactly_below_the_current_marker(int markers, int connectors, int level, string expected)
    {
        var widget = Row(markers, connectors);

        widget.CurrentLevel = level;

        Assert.Equal(expected, Connectors(widget));
    }

    [Fact]
    public void An_empty_row_or_a_missing_sprite_leaves_the_markers_as_they_are()
    {
        var empty = Row(0, 2);
        empty.CurrentLevel = 3;
        // With no markers there is no position to compute, so even the connectors keep the colour
        // they had.
        Assert.Equal("? ?", Connectors(empty));

        var widget = Row(3, 2);
        // Level 1 cannot paint marker 0 but paints the others N and n. Level 2 then paints marker
        // 0 as D, and marker 1, whose current sprite is missing, keeps its N.
        widget.levelSprites.Remove(LevelStates.Current);
        widget.CurrentLevel = 1;
        widget.CurrentLevel = 2;
        Assert.Equal("D N n", Markers(widget));
    }
}
