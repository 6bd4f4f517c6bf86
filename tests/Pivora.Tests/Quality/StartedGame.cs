using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Storage;
using Pivora.Tests.Game.Services;

namespace Pivora.Tests.Quality;

/// <summary>
/// The game's start-up parts in a headless host: the catalogue holder, the settings holder, the sound and
/// vibration managers and the game manager, over the saved state the caller has pointed <see cref="GamePrefs"/> at.
/// Level templates are stood in for, so only the catalogues and the saved state decide what is played.
/// Disposing destroys the scene, which hands back every single-instance slot and bus subscription.
/// </summary>
internal sealed class StartedGame : IDisposable
{
    private readonly SwitchListener _switches = new();

    public StartedGame(TextAsset levels, TextAsset themes)
    {
        var scene = new Scene();
        var catalogues = scene.CreateObject("Catalogues").AddComponent<XmlData>();
        catalogues.levelsTxt = levels;
        catalogues.themesTxt = themes;
        var config = scene.CreateObject("Config").AddComponent<Config>();
        config.configuration = new Configuration();
        config.randomizeSeed = false;
        config.seed = 1;
        Sound = scene.CreateObject("Sound").AddComponent<SoundManager>();
        Vibration = scene.CreateObject("Vibration").AddComponent<VibrationManager>();
        Game = scene.CreateObject("Game").AddComponent<GameManager>();
        Game.LoadTemplateOverride = _ => new Tangram();

        Host = new HeadlessHost(scene);
        Host.Begin();
        Host.Step(2);
        StoreManager.Reset();
    }

    public HeadlessHost Host { get; }

    public GameManager Game { get; }

    public SoundManager Sound { get; }

    public VibrationManager Vibration { get; }

    /// <summary>The switch announcements made at start, as the settings panel hears them.</summary>
    public IReadOnlyList<string> Announced => _switches.Heard;

    public void Dispose()
    {
        _switches.Dispose();
        Host.Dispose();
    }
}

/// <summary>The catalogues the game ships, read from the repository's content folder.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<ResourceStore> Store = new(ResourceStore.OpenDefault);

    public static TextAsset Levels => Load("levels.xml");

    public static TextAsset Themes => Load("themes.xml");

    private static TextAsset Load(string path) =>
        Store.Value.LoadTextAsset(path) ?? throw new FileNotFoundException($"content/{path} could not be read.");
}
