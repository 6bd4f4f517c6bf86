/*
 * Checks that routing touches and rebuilding the draw list allocate no managed memory after a
 * warm-up. It builds twenty overlapping panels, then drives the input state, router and draw list
 * directly through Frame instead of stepping the host, so only their allocations are measured.
 */
using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

public class UiAllocationTests
{
    [Fact]
    public void Building_the_draw_list_and_delivering_taps_allocate_nothing_once_warm()
    {
        using var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var clicks = 0;
        for (var i = 0; i < 20; i++)
        {
            var panel = ui.AddRect($"panel{i}", canvas.Transform, new(0, i * 10), new(500, 500));
            panel.AddComponent<PanelGroup>().Alpha = 0.9f;
            ui.AddButton($"button{i}", panel.Transform, Vector2.Zero, new(100, 100)).OnClick.AddListener(() => clicks++);
            ui.AddRect($"label{i}", panel.Transform, Vector2.Zero, new(100, 40)).AddComponent<Label>().Text = "Level 1";
        }
        ui.Step();
        var list = UiDrawList.Of(ui.Scene);
        var router = PointerRouter.Of(ui.Scene);
        var input = InputState.Of(ui.Scene);
        var point = ui.Mapping.CanvasToScreen(new Vector2(540, 960));

        void Frame(int i)
        {
            input.BeginFrame();
            // Three frames make one tap: began, stationary, ended.
            input.AddTouch(new Touch(0, (i % 3) switch { 0 => TouchPhase.Began, 1 => TouchPhase.Stationary, _ => TouchPhase.Ended }, point));
            router.Run(ui.Scene);
            list.Rebuild(ui.Scene);
        }

        // Thirty frames are ten whole taps, so the measured loop starts with a fresh press.
        for (var i = 0; i < 30; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 330 frames in both loops make 110 taps, proving that clicks were really delivered.
        Assert.Equal(110, clicks);
    }
}
