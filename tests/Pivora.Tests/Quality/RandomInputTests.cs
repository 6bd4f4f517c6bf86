using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Ui;
using Pivora.Tests.Game.Road;
using Xunit.Abstractions;

namespace Pivora.Tests.Quality;

/// <summary>
/// 10,000 seeded clicks and touches while levels are played, flat and solid: taps and mouse clicks anywhere on the
/// screen and on or beside the handles, bursts of taps faster than a turn, presses held still or dragged and then lifted or cancelled, two fingers at
/// once. After each one the game is left to settle, and then every piece must stand a whole number of its steps
/// from its correct angle (a fixed piece exactly on it), with nothing written to the error log. Every few hundred
/// inputs the level is solved and the next one played, so the inputs meet many puzzles and all the screens.
/// </summary>
public sealed class RandomInputTests
{
    private const int Seed = 8086;
    private const int Inputs = 10_000;
    private const int InputsPerLevel = 400;

    /// <summary>Degrees a resting piece may lie off a whole step: far below a step (45°) and the correctness test's 1°.</summary>
    private const float StepEpsilon = 0.01f;

    /// <summary>Frames after each input before the pieces are waited for: longer than a held handle's 0.1 s throttle, so a turn its release delayed has begun.</summary>
    private const int SettleFrames = 8;

    private readonly ITestOutputHelper _output;

    public RandomInputTests(ITestOutputHelper output) => _output = output;

    [Slow]
    [Fact]
    public void Random_clicks_and_touches_leave_every_piece_a_whole_number_of_steps_from_its_angle()
    {
        using var game = new GameDriver(GameDriverOptions.LongRun(Seed));
        var random = new Random(Seed);
        game.Host.Begin();

        var kinds = new int[Enum.GetValues<Input>().Length];
        var worst = 0f;
        var levels = new HashSet<string>();
        var solidLevels = new HashSet<string>();
        for (var i = 0; i < Inputs; i++)
        {
            if (i > 0 && i % InputsPerLevel == 0 && IsInPlay(game))
            {
                game.Solve(random, mistakes: 0);
                game.ContinueToNextLevel();
            }
            ReachPlay(game);
            levels.Add(game.Milestones.LastLoad.Name ?? "");
            if (game.Puzzle!.Is3d) solidLevels.Add(game.Milestones.LastLoad.Name ?? "");

            var input = (Input)random.Next(kinds.Length);
            kinds[(int)input]++;
            Give(game, input, random);
            Assert.True(game.Host.Input.IsIdle, $"input {i} ({input}) left a finger or button down");
            // The larger target stops the clock until the next click, which is the player's next input anyway.
            if (game.Find<Pivora.Ui.TargetViewer>().IsOpen) game.Click(game.Find<Pivora.Ui.TargetViewer>().closeArea);

            game.Host.Step(SettleFrames);
            game.Host.RunUntil(() => Pieces(game).All(p => !p.IsTurning), 2f, "the pieces to come to rest");
            worst = MathF.Max(worst, CheckPieces(game, i, input));
            Assert.True(game.Log.Errors.Count == 0, $"After input {i} ({input}): {string.Join("\n", game.Log.Errors)}");
        }

        _output.WriteLine($"inputs: {string.Join(", ", Enum.GetValues<Input>().Select(k => $"{k} {kinds[(int)k]}"))}");
        _output.WriteLine($"{game.Milestones.Completed} puzzles completed, {game.Milestones.Loads} levels loaded ({string.Join(", ", levels.Order())}; " +
                          $"solid: {string.Join(", ", solidLevels.Order())}); " +
                          $"largest distance from a whole step {worst:0.######}°");
        Assert.True(levels.Count >= 6, $"only {levels.Count} different levels were played");
        Assert.True(solidLevels.Count >= 2, $"only {solidLevels.Count} solid levels were played");
        Assert.Empty(game.Log.Errors);
    }

    private enum Input
    {
        /// <summary>A finger taps a movable piece's rotator or handle.</summary>
        TapHandle,

        /// <summary>The mouse clicks a movable piece's rotator or handle.</summary>
        ClickHandle,

        /// <summary>A finger taps anywhere on the screen.</summary>
        TapAnywhere,

        /// <summary>The mouse clicks anywhere on the screen.</summary>
        ClickAnywhere,

        /// <summary>Two to six taps on handles, one every other frame, faster than a turn lasts.</summary>
        RapidTaps,

        /// <summary>A finger lands beside a handle, up to its size away.</summary>
        TapBeside,

        /// <summary>A finger presses a handle or anywhere, rests, maybe drags, and lifts or is cancelled.</summary>
        PressHoldRelease,

        /// <summary>The mouse button is held on a handle or anywhere, maybe dragged, and released.</summary>
        MouseHoldRelease,

        /// <summary>Two fingers press and lift in a random order.</summary>
        TwoFingers,
    }

