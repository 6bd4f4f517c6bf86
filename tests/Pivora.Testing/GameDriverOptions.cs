using Pivora.Platform.Storage;

namespace Pivora.Testing;

/// <summary>How a <see cref="GameDriver"/> composes the game.</summary>
public sealed record GameDriverOptions
{
    /// <summary>The shared random generator's seed.</summary>
    public int Seed { get; init; } = GameDriver.DefaultSeed;

    /// <summary>Changes to the content's settings asset before the game starts.</summary>
    public Action<Configuration>? Tune { get; init; }

    /// <summary>Saved state written before the game starts.</summary>
    public Action<PreferenceStore>? Saved { get; init; }

    /// <summary>A folder of saved state to play over, which the driver leaves in place; a fresh one when null.</summary>
    public string? PreferencesFolder { get; init; }

    /// <summary>The content to play; the repository's when null.</summary>
    public ResourceStore? Content { get; init; }

    /// <summary>A level catalogue played instead of the content's, over a copy of the shipped content.</summary>
    public string? Levels { get; init; }

    /// <summary>Keep nothing that grows: the desktop's service stand-ins, no bus log, errors only.</summary>
    public bool Quiet { get; init; }

    /// <summary>The ads manager's switch; on by default, so the road's ad requests can be counted.</summary>
    public bool ShowAds { get; init; } = true;

    /// <summary>Seconds between interstitials; 0 by default, so every request shows one.</summary>
    public float? InterstitialInterval { get; init; } = 0f;

    /// <summary>Route the platform log into <see cref="GameDriver.Log"/> while the driver lives.</summary>
    public bool CaptureLog { get; init; } = true;

    /// <summary>For runs of hundreds of levels: quiet, no ads, errors kept.</summary>
    public static GameDriverOptions LongRun(int seed) => new() { Seed = seed, Quiet = true, ShowAds = false, InterstitialInterval = null };
}
