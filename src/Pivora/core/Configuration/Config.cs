using Pivora.Platform;
using Pivora.Platform.Logging;

namespace Pivora;

/// <summary>
/// Publishes the settings asset as <see cref="Main"/> and seeds the shared random generator, both on creation.
/// A later holder, while the first is alive, removes itself and touches neither.
/// </summary>
public sealed class Config : Component
{
    public Configuration? configuration;

    /// <summary>Seed unpredictably; when off, <see cref="seed"/> is used.</summary>
    public bool randomizeSeed = true;

    public int seed;

    private static Config? _publisher;

    public static Configuration? Main { get; private set; }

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
}
