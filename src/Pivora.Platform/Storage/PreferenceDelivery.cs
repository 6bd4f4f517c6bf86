namespace Pivora.Platform.Storage;

/// <summary>
/// Brings a preference store's background saves back to the scene's thread. Once a frame it takes in what the saves
/// found (<see cref="PreferenceStore.Poll"/>), so problems are raised between the scene's hooks and never on the
/// saving worker; when a save has a problem to tell, it asks the host for a frame, so a window at rest wakes to tell
/// it. When the scene is disposed, it waits for the saves in progress, <see cref="PreferenceStore.CloseTimeout"/>
/// at most.
/// </summary>
public sealed class PreferenceDelivery : IFrameSystem, IRestAware
{
    private readonly PreferenceStore _store;
    private readonly Action _requestFrame;

    private PreferenceDelivery(PreferenceStore store, Action requestFrame)
    {
        _store = store;
        _requestFrame = requestFrame;
    }

    /// <summary>Delivers <paramref name="store"/>'s reports in <paramref name="scene"/> until the scene is disposed.</summary>
    public static void Attach(Scene scene, PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(store);
        var delivery = new PreferenceDelivery(store, scene.Rest.RequestFrame);
        store.ReportReady = delivery._requestFrame;
        scene.AddSystem(FramePhase.Update, delivery);
        scene.Disposed += delivery.Detach;
    }

    public void Run(Scene scene) => _store.Poll();

    // A save that finds a problem asks for its frame; nothing else here moves.
    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    private void Detach()
    {
        // A later scene on the same store may have put its own waker in place.
        if (_store.ReportReady == _requestFrame) _store.ReportReady = null;
        _store.Flush(PreferenceStore.CloseTimeout);
    }
}