    private static void Give(GameDriver game, Input input, Random random)
    {
        var host = game.Host;
        var devices = host.Input;
        switch (input)
        {
            case Input.TapHandle:
                host.Tap(HandleOrAnywhere(game, random));
                break;
            case Input.ClickHandle:
                Click(game, HandleOrAnywhere(game, random));
                break;
            case Input.TapAnywhere:
                host.Tap(Anywhere(game, random));
                break;
            case Input.ClickAnywhere:
                Click(game, Anywhere(game, random));
                break;
            case Input.RapidTaps:
                for (var taps = random.Next(2, 7); taps > 0; taps--) host.Tap(HandleOrAnywhere(game, random));
                break;
            case Input.TapBeside:
                host.Tap(HandleOrAnywhere(game, random) + new Vector2(random.Next(-120, 121), random.Next(-120, 121)));
                break;
            case Input.PressHoldRelease:
                {
                    var at = random.Next(2) == 0 ? HandleOrAnywhere(game, random) : Anywhere(game, random);
                    devices.Press(at);
                    host.Step();
                    for (var frames = random.Next(0, 45); frames > 0; frames--)
                    {
                        if (random.Next(6) == 0) at += new Vector2(random.Next(-40, 41), random.Next(-40, 41));
                        devices.Hold(at);
                        host.Step();
                    }
                    if (random.Next(5) == 0) devices.Cancel();
                    else devices.Release();
                    host.Step();
                    break;
                }
            case Input.MouseHoldRelease:
                {
                    var at = random.Next(2) == 0 ? HandleOrAnywhere(game, random) : Anywhere(game, random);
                    devices.PressMouse(at);
                    host.Step();
                    for (var frames = random.Next(0, 45); frames > 0; frames--)
                    {
                        if (random.Next(6) == 0)
                        {
                            at += new Vector2(random.Next(-40, 41), random.Next(-40, 41));
                            devices.MoveMouse(at);
                        }
                        host.Step();
                    }
                    devices.ReleaseMouse();
                    host.Step();
                    break;
                }
            case Input.TwoFingers:
                {
                    devices.Press(HandleOrAnywhere(game, random), finger: 0);
                    if (random.Next(2) == 0) host.Step(random.Next(1, 4));
                    devices.Press(HandleOrAnywhere(game, random), finger: 1);
                    host.Step(random.Next(1, 20));
                    var first = random.Next(2);
                    devices.Release(first);
                    if (random.Next(2) == 0) host.Step(random.Next(1, 4));
                    devices.Release(1 - first);
                    host.Step(2);
                    break;
                }
        }
    }

    private static void Click(GameDriver game, Vector2 at)
    {
        game.Host.Input.PressMouse(at);
        game.Host.Step();
        game.Host.Input.ReleaseMouse();
        game.Host.Step();
    }

    private static Vector2 Anywhere(GameDriver game, Random random) =>
        new(random.Next(game.Host.Screen.Width), random.Next(game.Host.Screen.Height));

    /// <summary>The centre of a random movable piece's rotator or handle; anywhere when none has one.</summary>
    private static Vector2 HandleOrAnywhere(GameDriver game, Random random)
    {
        var handles = Pieces(game).Where(HasHandle).ToList();
        if (handles.Count == 0) return Anywhere(game, random);
        return handles[random.Next(handles.Count)] switch
        {
            ATan2d flat => game.Host.ScreenPointOf(flat.Rotator!.SceneObject),
            ATan3d solid => game.ScreenPointOf(solid),
            _ => Anywhere(game, random),
        };
    }

    private static bool HasHandle(ATan piece) => piece switch
    {
        ATan2d flat => flat.Rotator is { IsDestroyed: false, SceneObject.ActiveInHierarchy: true },
        ATan3d solid => solid.Rotator is { IsDestroyed: false },
        _ => false,
    };

    private static List<ATan> Pieces(GameDriver game) => game.Puzzle is { IsDestroyed: false } puzzle ? puzzle.Pieces.Cast<ATan>().ToList() : [];

    private static bool IsInPlay(GameDriver game) => Pieces(game).Any(HasHandle);

    /// <summary>From wherever the inputs left the game (settings or gallery open, start screen, celebration) back into a puzzle.</summary>
    private static void ReachPlay(GameDriver game)
    {
        var settings = game.Find<Pivora.Ui.SettingsField>().GetComponent<PanelGroup>();
        for (var frames = 0; !IsInPlay(game); frames++)
        {
            if (frames > 60 * 30) throw new TimeoutException("The game did not get back into play within 30 s.");
            if (GameDriver.IsShown(settings) && GameDriver.IsActive(game.Start.settingsButton)) game.Click(game.Start.settingsButton);
            else if (game.Find<Pivora.Ui.GalleryField>() is { IsOpen: true } gallery) game.Click(gallery.closeButton);
            else if (game.CanPlay) game.Click(game.Start.playButton);
            else if (game.CanContinue) game.Click(game.Win.continueButton);
            else game.Host.Step();
        }
    }

    /// <summary>Checks every piece at rest; returns the largest distance from a whole step seen.</summary>
    private static float CheckPieces(GameDriver game, int index, Input input)
    {
        var worst = 0f;
        foreach (var piece in Pieces(game))
        {
            Assert.False(piece.IsTurning, $"{piece.Name} still turns after input {index}");
            var offset = Offset(piece.Rotation - piece.CorrectRotation);
            float off;
            if (piece.IsStationary) off = MathF.Abs(offset);
            else
            {
                var steps = offset / piece.StepAngle;
                off = MathF.Abs(steps - MathF.Round(steps)) * piece.StepAngle;
            }
            Assert.True(off < StepEpsilon,
                $"After input {index} ({input}) {piece.Name} stands at {piece.Rotation}°, {offset}° from its correct {piece.CorrectRotation}°, " +
                $"not a whole number of {piece.StepAngle}° steps{(piece.IsStationary ? " (it is fixed)" : "")}.");
            worst = MathF.Max(worst, off);
        }
        return worst;
    }

    /// <summary>An angle difference folded into (-180, 180].</summary>
    private static float Offset(float degrees)
    {
        var folded = degrees % 360f;
        if (folded > 180f) folded -= 360f;
        else if (folded <= -180f) folded += 360f;
        return folded;
    }
}
