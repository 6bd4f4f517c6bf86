using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Pivora.Testing;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>
/// A handle under the mouse and pressed, flat and solid alike, in the game's own composition: hover lifts it and
/// turns its face and icon to the hover colours, a press sinks it below its resting size where it stands on the
/// screen, the band keeps the piece's tone throughout, and once the mouse has gone every part is back exactly as it
/// rested.
/// </summary>
public sealed class HandleLookTests
{
    private const string Levels = """
        <root>
          <levels>
            <level id="1" theme="2" tangram="flat/House" tangram_name="House" stationary="0" moves="0" />
            <level id="2" theme="5" tangram="solid/Square" tangram_name="Square" stationary="0" moves="0" />
          </levels>
        </root>
        """;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hover_and_press_show_on_the_face_icon_and_size_and_leave_no_trace(int level)
    {
        using var game = new GameDriver(new GameDriverOptions { Levels = Levels, Saved = prefs => prefs.SetInt("Level", level), ShowAds = false });
        game.ReachPlay();
        game.PlayLevel();
        var piece = game.Pieces.First(p => !p.IsStationary);
        var handle = Parts.Of(game, piece);
        var rest = handle.Read();
        Assert.Equal(piece.GetComponentInChildren<Renderer>()!.Material.Color, rest.Band);

        game.Host.Input.MoveMouse(handle.ScreenCentre);
        game.RunUntil(() => handle.Read().Scale == HandleFeedback.HoverScale, 1f, "the hover");
        var hovered = handle.Read();
        Assert.Equal(rest.Band, hovered.Band);
        Assert.NotEqual(rest.Face, hovered.Face);
        Assert.NotEqual(rest.Icon, hovered.Icon);

        game.Host.Input.PressMouse(handle.ScreenCentre);
        game.RunUntil(() => handle.Read().Scale < 1f, 1f, "the press");
        // Held past the sinking of a solid handle.
        game.Advance(0.3f);
        var pressed = handle.Read();
        Assert.Equal(rest.Band, pressed.Band);
        Assert.True(Vector2.Distance(rest.Centre, pressed.Centre) < 0.5f, $"the pressed handle moved on the screen from {rest.Centre} to {pressed.Centre}");
        game.Host.Input.ReleaseMouse();
        game.Host.Input.MoveMouse(Vector2.One);
        game.RunUntil(() => handle.Read() == rest, 1f, "the handle at rest again");
    }

    private readonly record struct Look(Color Band, Color Face, Color Icon, float Scale, Vector2 Centre);

    /// <summary>The parts of one handle that show its state, flat or solid.</summary>
    private sealed record Parts(Vector2 ScreenCentre, Func<Look> Read)
    {
        public static Parts Of(GameDriver game, ATan piece)
        {
            switch (piece)
            {
                case ATan2d flat:
                    {
                        var rotator = flat.Rotator!;
                        Color Child(string name) => Named(rotator.Transform, name).GetComponent<Image>()!.Color;
                        Vector2 Centre() => game.Host.ScreenPointOf(rotator.SceneObject);
                        return new Parts(Centre(), () => new Look(rotator.TargetImage!.Color, Child("Face"), Child("Icon"), rotator.Transform.LocalScale.X, Centre()));
                    }
                case ATan3d solid:
                    {
                        game.Step();
                        var knob = solid.Rotator!.GetComponentInChildren<HandleLook>()!;
                        Color Child(string name) => Named(knob.Transform, name).GetComponent<MeshRenderer>()!.Material.Color;
                        Vector2 Centre()
                        {
                            var p = game.MainCamera.WorldToScreenPoint(knob.Transform.Position);
                            return new Vector2(p.X, p.Y);
                        }
                        return new Parts(Centre(), () => new Look(Child("Band"), Child("Face"), Child("Icon"), knob.Transform.LocalScale.X, Centre()));
                    }
                default:
                    throw new InvalidOperationException($"{piece.Name} is neither flat nor solid.");
            }
        }

        private static SceneObject Named(Transform parent, string name)
        {
            for (var i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i).SceneObject;
            throw new InvalidOperationException($"No child {name} under {parent.SceneObject.Name}.");
        }
    }
}
