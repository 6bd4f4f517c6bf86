using Pivora.Platform;
using Pivora.Platform.Logging;

namespace Pivora;

/// <summary>
/// Publishes the settings asset as <see cref="Main"/> and seeds the shared random generator, both on creation, and
/// withdraws <see cref="Main"/> on destruction. A later holder, while the first is alive, removes itself and touches
/// neither.
/// </summary>
public sealed class Config : Component
{
    public Configuration? configuration;

    /// <summary>Seed unpredictably; when off, <see cref="seed"/> is used.</summary>
    public bool randomizeSeed = true;

    public int seed;

    private static Config? _publisher;

    public static Configuration? Main { get; private set; }

    /// <summary>
    /// <see cref="Main"/>, or in a scene that publishes none (a test stage) the defaults of a new configuration:
    /// made for each read, so no scene tunes what another one reads.
    /// </summary>
    public static Configuration MainOrDefaults => Main ?? new Configuration();

    protected override void OnCreate()
    {
        if (Main != null && _publisher != null && _publisher != this && _publisher.IsAlive)
        {
            Destroy();
            return;
        }
        if (configuration == null)
        {
            Log.Error($"Config on '{Name}' has no configuration; using the defaults of a new one.");
            configuration = new Configuration();
        }
        _publisher = this;
        Main = configuration;
        GameRandom.Shared.InitState(randomizeSeed ? Guid.NewGuid().GetHashCode() : seed);
    }

    protected override void OnDestroy()
    {
        if (_publisher != this) return;
        _publisher = null;
        Main = null;
    }
}
