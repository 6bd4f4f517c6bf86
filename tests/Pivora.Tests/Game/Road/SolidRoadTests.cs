/*
 * Plays a two-level catalogue through the full game: a solid puzzle first, then a flat one. One
 * GameDriver runs through the whole test, so the steps must keep their order; the camera checks
 * need the completed solid level, and the flat checks need Continue. Messages are read from the
 * driver's bus, positions and picking from the live scene.
 */
using static Pivora.Testing.GameDriver;

namespace Pivora.Tests.Game.Road;

/// <summary>A solid level in the shipped scene: its place in the 3D world, touches through the main camera, the camera glide.</summary>
public sealed class SolidRoadTests
{
    private const string SolidThenFlat =
        "<root><levels>" +
        "<level id='1' theme='2' tangram='solid/House' tangram_name='Tower' stationary='3' moves='1' tut_x='0' tut_y='0' />" +
        "<level id='2' theme='3' tangram='flat/Fish' tangram_name='Fish' stationary='3' moves='0' />" +
        "</levels></root>";

    [Fact]
    public void A_solid_level_is_played_by_touching_its_handles_and_the_next_flat_level_goes_under_the_canvas()
    {
        using var game = new GameDriver(levels: SolidThenFlat);
        var picker = game.Find<TouchRaycaster>();
        game.ReachPlay();
        Assert.True(picker.IsPicking);

        game.PlayLevel();
        var puzzle = game.Puzzle!;
        Assert.True(puzzle.Is3d);
        Assert.Equal("SolidPuzzle", puzzle.Transform.Parent?.SceneObject.Name);

        var turns = game.SolvePuzzle();
        // Rules out a solve with no turns, for which the next comparison would hold as 0 = 0.
        Assert.True(turns > 0);
        Assert.Equal(turns, game.Bus.Count("TanRotated"));
        game.RunUntil(() => game.Bus.Has("TangramCompleted"), 10f, "the completion");

        // The camera glides from its place to the celebration's viewpoint, and back with the next level.
        var camera = game.MainCamera.Transform;
        Assert.Equal(GameScene.CameraPosition, camera.Position);
        // Exact equality means the glide must end on the viewpoint itself, and the 0.1 s over the
        // configured duration is all the slack it gets.
        game.RunUntil(() => camera.Position == GameScene.CelebrationCameraPosition, game.Configuration.CameraAnimationDuration + 0.1f, "the camera glide");
        game.ContinueToNextLevel();
        Assert.Equal(GameScene.CameraPosition, camera.Position);

        Assert.False(picker.IsPicking);
        game.WaitForPlay(game.Bus.Count("MinimapCreated") - 1);
        game.PlayLevel();
        Assert.False(game.Puzzle!.Is3d);
        Assert.Equal("FlatPuzzle", game.Puzzle.Transform.Parent?.SceneObject.Name);
        Assert.Empty(game.Log.Errors);
    }
}
