using System.Numerics;

namespace Pivora;

/// <summary>Payload of <see cref="Events.LoadLevel"/>, copied whole on every post.</summary>
/// <param name="Tangram">The level's template as loaded, not an instance; null when it could not be loaded.</param>
/// <param name="CurrentIndex">Level number shown to the player.</param>
/// <param name="Name">Display name, null when the level has none.</param>
/// <param name="Stationary">How many pieces stay fixed.</param>
/// <param name="CustomStep">Scramble steps for every movable piece; 0 or less draws a random number per piece.</param>
/// <param name="Tutorial">Position of the tutorial hand.</param>
public readonly record struct LoadLevelData(
    Tangram? Tangram,
    int CurrentIndex,
    string? Name,
    int Stationary,
    int CustomStep,
    Vector2 Tutorial)
{
    /// <summary>Catalogue id of the level being played (a random one past the last level); null when not known.</summary>
    public int? LevelId { get; init; }

    /// <summary>A solved level played again from the gallery: it pays nothing and leaves the saved progress alone.</summary>
    public bool IsReplay { get; init; }
}
