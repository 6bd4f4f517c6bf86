/*
 * Each test writes a saved state into a temporary folder, composes the shipped scene over it in
 * the fixture's window host, and steps frames until a screen is ready to be captured. The state
 * has to be written before Compose runs, because the scene starts from what that folder holds.
 * PlayReady and TilesDrawn say when a screen is worth capturing, and Shoot captures it and checks
 * that it is not nearly blank. Each test ends by requiring that no error was logged.
 */
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Tests.Desktop;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>
/// The additions to play drawn in the window with real pictures: the gallery, the hint in play, the larger target,
/// the end-of-catalogue notice, a replay's start screen and a perfect solve (the settings panel is in the window
/// tour). With PIVORA_SCREENSHOTS set to a folder each is also saved there as a PNG (the README's pictures come from it).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FeatureTourTests(WindowFixture window) : IDisposable
{
    private readonly TempFolder _prefs = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Null when the variable is unset; Shoot then stops after its colour check and writes no file.
    /// </summary>
    private readonly string? _shots = Environment.GetEnvironmentVariable("PIVORA_SCREENSHOTS");

    /// <summary>
    /// Counted in frames, not seconds, and given to each StepUntil as its limit.
    /// </summary>
    private const int MaxFrames = 1200;

    private WindowHost Host => window.Host;

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
    }

    [Slow]
    [WindowFact]
    public void The_gallery_the_hint_and_the_larger_target_are_drawn_in_the_window()
    {
        SavedPreferences.Write(_prefs.Path, saved =>
        {
            saved.SetInt("Level", 8);
            saved.SetInt("Coins", 120);
            // The record is a list of ranges: "1-3,5" marks levels 1, 2, 3 and 5 as perfect, all
            // below the saved level 8.
            saved.SetString(LevelRecords.PerfectKey, "1-3,5");
        });
        using var scene = Compose();
        var start = WindowSteps.Find<StartField>(scene);
        var game = WindowSteps.Find<GameField>(scene);
        var hint = WindowSteps.Find<HintButton>(scene);
        var viewer = WindowSteps.Find<TargetViewer>(scene);

        Host.StepUntil(scene, () => PlayReady(start), "the Play button", MaxFrames);
        var gallery = WindowSteps.Find<GalleryField>(scene);
        start.galleryButton!.OnClick.Invoke();
        Host.StepUntil(scene, () => TilesDrawn(gallery), "the gallery's pictures", MaxFrames);
        Shoot(scene, "gallery");
        gallery.Close();

        start.playButton!.OnClick.Invoke();
        Host.StepUntil(scene, () => game.restartButton!.SceneObject.ActiveInHierarchy, "the restart button", MaxFrames);
        hint.button!.OnClick.Invoke();
        // Nothing is polled for the hint, so a fixed number of frames gives it time to appear.
        Host.Steps(scene, 40);
        Shoot(scene, "hint");

        viewer.thumbnailButton!.OnClick.Invoke();
        Host.Steps(scene, 5);
        Assert.True(viewer.IsOpen);
        Shoot(scene, "target");

        Assert.Empty(_log.Errors);
    }

    [Slow]
    [WindowFact]
    public void The_end_of_the_catalogue_notice_is_drawn_in_the_window()
    {
        SavedPreferences.Write(_prefs.Path, s => s.SetInt("Level", 1000));
        using var scene = Compose();
        var card = WindowSteps.Find<NoticeCard>(scene);
        var start = WindowSteps.Find<StartField>(scene);

        // Both conditions must hold in the same frame, so the shot has the notice in place over a
        // fully faded-in start screen.
        Host.StepUntil(scene, () => card.HasArrived && PlayReady(start), "the notice and the Play button", MaxFrames);
        Shoot(scene, "notice");
        Assert.Empty(_log.Errors);
    }

    [Slow]
    [WindowFact]
    public void A_perfect_solve_and_a_replay_are_drawn_in_the_window()
    {
        // With level 5 saved, level 2 counts as solved, so clicking its picture starts a replay.
        SavedPreferences.Write(_prefs.Path, s => s.SetInt("Level", 5));
        using var scene = Compose();
        var start = WindowSteps.Find<StartField>(scene);
        var win = WindowSteps.Find<WinField>(scene);
        var manager = WindowSteps.Find<TangramManager>(scene);
        var gallery = WindowSteps.Find<GalleryField>(scene);

        Host.StepUntil(scene, () => PlayReady(start), "the Play button", MaxFrames);
        start.galleryButton!.OnClick.Invoke();
        Host.StepUntil(scene, () => TilesDrawn(gallery), "the gallery's pictures", MaxFrames);
        // Inactive tiles are passed over, and First throws if no active tile stands for level 2.
        gallery.tiles.First(t => t.LevelId == 2 && t.SceneObject.ActiveSelf).button!.OnClick.Invoke();
        // The replay's start screen comes with its thumbnail, at the end of the next frame.
        Host.Step(scene);
        // The single step before this matters: without it PlayReady could still be true of the
        // start screen from before the replay, and the wait would end at once.
        Host.StepUntil(scene, () => PlayReady(start), "the replay's Play button", MaxFrames);
        Shoot(scene, "replay");

        start.playButton!.OnClick.Invoke();
        Host.Steps(scene, 60);
        foreach (var piece in manager.Current!.Pieces.OfType<ATan>().Where(p => !p.IsStationary))
        {
            // The count is taken once per piece, before its first turn. A piece needing 3 steps
            // gets three single rotations, each finished before the next begins.
            for (var steps = GameDriver.StepsToSolve(piece); steps > 0; steps--)
            {
                piece.Rotate(1);
                Host.StepUntil(scene, () => !piece.IsTurning, "a turn", MaxFrames);
            }
        }
        Host.StepUntil(scene, () => win.GetComponent<PanelGroup>()!.Alpha > 0f && win.perfectMark!.ActiveInHierarchy, "the perfect mark", MaxFrames);
        // Shot once the celebration has settled, the picture in its place under the mark.
        Host.StepUntil(scene, () => win.continueButton!.SceneObject.ActiveInHierarchy, "the Continue button", MaxFrames);
        Shoot(scene, "perfect");
        Assert.Empty(_log.Errors);
    }

    private Scene Compose()
    {
        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ShippedContent.Store,
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        // The scene is attached to the window before it begins, and the caller disposes it.
        Host.Attach(scene);
        scene.Begin();
        return scene;
    }

    private void Shoot(Scene scene, string name)
    {
        using var frame = Host.CaptureFrame(scene);
        // Forty distinct colours is the floor for a drawn screen, and it is checked whether or not
        // pictures are being saved.
        Assert.True(PixelCounts.DistinctColours(frame) >= 40, $"the {name} screen is nearly blank");
        if (_shots == null) return;
        Directory.CreateDirectory(_shots);
        Host.Renderer.RequestScreenshot(Path.Combine(_shots, name + ".png"));
        // The request alone only asks for the picture; this step gives the host a frame in which
        // to serve it.
        Host.Step(scene);
    }

    /// <summary>
    /// Locked tiles are left out because they get no picture, so waiting for one would never end.
    /// With no active tile the result is true, as All holds for an empty sequence.
    /// </summary>
    private static bool TilesDrawn(GalleryField gallery) =>
        gallery.tiles.Where(t => t.SceneObject.ActiveSelf && t.Standing != PictureState.Locked).All(t => t.HasPicture);

    /// <summary>
    /// The button can be active while its panel is still fading in, so the alpha must have reached
    /// exactly 1.
    /// </summary>
    private static bool PlayReady(StartField start) =>
        start.playButton!.SceneObject.ActiveInHierarchy && start.GetComponent<PanelGroup>()!.Alpha == 1f;

}
