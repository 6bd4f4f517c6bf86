/*
 * Plays the same two levels twice, with and without reduced motion, and compares what happened
 * with what was seen to move. PlayTwoLevels samples the moving parts a few frames after each
 * trigger, while an animation would be under way, and returns them along with the messages, word,
 * piece angles and coins. The outcomes must match between the runs; the motion flags must all be
 * set in one and all clear in the other.
 */
using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Particles;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>"Reduced motion" changes how the game looks, never what happens: the same messages in the same order, the same levels.</summary>
public sealed class ReducedMotionRoadTests
{
    [Fact]
    public void Reduced_motion_keeps_the_order_of_events_and_stills_only_the_show()
    {
        var moving = PlayTwoLevels(reduced: false);
        var still = PlayTwoLevels(reduced: true);

        Assert.Equal(moving.Messages, still.Messages);
        Assert.Equal(moving.Word, still.Word);
        Assert.Equal(moving.SecondLevelAngles, still.SecondLevelAngles);
        Assert.Equal(moving.Coins, still.Coins);

        // This guards the check below it: if a sample were taken at the wrong moment, the flag
        // would be false in both runs and the still run would pass without proving anything.
        Assert.True(moving.Moved.Camera && moving.Moved.Confetti && moving.Moved.Shake && moving.Moved.Flight && moving.Moved.Glide);
        Assert.Equal(default, still.Moved);
    }

    [Fact]
    public void With_reduced_motion_the_space_key_still_bursts_confetti()
    {
        using var game = new GameDriver(saved: s => s.SetString(DisplayManager.ReducedMotionKey, "On"));
        game.ReachPlay();

        game.Host.Input.PressKey(Key.Space);
        game.Step(2);

        // The burst the player asks for stays, although the celebration's own confetti is absent
        // under the same setting.
        Assert.True(Confetti(game) > 0);
    }

    private readonly record struct Motion(bool Camera, bool Confetti, bool Shake, bool Flight, bool Glide);

    /// <summary>
    /// The lists would compare by reference in the record's own equality, so the test compares the
    /// fields one by one.
    /// </summary>
    private readonly record struct Run(List<string> Messages, string Word, List<float> SecondLevelAngles, int Coins, Motion Moved);

    private static Run PlayTwoLevels(bool reduced)
    {
        // Level 6 is solid, so its celebration glides the camera; saved progress starts there.
        using var game = new GameDriver(saved: s =>
        {
            s.SetInt("Level", 6);
            if (reduced) s.SetString(DisplayManager.ReducedMotionKey, "On");
        });
        var camera = game.MainCamera.Transform;
        var home = camera.Position;
        game.ReachPlay();
        var thumbnail = game.Game.minimap!;
        var startPlace = thumbnail.AnchoredPosition;

        game.Click(game.Start.playButton);
        game.Step(3);
        // After three frames a gliding thumbnail has left its start but not reached its place. One
        // that jumps is already at MinimapPosition and gives false.
        var glide = thumbnail.AnchoredPosition != startPlace && thumbnail.AnchoredPosition != GameFieldLayout.MinimapPosition;
        game.RunUntil(() => GameDriver.IsActive(game.Game.restartButton), 2f, "the restart button");

        game.CompletePuzzle();
        game.Step(10);
        var word = game.Win.levelCompletedDisplay!;
        var shaking = word.Transform.LocalScale != Vector3.One;
        // Flight can't be known before Continue is clicked, so it's false here and filled in
        // further down.
        var motion = new Motion(camera.Position != home, Confetti(game) > 0, shaking, false, glide);

        game.RunUntil(() => GameDriver.IsActive(game.Win.continueButton), 10f, "Continue");
        // The count is taken before the click, so that the waits below react to the next level's
        // thumbnail and not to an earlier one.
        var shown = game.Bus.Count("MinimapCreated");
        game.Click(game.Win.continueButton);
        game.Step(5);
        var coin = game.Find<CoinElevator>().SpawnedObjects[0];
        var target = game.Find<CoinElevator>().collectionAreaReference!.AnchoredPosition;
        // A coin counts as flying when it's active and still away from the collection area five
        // frames after the click.
        motion = motion with { Flight = coin.SceneObject.ActiveInHierarchy && coin.AnchoredPosition != target };
        game.RunUntil(() => game.Bus.Count("MinimapCreated") > shown, 10f, "the next level");
        game.WaitForPlay(shown);
        game.PlayLevel();

        var angles = game.Pieces.Select(p => p.Rotation).ToList();
        return new Run(game.Bus.Names.ToList(), word.Text, angles, StoreManager.AvailableCoins, motion);
    }

    /// <summary>
    /// Sums the live particles over the emitters of the whole scene, inactive ones included, so the
    /// result isn't tied to one emitter.
    /// </summary>
    private static int Confetti(GameDriver game)
    {
        var emitters = new List<ParticleEmitter>();
        game.Scene.FindComponents(emitters, includeInactive: true);
        return emitters.Sum(e => e.ParticleCount);
    }
}
