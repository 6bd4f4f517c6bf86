using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Storage;
using Pivora.Tests.Game.Services;

namespace Pivora.Tests.Quality;

/// <summary>
/// The shipped game scene started on the headless host over a given preference store (and content folder, the
/// repository's by default), with a fixed seed. Disposing it destroys the scene, which hands back every
/// single-instance slot and bus subscription.
/// </summary>
internal sealed class StartedGame : IDisposable
{
    private readonly SwitchListener _switches = new();

    public StartedGame(PreferenceStore preferences, ResourceStore? content = null)
    {
        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = content ?? ResourceStore.OpenDefault(),
            Preferences = preferences,
            Seed = 1,
        });
        Host = new HeadlessHost(scene);
        Host.Begin();
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public GameManager Game => Find<GameManager>();

    public SoundManager Sound => Find<SoundManager>();

    public VibrationManager Vibration => Find<VibrationManager>();

    /// <summary>The switch announcements made at start, as the settings panel hears them.</summary>
    public IReadOnlyList<string> Announced => _switches.Heard;

    public void Dispose()
    {
        _switches.Dispose();
        Host.Dispose();
    }

    private T Find<T>() where T : Component =>
        Host.Scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");
}

/// <summary>The content the game ships, from the repository's content folder.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<ResourceStore> Store = new(ResourceStore.OpenDefault);

    public static TextAsset Levels => Load(GameScene.LevelCataloguePath);

    public static TextAsset Themes => Load(GameScene.ThemeCataloguePath);

    /// <summary>Copies the whole content folder into <paramref name="root"/>, so single files can be replaced there.</summary>
    public static void CopyTo(string root)
    {
        var source = Store.Value.Root;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static TextAsset Load(string path) =>
        Store.Value.LoadTextAsset(path) ?? throw new FileNotFoundException($"content/{path} could not be read.");
}
