using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Services;

/// <summary>
/// A headless scene with the saved state pointed at a fresh folder and the log captured. Disposing it destroys the
/// scene, so every component unsubscribes from the process-wide bus and gives up its single-instance slot.
/// </summary>
internal sealed class ServiceSceneFixture : IDisposable
{
    private readonly TempFolder _prefsFolder;

    public ServiceSceneFixture(TempFolder? prefsFolder = null)
    {
        _prefsFolder = prefsFolder ?? new TempFolder();
        OwnsFolder = prefsFolder == null;
        GamePrefs.Use(new PreferenceStore(_prefsFolder.Path));
        Host = new HeadlessHost(new Scene());
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public LogCapture Log { get; } = new();

    public string PrefsFolder => _prefsFolder.Path;

    private bool OwnsFolder { get; }

    public T Add<T>(string name) where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();

    /// <summary>The saved text under <paramref name="key"/> as a fresh store reads it from disk.</summary>
    public string? SavedText(string key)
    {
        var store = new PreferenceStore(_prefsFolder.Path);
        return store.HasKey(key) ? store.GetString(key, "") : null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        if (OwnsFolder) _prefsFolder.Dispose();
    }
}
