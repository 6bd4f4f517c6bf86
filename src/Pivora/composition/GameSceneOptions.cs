using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>What a host hands <see cref="GameScene.Compose"/>: where content and saved state live, and test overrides.</summary>
public sealed class GameSceneOptions
{
    /// <summary>The content folder (catalogues, settings asset, templates, sprites, sounds); the repository's when null.</summary>
    public ResourceStore? Content { get; init; }

    /// <summary>The saved state; the user's data folder when null.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>A fixed seed for the shared random generator; null seeds it unpredictably.</summary>
    public int? Seed { get; init; }

    /// <summary>Used instead of the content's settings asset when set.</summary>
    public Configuration? Configuration { get; init; }

    /// <summary>Path of the settings asset in the content folder.</summary>
    public string ConfigurationPath { get; init; } = ConfigurationAsset.DefaultPath;

    /// <summary>The ads manager's master switch; the shipped game shows none.</summary>
    public bool ShowAds { get; init; }
}
