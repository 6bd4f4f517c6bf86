using Pivora.Platform;
using Pivora.Platform.Audio;
using Pivora.Platform.Hosting;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Services;

/// <summary>
/// A headless scene with the saved state pointed at a fresh folder, recording services and audio, and the log
/// captured. Disposing it destroys the scene, so every component unsubscribes from the process-wide bus and gives up
/// its single-instance slot, and hands the saved state back.
/// </summary>
internal sealed class ServiceSceneFixture : IDisposable
{
    private readonly TempFolder _prefsFolder;
    private readonly IDisposable _prefs;

    public ServiceSceneFixture(TempFolder? prefsFolder = null)
    {
        _prefsFolder = prefsFolder ?? new TempFolder();
        OwnsFolder = prefsFolder == null;
        Store = new PreferenceStore(_prefsFolder.Path);
        _prefs = GamePrefs.Use(Store);
        var scene = new Scene();
        new HostServices { Ads = Ads, Social = Social, Progression = Analytics, Events = Analytics, Haptics = Haptics }.InstallInto(scene);
        Audio = new RecordingAudioBackend(() => scene.Time.UnscaledTime);
        scene.SetService<IAudioBackend>(Audio);
        Host = new HeadlessHost(scene);
    }

    public HeadlessHost Host { get; }

    /// <summary>The store the game saves to; disposing the fixture waits for its saves.</summary>
    public PreferenceStore Store { get; }

    public RecordingAdsService Ads { get; } = new();

    public RecordingSocialSdk Social { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public RecordingAudioBackend Audio { get; }

    public Scene Scene => Host.Scene;

    public LogCapture Log { get; } = new();

    public string PrefsFolder => _prefsFolder.Path;

    private bool OwnsFolder { get; }

    public T Add<T>(string name) where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();

    /// <summary>The saved text under <paramref name="key"/> as a fresh store reads it from disk.</summary>
    public string? SavedText(string key)
    {
        var store = Store.ReadBack();
        return store.HasKey(key) ? store.GetString(key, "") : null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        _prefs.Dispose();
        Store.Dispose();
        if (OwnsFolder) _prefsFolder.Dispose();
    }
}
