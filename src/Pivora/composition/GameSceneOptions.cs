using Pivora.Platform;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// Everything a host hands <see cref="GameScene.Compose"/>: where content and saved state live, the platform's
/// services, the ads switches, and test overrides. The composed scene needs nothing else; no host patches it later.
/// </summary>
public sealed record GameSceneOptions
{
    /// <summary>The content folder (catalogues, settings asset, templates, sprites, sounds).</summary>
    public required ResourceStore Content { get; init; }

    /// <summary>The saved state; <see cref="GamePrefs"/> reads and writes it for as long as the scene lives.</summary>
    public required PreferenceStore Preferences { get; init; }

    /// <summary>
    /// Makes the service seams for the scene being composed (a stand-in may need its clock); null objects when not
    /// set, which show no ads and report nothing.
    /// </summary>
    public Func<Scene, HostServices>? Services { get; init; }

    /// <summary>The ads manager's master switch; the shipped game shows none.</summary>
    public bool ShowAds { get; init; }

    /// <summary>Seconds between two interstitials (and before the first); the ads manager's own when null.</summary>
    public float? InterstitialInterval { get; init; }

    /// <summary>A fixed seed for the shared random generator; null seeds it unpredictably.</summary>
    public int? Seed { get; init; }

    /// <summary>Used instead of the content's settings asset when set.</summary>
    public Configuration? Configuration { get; init; }

    /// <summary>Path of the settings asset in the content folder.</summary>
    public string ConfigurationPath { get; init; } = ConfigurationAsset.DefaultPath;
}
