namespace Pivora.Platform.Hosting;

/// <summary>
/// Runs a scene without a window: a manual clock with a fixed delta, injected input, no drawing.
/// End-of-frame waits still resume after the would-be draw.
/// </summary>
public class HeadlessHost : IFrameBackend, IDisposable
{
    public HeadlessHost(Scene scene, float frameDelta = 1f / 60f)
    {
        Scene = scene;
        FrameDelta = frameDelta;
    }

    public Scene Scene { get; }

    public float FrameDelta { get; set; }

    /// <summary>Runs the scene's creation and start hooks if that has not happened yet.</summary>
    public void Begin() => Scene.Begin();

    public void Step(int frames = 1)
    {
        Scene.Begin();
        for (var i = 0; i < frames; i++) FrameLoop.Step(Scene, FrameDelta, this);
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDelta - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="timeoutSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string what)
    {
        Scene.Begin();
        var limit = (int)Math.Ceiling(timeoutSeconds / FrameDelta);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return;
            FrameLoop.Step(Scene, FrameDelta, this);
        }
        if (!condition()) throw new TimeoutException($"Waited {timeoutSeconds} s for {what}.");
    }

    public virtual void PollInput(Scene scene)
    {
    }

    public virtual void Draw(Scene scene)
    {
    }

    public void Dispose() => Scene.Dispose();
}
