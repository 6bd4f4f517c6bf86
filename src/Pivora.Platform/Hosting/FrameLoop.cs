namespace Pivora.Platform.Hosting;

/// <summary>What a host supplies to a frame: reading the devices and drawing.</summary>
public interface IFrameBackend
{
    /// <summary>Reads the devices into the scene's input state.</summary>
    void PollInput(Scene scene);

    void Draw(Scene scene);
}

/// <summary>
/// The order of one frame, written down once and used by every host:
/// clock, input and pointer events, start hooks then every-frame hooks, routine resumes, tweens, draw,
/// end-of-frame resumes; then whether the scene is at rest (<see cref="SceneRest"/>).
/// </summary>
public static class FrameLoop
{
    public static void Step(Scene scene, double unscaledDeltaSeconds, IFrameBackend backend)
    {
        scene.Time.Advance(unscaledDeltaSeconds);

        backend.PollInput(scene);
        scene.RunSystems(FramePhase.Input);

        scene.RunPendingStarts();
        scene.RunUpdates();
        scene.RunSystems(FramePhase.Update);

        scene.Routines.ResumeTimed();
        scene.RunSystems(FramePhase.Routines);

        scene.RunSystems(FramePhase.Tweens);

        backend.Draw(scene);
        scene.RunSystems(FramePhase.Draw);

        scene.Routines.ResumeEndOfFrame();
        scene.RunSystems(FramePhase.EndOfFrame);

        scene.EndFrame();
        scene.Rest.FrameEnded();
    }
}
