/*
 * Drives the gallery, the settings panel and the target viewer through the real window,
 * alternating two steps: run an xdotool script, then step frames until the scene shows its effect.
 * Each test begins with Start, which saves a level, composes the scene on the shared window and
 * waits for the start screen. Pointer scripts come from MoveTo with a point worked out by Centre,
 * and key scripts from Window, which focuses the game first. Each wait is a precondition of the
 * next script, so the order of the steps matters.
 */
using System.Diagnostics;
using System.Numerics;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;
using static Pivora.Tests.Desktop.RealInput.XdoTool;

namespace Pivora.Tests.Desktop.RealInput;

/// <summary>
/// The additions to play in the real window with real X events from <c>xdotool</c>: the gallery scrolled by the
/// wheel, the keys and a drag, and closed by Esc; the settings panel closed by a click outside its card and by its
/// close button; the larger target opened by a click on the thumbnail and closed by a click or Esc. Every effect is
/// waited for with a deadline while the window keeps running its frames.
/// </summary>
[Collection(WindowCollection.Name)]
[Slow]
public sealed class AdditionsRealInputTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// Applies to each script and each wait separately, not to a test as a whole.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    private readonly TempFolder _prefs = new();
    private readonly LogCapture _log = new();

    private WindowHost Host => window.Host;

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
    }

    [RealInputFact]
    public void The_gallery_scrolls_by_the_wheel_the_keys_and_a_drag_and_Esc_closes_it()
    {
        using var scene = Start(level: 40);
        var start = WindowSteps.Find<StartField>(scene);
        var gallery = WindowSteps.Find<GalleryField>(scene);
        // With no scroll duration, the position read right after the wheel notch is the full step,
        // not a point partway through a glide.
        gallery.scrollDuration = 0f;

        Host.RunXdo(scene, MoveTo(Title, Centre(scene, start.galleryButton!.RectTransform!)) + " click 1", Deadline);
        Host.StepUntil(scene, () => gallery.IsOpen, "the gallery after a click on its button", Deadline);
        // Gives the wheel check a known start at 0, so any position above 0 proves a scroll down.
        Host.RunXdo(scene, Window("key Home"), Deadline);
        Host.StepUntil(scene, () => gallery.ScrollPosition == 0f, "the top of the gallery after Home", Deadline);

        // The pointer must be over the viewport first, because a wheel notch goes to what lies
        // under it. X reports the wheel as buttons: 5 is down, 4 is up.
        Host.RunXdo(scene, MoveTo(Title, Centre(scene, gallery.viewport!)) + " click 5", Deadline);
        Host.StepUntil(scene, () => gallery.ScrollPosition > 0f, "a scroll down after a wheel notch", Deadline);
        var afterWheel = gallery.ScrollPosition;
        Host.RunXdo(scene, Window("key Next"), Deadline);
        // More than one row beyond the wheel's position is required, which tells a page from a
        // small step.
        Host.StepUntil(scene, () => gallery.ScrollPosition > afterWheel + gallery.rowPitch, "a page down after Page Down", Deadline);
        Host.RunXdo(scene, Window("key End"), Deadline);
        Host.StepUntil(scene, () => gallery.ScrollPosition == gallery.MaxScroll, "the end of the gallery after End", Deadline);

        // A drag downwards over the pictures scrolls back up by as much, and replays nothing.
        var from = Centre(scene, gallery.viewport!);
        // One and a half rows in canvas units, turned into window pixels: a pitch of 400 at scale
        // 0.5 gives 300 pixels.
        var pixels = 1.5f * gallery.rowPitch * ScreenInfo.Of(scene).Scale;
        var before = gallery.ScrollPosition;
        // Six moves with pauses let the running frames see the pointer travel; 300 pixels become
        // steps of 50. The %1 is the window found by the search at the head of MoveTo, so these
        // moves work only when chained after it.
        var steps = string.Join(" ", Enumerable.Range(1, 6).Select(i => $"sleep 0.05 mousemove --window %1 {N(from.X)} {N(from.Y + pixels * i / 6f)}"));
        Host.RunXdo(scene, $"{MoveTo(Title, from)} mousedown 1 {steps} sleep 0.05 mouseup 1", Deadline);
        // Accepts a scroll back of between 1.25 and 1.75 rows, leaving room for pixel rounding and
        // for any distance used up before the drag takes hold.
        Host.StepUntil(scene, () => MathF.Abs(before - gallery.ScrollPosition - 1.5f * gallery.rowPitch) < gallery.rowPitch * 0.25f, "the pictures following the drag", Deadline);
        Assert.True(gallery.IsOpen);
        // The press and release both landed in the gallery, so this shows they were not taken for
        // a click on a picture.
        Assert.Null(WindowSteps.Find<GameManager>(scene).ReplayedLevel);

        Host.RunXdo(scene, Window("key Escape"), Deadline);
        Host.StepUntil(scene, () => !gallery.IsOpen, "the gallery closed by Esc", Deadline);
        Assert.Empty(_log.Errors);
    }

    [RealInputFact]
    public void Clicks_close_the_settings_and_open_and_close_the_larger_target()
    {
        using var scene = Start(level: 2);
        var start = WindowSteps.Find<StartField>(scene);
        // The panel's opacity serves as its open state: waiting for exactly 1 or 0 lets a fade
        // finish before the next click.
        var settings = WindowSteps.Find<SettingsField>(scene).GetComponent<PanelGroup>()!;
        var dismissal = WindowSteps.Find<SettingsDismissal>(scene);

        Host.RunXdo(scene, MoveTo(Title, Centre(scene, start.settingsButton!.RectTransform!)) + " click 1", Deadline);
        Host.StepUntil(scene, () => settings.Alpha == 1f, "the settings panel after a click on its button", Deadline);
        // Near the bottom of the window, far below the card.
        var outside = ScreenInfo.Of(scene).CanvasToScreen(new Vector2(540f, 60f));
        Host.RunXdo(scene, MoveTo(Title, outside) + " click 1", Deadline);
        Host.StepUntil(scene, () => settings.Alpha == 0f, "the settings panel closed by a click outside its card", Deadline);

        // Opened a second time because the outside click has just closed it, and the close button
        // needs its own check.
        Host.RunXdo(scene, MoveTo(Title, Centre(scene, start.settingsButton.RectTransform!)) + " click 1", Deadline);
        Host.StepUntil(scene, () => settings.Alpha == 1f, "the settings panel open again", Deadline);
        Host.RunXdo(scene, MoveTo(Title, Centre(scene, dismissal.closeButton!.RectTransform!)) + " click 1", Deadline);
        Host.StepUntil(scene, () => settings.Alpha == 0f, "the settings panel closed by its close button", Deadline);

        var game = WindowSteps.Find<GameField>(scene);
        var viewer = WindowSteps.Find<TargetViewer>(scene);
        Host.RunXdo(scene, Window("key Return"), Deadline);
        // The restart button becoming active is the sign that the level is on screen; the
        // thumbnail's position is read only after that.
        Host.StepUntil(scene, () => game.restartButton!.SceneObject.ActiveInHierarchy, "the level after Enter", Deadline);
        var thumbnail = Centre(scene, viewer.thumbnailButton!.RectTransform!);

        Host.RunXdo(scene, MoveTo(Title, thumbnail) + " click 1", Deadline);
        Host.StepUntil(scene, () => viewer.IsOpen, "the larger target after a click on the thumbnail", Deadline);
        Assert.True(scene.Time.IsPaused);
        // Reuses the canvas point from the settings check, now with the level showing. Play must
        // be paused while the viewer is open and resume once it closes.
        Host.RunXdo(scene, MoveTo(Title, outside) + " click 1", Deadline);
        Host.StepUntil(scene, () => !viewer.IsOpen, "the larger target closed by a click", Deadline);
        Assert.False(scene.Time.IsPaused);

        // The pointer was left at the outside point, so it has to travel back to the thumbnail
        // before this click.
        Host.RunXdo(scene, MoveTo(Title, thumbnail) + " click 1", Deadline);
        Host.StepUntil(scene, () => viewer.IsOpen, "the larger target again", Deadline);
        Host.RunXdo(scene, Window("key Escape"), Deadline);
        Host.StepUntil(scene, () => !viewer.IsOpen, "the larger target closed by Esc", Deadline);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Placed between ^ and $ in the xdotool search, so only a window with exactly this title
    /// matches.
    /// </summary>
    private const string Title = WindowHost.Title;

    /// <summary>The shipped game on the start screen of <paramref name="level"/>, its Play button out.</summary>
    private Scene Start(int level)
    {
        // Written before the scene's own store is created on the same folder, so the chosen level
        // is there when the scene begins.
        SavedPreferences.Write(_prefs.Path, s => s.SetInt("Level", level));
        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ShippedContent.Store,
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        Host.Attach(scene);
        scene.Begin();
        var start = WindowSteps.Find<StartField>(scene);
        // An active button alone is not enough: the panel must also be fully opaque. The caller
        // owns the returned scene and disposes it.
        Host.StepUntil(scene, () => start.playButton!.SceneObject.ActiveInHierarchy && start.GetComponent<PanelGroup>()!.Alpha == 1f, "the Play button", Deadline);
        return scene;
    }

    /// <summary>An xdotool command sent to the game's window, focused first.</summary>
    private static string Window(string command) => $"search --sync --onlyvisible --name ^{Title}$ windowfocus --sync %1 {command}";

    /// <summary>
    /// Gives window pixels for MoveTo, correct for the layout at the moment of the call; a
    /// rectangle that moves later needs a new call.
    /// </summary>
    private static Vector2 Centre(Scene scene, RectTransform rect) => ScreenInfo.Of(scene).CanvasToScreen(UiGeometry.WorldCenter(rect));

}
