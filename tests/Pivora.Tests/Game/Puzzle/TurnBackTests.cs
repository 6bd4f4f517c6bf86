/*
 * Turns one piece with each desktop input and checks the resulting angle and posts. PlayOneMovable
 * builds the stage and must run first, since the other instance helpers read the stage it stores.
 * Send aims the named input at the piece's handle or body and steps the frames that deliver it,
 * and AssertTurned compares the rotations. Flat pieces are located through the canvas, solid ones
 * through the main camera.
 */
using System.Numerics;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>
/// Every way a desktop player turns a piece, on a flat and a solid level with one movable piece five steps from
/// correct: each turns it one step, with the turn's haptic and sound posts, the click's way or back.
/// </summary>
public sealed class TurnBackTests : IDisposable
{
    /// <summary>
    /// Null until PlayOneMovable sets it, so Dispose has to cope with a test that failed before
    /// then.
    /// </summary>
    private PuzzleStage? _stage;

    public void Dispose() => _stage?.Dispose();

    private PuzzleStage Stage => _stage!;

    [Theory]
    [InlineData(false, "click", 1)]
    [InlineData(false, "right click", -1)]
    [InlineData(false, "wheel down", 1)] // towards the player: as a click turns
    [InlineData(false, "wheel up", -1)]
    [InlineData(false, "wheel over the piece", 1)]
    [InlineData(false, "Enter", 1)]
    [InlineData(false, "Backspace", -1)]
    [InlineData(false, "Shift+Enter", -1)]
    [InlineData(true, "click", 1)]
    [InlineData(true, "right click", -1)]
    [InlineData(true, "wheel down", 1)]
    [InlineData(true, "wheel up", -1)]
    [InlineData(true, "wheel over the piece", 1)]
    [InlineData(true, "Enter", 1)]
    [InlineData(true, "Backspace", -1)]
    [InlineData(true, "Shift+Enter", -1)]
    public void Each_input_turns_the_piece_one_step_its_way(bool solid, string input, int direction)
    {
        var piece = PlayOneMovable(solid);
        var before = piece.Rotation;

        Send(piece, input);
        Stage.WaitForTurns();

        // The exact list means one turn and no more: a second turn, a recolouring or a completed
        // puzzle would each add a post.
        Assert.Equal(["Vibrate:LightImpact", "TanRotated"], Stage.Posts.Names);
        // A turn the click's way lowers the rotation, so direction 1 expects minus one StepAngle
        // and -1 expects plus one.
        AssertTurned(before, -direction * piece.StepAngle, piece.Rotation);
    }

