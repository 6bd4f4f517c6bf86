/*
 * Checks when TouchRaycaster listens for touches and what it passes on to a Rotator3d. The
 * delivery tests announce a solid level to switch picking on, place a handle of their own in front
 * of the camera, then drive fingers through the host and step frames. The handle's events append
 * words to one shared list, and the assertions read its content and order.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Physics;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>Picking solid handles with the first touch, through rays from the main camera.</summary>
public sealed class TouchRaycasterTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the stage and the delivery list start
    /// fresh.
    /// </summary>
    private readonly PuzzleStage _stage = new(solid: true);
    private readonly List<string> _deliveries = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>A handle on its own, in front of the camera at <paramref name="position"/>, recording what it is told.</summary>
    private Vector2 AddHandle(Vector3 position, bool interactive = true)
    {
        var obj = _stage.Scene.CreateObject("Handle");
        obj.Transform.LocalPosition = position;
        var handle = obj.AddComponent<Rotator3d>();
        handle.OnTouchDown += () => _deliveries.Add("down");
        handle.OnTouchHeld += () => _deliveries.Add("held");
        handle.OnTouchUp += () => _deliveries.Add("up");
        // The collider is on a child and the Rotator3d on its parent, so a hit on the knob must be
        // traced up to the handle.
        var knob = _stage.Scene.CreateObject("Knob", obj.Transform);
        knob.AddComponent<SphereCollider>().Radius = 0.5f;
        var screen = _stage.Camera.WorldToScreenPoint(position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Announces a solid level without playing it; the announcement alone turns picking on.
    /// </summary>
    private void EnablePicking() => _stage.Load(PuzzleStage.Template("levels/solid/Square"));

    [Fact]
    public void Picking_follows_the_kind_of_each_announced_level()
    {
        Assert.False(_stage.Picker.IsPicking);
        EnablePicking();
        Assert.True(_stage.Picker.IsPicking);
        _stage.Load(PuzzleStage.Template("levels/flat/House"));
        Assert.False(_stage.Picker.IsPicking);
        // Without a template there is no solid level, so picking stays off. The cast selects the
        // overload that takes a template, as a bare null would also fit the path.
        _stage.Load((Tangram?)null);
        Assert.False(_stage.Picker.IsPicking);
    }

    [Fact]
    public void A_press_on_a_handle_is_delivered_with_its_resting_frames_and_its_release()
    {
        EnablePicking();
        var screen = AddHandle(new Vector3(0, 0, -2));

        _stage.Host.HoldFor(screen, 0.5f);

        Assert.Equal("down", _deliveries[0]);
        Assert.Equal("up", _deliveries[^1]);
        Assert.Contains("held", _deliveries);
    }

    [Fact]
    public void Only_the_first_touch_is_used()
    {
        EnablePicking();
        var handle = AddHandle(new Vector3(0, 0, -2));
        var empty = new Vector2(20f, 20f);

        _stage.Host.Input.Press(empty, finger: 0);
        // Finger 0 is already down on empty space, so this one is the second touch and must be
        // ignored although it lies on the handle.
        _stage.Host.Input.Press(handle, finger: 1);
        _stage.Host.Step(20);
        _stage.Host.Input.Release(0);
        _stage.Host.Input.Release(1);
        _stage.Host.Step(2);

        Assert.Empty(_deliveries);
    }

    [Fact]
    public void A_touch_that_begins_on_empty_space_delivers_nothing_even_when_it_moves_onto_a_handle()
    {
        EnablePicking();
        var handle = AddHandle(new Vector3(0, 0, -2));

        _stage.Host.Input.Press(new Vector2(20f, 20f));
        _stage.Host.Step();
        Assert.False(_stage.Picker.HasTouched);
        _stage.Host.Input.Hold(handle);
        _stage.Host.Step(20);
        _stage.Host.Input.Release();
        _stage.Host.Step();

        Assert.Empty(_deliveries);
    }

    [Fact]
    public void A_touch_on_a_collider_without_a_handle_counts_as_touched_but_reaches_nobody()
    {
        EnablePicking();
        var screen = AddHandle(new Vector3(0, 0, -2));
        var wall = _stage.Scene.CreateObject("Wall");
        // The camera stands at z -12 looking along +z, so the wall is 7 units away and the handle
        // 10. The ray meets the wall first, which has no Rotator3d to tell.
        wall.Transform.LocalPosition = new Vector3(0, 0, -5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);

        _stage.Host.Input.Press(screen);
        _stage.Host.Step();
        Assert.True(_stage.Picker.HasTouched);
        _stage.Host.Step(20);
        _stage.Host.Input.Release();
        _stage.Host.Step();

        Assert.False(_stage.Picker.HasTouched);
        Assert.Empty(_deliveries);
    }

    [Fact]
    public void A_press_under_way_when_a_flat_level_is_announced_never_gets_its_release()
    {
        EnablePicking();
        var screen = AddHandle(new Vector3(0, 0, -2));
        _stage.Host.Input.Press(screen);
        _stage.Host.Step();

        _stage.Load(PuzzleStage.Template("levels/flat/House"));
        _stage.Host.Step(5);
        _stage.Host.Input.Release();
        _stage.Host.Step();

        // The exact list also rules out a held after the flat level was announced.
        Assert.Equal(["down"], _deliveries);
    }

    [Theory]
    [InlineData(9000f, true)]
    [InlineData(10100f, false)]
    public void Rays_reach_ten_thousand_units(float distance, bool found)
    {
        EnablePicking();
        // Far away the sphere must be large to cover the pixel the ray goes through.
        var obj = _stage.Scene.CreateObject("Far");
        // The -12 is the camera's z, so distance counts from the camera. The near side of the
        // sphere is 50 closer: 8,950 units is within reach, 10,050 is not.
        obj.Transform.LocalPosition = new Vector3(0, 0, -12 + distance);
        obj.AddComponent<Rotator3d>();
        obj.AddComponent<SphereCollider>().Radius = 50f;
        var centre = new Vector2(_stage.Host.Screen.Width / 2f, _stage.Host.Screen.Height / 2f);

        Assert.Equal(found, _stage.Picker.RaycastForTarget(centre, out var handle));
        Assert.Equal(found, handle != null);
    }
}
