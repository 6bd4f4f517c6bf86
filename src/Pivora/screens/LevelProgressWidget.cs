using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// A row of level markers joined by connectors that repeats every <c>levels.Count</c> levels: level L sits on
/// marker (L − 1) mod N, the markers before it are completed, those after it still to come. The last marker takes
/// its sprites from <see cref="finalLevelSprites"/>. Every update repaints the whole row from the level number alone.
/// </summary>
public sealed class LevelProgressWidget : Component
{
    public enum LevelStates
    {
        Normal = 0,
        Completed = 1,
        Current = 2,
    }

    public enum ConnectorStates
    {
        Normal = 0,
        Completed = 1,
    }

    /// <summary>Sprites of every marker but the last.</summary>
    public Dictionary<LevelStates, Sprite> levelSprites = new();

    /// <summary>Sprites of the last marker.</summary>
    public Dictionary<LevelStates, Sprite> finalLevelSprites = new();

    /// <summary>Tints of the connectors.</summary>
    public Dictionary<ConnectorStates, Color> connectorSprites = new();

    /// <summary>The markers, left to right.</summary>
    public List<Image> levels = new();

    /// <summary>The connectors, left to right; connector j joins marker j and marker j + 1.</summary>
    public List<Image> connectors = new();

    /// <summary>Shows level <c>value</c> as the level being played.</summary>
    public int CurrentLevel
    {
        set => Show(value, isCompleted: false);
    }

    /// <summary>Shows level <c>value</c> as just completed.</summary>
    public int CompletedLevel
    {
        set => Show(value, isCompleted: true);
    }

    private void Show(int level, bool isCompleted)
    {
        // Without markers there is nothing to paint (and no row length to wrap by).
        if (levels.Count == 0) return;
        var k = (int)(((long)level - 1) % levels.Count);
        UpdateLevels(k, isCompleted);
        UpdateConnectors(k);
    }

    private void UpdateLevels(int currentLevel, bool isCompleted)
    {
        var last = levels.Count - 1;
        for (var i = 0; i < last; i++) Paint(levels[i], ChooseLevelSprite(levelSprites, i, currentLevel, isCompleted));
        Paint(levels[last], ChooseLevelSprite(finalLevelSprites, last, currentLevel, isCompleted));
    }

    private void UpdateConnectors(int currentLevel)
    {
        for (var j = 0; j < connectors.Count; j++)
        {
            var state = j < currentLevel ? ConnectorStates.Completed : ConnectorStates.Normal;
            // A missing tint leaves the connector as it is.
            if (connectors[j] is { } connector && connectorSprites.TryGetValue(state, out var color)) connector.Color = color;
        }
    }

    private static Sprite? ChooseLevelSprite(Dictionary<LevelStates, Sprite> sprites, int index, int currentLevel, bool isCompleted)
    {
        var state = index < currentLevel ? LevelStates.Completed : LevelStates.Normal;
        if (index == currentLevel) state = isCompleted ? LevelStates.Completed : LevelStates.Current;
        return sprites.TryGetValue(state, out var sprite) ? sprite : null;
    }

    /// <summary>A missing sprite leaves the marker as it is.</summary>
    private static void Paint(Image? marker, Sprite? sprite)
    {
        if (marker != null && sprite != null) marker.Sprite = sprite;
    }
}
