/*
 * Runs the composed game in a real window and checks that its screens are drawn. Each test
 * composes a scene over its own preferences folder, attaches it to the shared window host, begins
 * it, and then alternates between invoking button events and stepping frames until a condition
 * holds. Shoot is called at each stop to test the picture and, if asked, save it. The captured log
 * must be free of errors at the end.
 */
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Tests.Desktop;
using Pivora.Tests.Game.Puzzle;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Road;

/// <summary>
/// The shipped game in the window: start screen, game screen with the tutorial, celebration, Continue and the
/// settings panel, each drawn with a real picture. Buttons are pressed through their click events (the window's
/// own input cannot be injected). With PIVORA_SCREENSHOTS set to a folder, each screen is also saved there as a PNG
/// (the README's pictures come from it).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTourTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests don't share saved progress through
    /// this folder.
    /// </summary>
    private readonly TempFolder _prefs = new();
    private readonly LogCapture _log = new();
    private readonly string? _shots = Environment.GetEnvironmentVariable("PIVORA_SCREENSHOTS");

    /// <summary>
    /// Upper limit of frames for each wait, so a screen that fails to arrive ends the test instead
    /// of hanging it.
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
    public void Every_screen_of_a_level_is_drawn_in_the_window()
    {
        using var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        Host.Attach(scene);
        scene.Begin();
        var start = WindowSteps.Find<Ui.StartField>(scene);
        var game = WindowSteps.Find<Ui.GameField>(scene);
        var win = WindowSteps.Find<Ui.WinField>(scene);
        var settings = WindowSteps.Find<Ui.SettingsField>(scene);
        var manager = WindowSteps.Find<TangramManager>(scene);

        Host.StepUntil(scene, () => PlayReady(start), "the Play button", MaxFrames);
        Shoot(scene, "start");

        start.playButton!.OnClick.Invoke();
        Host.StepUntil(scene, () => game.restartButton!.SceneObject.ActiveInHierarchy, "the restart button", MaxFrames);
        Host.Steps(scene, 40);
        Shoot(scene, "game");

        // Only flat pieces that can turn are pressed; stationary ones are skipped.
        foreach (var piece in manager.Current!.Pieces.OfType<ATan2d>().Where(p => !p.IsStationary))
        {
            // The number of steps is read once, before the first turn, and each turn must finish
            // before the next press.
            for (var steps = PuzzleStage.StepsToSolve(piece); steps > 0; steps--)
            {
                piece.Rotator!.OnClick.Invoke();
                Host.StepUntil(scene, () => !piece.IsTurning, "a turn", MaxFrames);
            }
        }
        // Alpha above zero only marks the panel starting to show, so 50 more frames are stepped
        // before the picture is taken.
        Host.StepUntil(scene, () => win.GetComponent<Pivora.Platform.Ui.PanelGroup>()!.Alpha > 0f, "the celebration", MaxFrames);
        Host.Steps(scene, 50);
        Shoot(scene, "celebration");

        Host.StepUntil(scene, () => win.continueButton!.SceneObject.ActiveInHierarchy, "the Continue button", MaxFrames);
        Shoot(scene, "continue");

        win.continueButton!.OnClick.Invoke();
        // Both conditions are needed: the name shows that the next level has loaded, the active
        // button that the start screen offers it.
        Host.StepUntil(scene, () => start.nameDisplay!.Text == "Swan" && start.playButton.SceneObject.ActiveInHierarchy, "the next start screen", MaxFrames);
        start.settingsButton!.OnClick.Invoke();
        Host.Steps(scene, 10);
        Shoot(scene, "settings");

        Assert.Equal(10, StoreManager.AvailableCoins);
        Assert.Empty(_log.Errors);
    }

    [Slow]
    [WindowFact]
    public void A_solid_level_is_drawn_in_play_with_its_handles()
    {
        // Level 6 is the first solid picture of the catalogue.
        SavedPreferences.Write(_prefs.Path, s => s.SetInt("Level", 6));
        // The store opens the folder after level 6 was written to it, so the game starts there.
        using var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        Host.Attach(scene);
        scene.Begin();
        var start = WindowSteps.Find<Ui.StartField>(scene);
        var game = WindowSteps.Find<Ui.GameField>(scene);
        var manager = WindowSteps.Find<TangramManager>(scene);

        Host.StepUntil(scene, () => PlayReady(start), "the Play button", MaxFrames);
        start.playButton!.OnClick.Invoke();
        Host.StepUntil(scene, () => game.restartButton!.SceneObject.ActiveInHierarchy, "the restart button", MaxFrames);
        Host.Steps(scene, 30);

        Assert.True(manager.Current!.Is3d);
        Shoot(scene, "solid");
        Assert.Empty(_log.Errors);
    }

    private void Shoot(Scene scene, string name)
    {
        // The check runs on a captured frame with or without a screenshot folder. A screen needs
        // 40 distinct colours to pass, so a plain fill with a few flat shapes fails.
        using var frame = Host.CaptureFrame(scene);
        Assert.True(PixelCounts.DistinctColours(frame) >= 40, $"the {name} screen is nearly blank");
        if (_shots == null) return;
        Directory.CreateDirectory(_shots);
        Host.Renderer.RequestScreenshot(Path.Combine(_shots, name + ".png"));
        // One more frame is stepped after the request, before the test goes on to change the
        // scene.
        Host.Step(scene);
    }

    /// <summary>The start screen is shown and its Play button is out (it is active but unseen before the first thumbnail).</summary>
    private static bool PlayReady(Ui.StartField start) =>
        start.playButton!.SceneObject.ActiveInHierarchy && start.GetComponent<Pivora.Platform.Ui.PanelGroup>()!.Alpha == 1f;

}
