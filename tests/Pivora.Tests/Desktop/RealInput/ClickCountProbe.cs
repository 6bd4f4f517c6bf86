/*
 * Measures how many of twenty real xdotool clicks on one piece turn it, and appends the counts to
 * a text file instead of asserting them. It runs only when PIVORA_CLICK_PROBE is set. The scene is
 * stepped to a playable level, the handle's screen position is worked out for a flat or solid
 * piece, and frames keep running while xdotool clicks there. Two log components added to the scene
 * record the turns and touches that are reported.
 */
using System.Numerics;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Storage;
using Pivora.Tests.Game.Road;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Desktop.RealInput;

[Collection(WindowCollection.Name)]
public sealed class ClickCountProbe(WindowFixture window) : IDisposable
{
    private readonly TempFolder _prefs = new();

    public void Dispose() => _prefs.Dispose();

    [WindowFact]
    public void Count_twenty_clicks()
    {
        // Without the variable the test passes at once; the value "slow" also changes how the
        // clicks are made.
        if (Environment.GetEnvironmentVariable("PIVORA_CLICK_PROBE") == null) return;
        var host = window.Host;
        // Any value of PIVORA_PROBE_SOLID selects level 12, otherwise 13. The branch below follows
        // the loaded puzzle's Is3d, not this variable.
        new PreferenceStore(_prefs.Path).SetInt("Level", Environment.GetEnvironmentVariable("PIVORA_PROBE_SOLID") != null ? 12 : 13);
        using var scene = DesktopGame.WithDesktopServices(GameScene.Compose(new GameSceneOptions { Preferences = new PreferenceStore(_prefs.Path), Seed = GameHarness.Seed }));
        var log = scene.CreateObject("RoadLog").AddComponent<RoadLog>();
        var touches = scene.CreateObject("TouchLog").AddComponent<Pivora.Tests.Platform.Hosting.TouchLog>();
        host.Attach(scene);
        scene.Begin();
        var start = scene.FindComponent<Ui.StartField>(includeInactive: true)!;
        var game = scene.FindComponent<Ui.GameField>(includeInactive: true)!;
        var manager = scene.FindComponent<TangramManager>(includeInactive: true)!;
        for (var i = 0; i < 1200 && !(start.playButton!.SceneObject.ActiveInHierarchy && start.GetComponent<Pivora.Platform.Ui.PanelGroup>()!.Alpha == 1f); i++) host.Step(scene);
        // Invoked directly, so the measured clicks are the first ones xdotool sends.
        start.playButton!.OnClick.Invoke();
        for (var i = 0; i < 1200 && !game.restartButton!.SceneObject.ActiveInHierarchy; i++) host.Step(scene);
        for (var i = 0; i < 30; i++) host.Step(scene);
        Vector2 at;
        if (manager.Current!.Is3d)
        {
            var solid = manager.Current!.Pieces.OfType<ATan3d>().First(p => !p.IsStationary);
            var sphere = solid.Rotator!.GetComponentInChildren<Pivora.Platform.Physics.SphereCollider>()!;
            var camera = scene.FindComponent<Pivora.Platform.Rendering.Camera>(includeInactive: true)!;
            var cams = new List<Pivora.Platform.Rendering.Camera>();
            scene.FindComponents(cams, includeInactive: true);
            // Projects the centre of the handle's sphere through the main camera; Single throws
            // unless exactly one camera is main.
            var s3 = cams.Single(c => c.IsMain).WorldToScreenPoint(sphere.WorldCenter);
            at = new Vector2(s3.X, s3.Y);
        }
        else
        {
            var piece = manager.Current!.Pieces.OfType<ATan2d>().First(p => !p.IsStationary);
            var rect = piece.Rotator!.RectTransform!;
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // Midpoint of two opposite corners: (100, 200) and (180, 260) give (140, 230).
            var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
            at = ScreenInfo.Of(scene).CanvasToScreen(centre);
        }
        // Taken before the clicks, so that only turns made after this point are counted.
        var before = log.Count("TanRotated");
        // Twenty clicks 0.3 seconds apart, or in slow mode presses held for 0.1 seconds. The
        // pauses add up to 6.4 or 8.4 seconds, well inside the 30 second limit below.
        var script = XdoTool.MoveTo(WindowHost.Title, at) + " sleep 0.4" + string.Concat(Enumerable.Repeat(Environment.GetEnvironmentVariable("PIVORA_CLICK_PROBE") == "slow" ? " mousedown 1 sleep 0.1 mouseup 1 sleep 0.3" : " click 1 sleep 0.3", 20));
        using var xdo = XdoTool.Start(script);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!xdo.HasExited && DateTime.UtcNow < deadline) host.Step(scene);
        // Gives the last click's turn time to be logged after xdotool has ended.
        for (var i = 0; i < 30; i++) host.Step(scene);
        var turns = log.Count("TanRotated") - before;
        // Comparing the numbers helps locate a loss: fewer than 20 began touches points to the
        // input, while 20 began with fewer turns points to the handling after it.
        File.AppendAllText("/tmp/pivora-click-probe.txt", $"{DateTime.Now:O} turns {turns} of 20 at {at} exit {xdo.ExitCode} began {touches.Phases().Count(p => p == TouchPhase.Began)} ended {touches.Phases().Count(p => p == TouchPhase.Ended)} mouse {string.Join(",", touches.Touches.Take(6).Select(t => t.Touch.Position))} {xdo.StandardError.ReadToEnd()}\n");
    }
}