    [Fact]
    public void Holding_the_right_button_on_a_solid_handle_repeats_backwards()
    {
        var piece = PlayOneMovable(solid: true);
        var before = piece.Rotation;
        Stage.Host.Input.PressMouse(HandlePoint(piece), MouseButton.Right);
        Stage.Host.Advance(0.55f);
        Stage.Host.Input.ReleaseMouse(MouseButton.Right);
        Stage.Host.Step(2);
        Stage.WaitForTurns();

        // The number of repeats is only bounded, but the angle must match the turns posted, all of
        // them backwards.
        var turns = Stage.Posts.Count("TanRotated");
        Assert.InRange(turns, 3, 6);
        AssertTurned(before, turns * piece.StepAngle, piece.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_whose_handle_is_not_interactive_ignores_all_of_them(bool solid)
    {
        var piece = PlayOneMovable(solid);
        piece.IsInteractable = false;
        var at = HandlePoint(piece);

        Stage.Host.Input.ClickMouse(at, MouseButton.Right);
        Stage.Host.Input.Scroll(at, -1f);
        Stage.Host.Input.Scroll(BodyPoint(piece), -1f);
        Stage.Host.Input.PressKey(Key.Tab);
        Stage.Host.Input.PressKey(Key.Enter);
        Stage.Host.Step(3);

        Assert.Empty(Stage.Posts.Names);
    }

    private ATan PlayOneMovable(bool solid)
    {
        _stage = new PuzzleStage(solid);
        // Six stationary pieces leave one to turn, and Single below throws if a level gives any
        // other number.
        if (solid) Stage.Load("levels/solid/Arrow", stationary: 6, customStep: 5);
        else Stage.Load("levels/flat/House", stationary: 6, customStep: 5);
        Stage.Play();
        Stage.Host.Step();
        // Cleared after the first frame, so that posts made while the level starts do not count as
        // the test's.
        Stage.Posts.Clear();
        return Stage.Movable.Single();
    }

    private void Send(ATan piece, string input)
    {
        var at = HandlePoint(piece);
        var devices = Stage.Host.Input;
        switch (input)
        {
            case "click":
                devices.ClickMouse(at);
                break;
            case "right click":
                devices.ClickMouse(at, MouseButton.Right);
                break;
            case "wheel down":
                devices.Scroll(at, -1f);
                break;
            case "wheel up":
                devices.Scroll(at, 1f);
                break;
            case "wheel over the piece":
                var body = BodyPoint(piece);
                // No pointer target lies under this point, so the wheel is not simply landing on
                // the handle again.
                Assert.Null(PointerRouter.Of(Stage.Scene).TargetAt(body));
                devices.Scroll(body, -1f);
                break;
            default:
                // Tab reaches the one handle, then the key acts on it.
                devices.PressKey(Key.Tab);
                Stage.Host.Step();
                Assert.NotNull(KeyboardFocus.Of(Stage.Scene).Showing);
                var shift = input.StartsWith("Shift+", StringComparison.Ordinal);
                // The prefix is six characters long, so input[6..] turns Shift+Enter into Enter.
                // Enum.Parse throws on a name that is no key, which catches a misspelt case.
                devices.PressKey(Enum.Parse<Key>(shift ? input[6..] : input), shift ? KeyModifiers.Shift : KeyModifiers.None);
                break;
        }
        // WaitForTurns only waits for turns already under way, so the input must be handled before
        // it is called.
        Stage.Host.Step(2);
    }

    private Vector2 HandlePoint(ATan piece) => piece switch
    {
        ATan2d flat => Stage.Host.Screen.CanvasToScreen(UiGeometry.WorldCenter(flat.Rotator!.RectTransform!)),
        ATan3d solid => Stage.ScreenPointOf(solid),
        _ => throw new ArgumentException(piece.Name),
    };

    /// <summary>A point on the piece's body away from its handle, most of the way from its centre to a corner; for a flat piece, one no other piece covers.</summary>
    private Vector2 BodyPoint(ATan piece)
    {
        if (piece is ATan2d)
        {
            var outline = piece.GetComponentInChildren<PolygonRenderer>()!;
            var events = UiEventSystem.Of(Stage.Scene);
            // Other pieces may cover a corner, so each is tried until the ATan2d found there is
            // this piece.
            for (var i = 0; i < outline.Points.Count; i++)
            {
                var world = Vector3.Transform(new Vector3(Corner(outline.Points, i), 0f), outline.Transform.LocalToWorld);
                var at = Stage.Host.Screen.CanvasToScreen(new Vector2(world.X, world.Y));
                if (ReferenceEquals(events.FindAt<ATan2d>(at, out _), piece)) return at;
            }
            throw new InvalidOperationException($"Other pieces cover every corner of {piece.Name}.");
        }
        var body = piece.GetComponentInChildren<MeshRenderer>()!;
        // The mesh is flattened to x and y, and the point is taken at z 0 in the body's own space.
        var corner = Corner(body.Mesh!.Positions.ToArray().Select(p => new Vector2(p.X, p.Y)).ToList());
        var point = Vector3.Transform(new Vector3(corner, 0f), body.Transform.LocalToWorld);
        var screen = Stage.Camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 Corner(IReadOnlyList<Vector2> points, int corner = 0)
    {
        // The centre is the mean of the points. For (0, 0), (40, 0), (0, 40) it is (13.3, 13.3),
        // and corner 1 gives (34.7, 2.7), just inside the outline.
        var centre = points.Aggregate(Vector2.Zero, (sum, p) => sum + p) / points.Count;
        return centre + 0.8f * (points[corner] - centre);
    }

    private static void AssertTurned(float before, float by, float after)
    {
        // Brings the difference into -180 to 180, as C# keeps the sign of a remainder. From 10 to
        // 325 by -45 leaves 360, which becomes 0, then 540, then 180, and finally 0.
        var off = ((after - before - by) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(off) < 0.01f, $"turned from {before} to {after}, not by {by}");
    }
}
