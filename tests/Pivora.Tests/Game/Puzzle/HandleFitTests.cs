using System.Numerics;
using System.Text.RegularExpressions;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;
using Pivora.Testing;

namespace Pivora.Tests.Game.Puzzle;

/// <summary>
/// Every shipped level in the game's own composition, with every piece movable that its picture lets move (the
/// first levels fix most of theirs in the template), measured on the screen with the mouse over each handle in turn:
/// the hovered disc stays inside its piece, and the game's own picking sends a click anywhere on the disc to that
/// handle. The disc is measured from the shipped sprites' pixels and the solid handles' meshes, so a larger sprite,
/// template or hover, a handle off its piece's centre, or a picture with smaller pieces fails here.
/// </summary>
public sealed class HandleFitTests
{
    /// <summary>A sprite pixel at least this opaque is part of the disc; the soft shadow under it is not.</summary>
    private const float Opaque = 0.5f;

    /// <summary>Points tried for clicks on the disc, just inside its edge.</summary>
    private const int EdgeProbes = 24;

    private readonly Dictionary<Sprite, float> _spriteReach = new();

    [Fact]
    public void A_hovered_handle_stays_inside_its_piece_and_takes_clicks_all_over_its_disc()
    {
        var shipped = File.ReadAllText(Path.Combine(ShippedContent.Store.Root, "levels.xml"));
        var levelCount = Regex.Matches(shipped, "<level ").Count;
        using var game = new GameDriver(new GameDriverOptions
        {
            Levels = Regex.Replace(shipped, "stationary=\"\\d+\"", "stationary=\"0\""),
            ShowAds = false,
        });
        game.ReachPlay();
        game.PlayLevel();

        var faults = new List<string>();
        var played = new List<string>();
        for (var level = 1; ; level++)
        {
            var puzzle = game.Puzzle!;
            played.Add(puzzle.Name);
            foreach (var piece in game.Pieces.Where(p => !p.IsStationary))
            {
                var (disc, room, missed) = Measure(game, piece);
                var where = $"level {level} {puzzle.Name}: {piece.Name}'s hovered handle";
                if (disc > room) faults.Add($"{where} reaches {disc:0.0} px from its centre, its piece {room:0.0} px");
                if (missed > 0) faults.Add($"{where} misses clicks at {missed} of {EdgeProbes} points just inside its {disc:0.0} px disc");
            }
            if (level == levelCount) break;
            game.Manager.NextLevel();
            game.RunUntil(() => game.CanPlay, 5f, "the next level's Play button");
            game.Play();
        }

        Assert.Equal(levelCount, played.Distinct().Count());
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// With the mouse over the handle, on the screen: the disc's radius, the distance from the disc's centre to the
    /// nearest edge of its piece, and how many points just inside the disc's edge a click would not reach it at.
    /// </summary>
    private (float Disc, float Room, int Missed) Measure(GameDriver game, ATan piece)
    {
        var screen = ScreenInfo.Of(game.Scene);
        var camera = game.MainCamera;
        Vector2 centre;
        Func<float> disc;
        Func<Vector2, bool> reaches;
        Vector2[] outline;
        Func<bool> hovered;
        switch (piece)
        {
            case ATan2d flat:
                {
                    var rotator = flat.Rotator!;
                    Vector2 ToScreen(Vector3 world) => screen.CanvasToScreen(new Vector2(world.X, world.Y));
                    centre = screen.CanvasToScreen(UiGeometry.WorldCenter(rotator.RectTransform!));
                    disc = () => All<Image>(rotator).Max(image => Reach(image.Sprite!) * HalfWidth(image.RectTransform!, ToScreen));
                    reaches = point => UiEventSystem.Of(game.Scene).FindAt<Button>(point, out _) == rotator;
                    outline = flat.GetComponentInChildren<PolygonRenderer>()!.Points
                        .Select(p => ToScreen(Vector3.Transform(new Vector3(p, 0f), flat.Transform.LocalToWorld))).ToArray();
                    hovered = () => rotator.GetComponent<RotatorLook>()!.Amounts.Hover == 1f;
                    break;
                }
            case ATan3d solid:
                {
                    var rotator = solid.Rotator!;
                    var knob = rotator.GetComponentInChildren<HandleLook>()!;
                    // The knob takes its place on the first frame.
                    game.Step();
                    centre = Project(camera, knob.Transform.Position);
                    var c = centre;
                    disc = () => All<MeshRenderer>(rotator).Max(r => r.Mesh!.Positions.ToArray().Max(p => Vector2.Distance(c, Project(camera, r.Transform.TransformPoint(p)))));
                    var picker = game.Find<TouchRaycaster>();
                    reaches = point => picker.RaycastForTarget(point, out var handle) && handle == rotator;
                    var body = solid.GetComponentInChildren<MeshRenderer>()!;
                    // The piece's outline on its side towards the camera, where the handle stands: the edge of its
                    // front face, or, where that face is chamfered, the chamfer's outer edge, the nearest ring of
                    // points that still makes the whole outline (the back cap's).
                    var positions = body.Mesh!.Positions.ToArray();
                    var back = positions.Max(p => p.Z);
                    var rim = positions.Where(p => p.Z == back).Select(p => new Vector2(p.X, p.Y)).ToHashSet();
                    var front = positions.Where(p => rim.Contains(new Vector2(p.X, p.Y))).Min(p => p.Z);
                    var cap = rim.Select(p => Project(camera, body.Transform.TransformPoint(new Vector3(p, front)))).ToList();
                    var middle = cap.Aggregate(Vector2.Zero, (a, b) => a + b) / cap.Count;
                    outline = cap.OrderBy(p => MathF.Atan2(p.Y - middle.Y, p.X - middle.X)).ToArray();
                    hovered = () => knob.Amounts.Hover == 1f;
                    break;
                }
            default:
                throw new InvalidOperationException($"{piece.Name} is neither flat nor solid.");
        }

        game.Host.Input.MoveMouse(centre);
        game.RunUntil(hovered, 1f, $"the hover of {piece.Name}'s handle");
        var radius = disc();
        var room = float.MaxValue;
        for (var i = 0; i < outline.Length; i++) room = MathF.Min(room, SegmentDistance(centre, outline[i], outline[(i + 1) % outline.Length]));
        var missed = 0;
        for (var k = 0; k < EdgeProbes; k++)
        {
            var angle = MathF.Tau * k / EdgeProbes;
            if (!reaches(centre + (radius - 1f) * new Vector2(MathF.Cos(angle), MathF.Sin(angle)))) missed++;
        }
        return (radius, room, missed);
    }

    /// <summary>How far from its centre the sprite is opaque, as a fraction of its half width.</summary>
    private float Reach(Sprite sprite)
    {
        if (_spriteReach.TryGetValue(sprite, out var known)) return known;
        var (w, h) = (sprite.Region.Width, sprite.Region.Height);
        var reach = 0f;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                if (sprite.Texture.AlphaAt(sprite.Region.X + x, sprite.Region.Y + y) >= Opaque)
                    reach = MathF.Max(reach, Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(w, h) / 2f) / (w / 2f));
        return _spriteReach[sprite] = reach;
    }

    private static List<T> All<T>(Component root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    private static float HalfWidth(RectTransform rect, Func<Vector3, Vector2> toScreen)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Vector2.Distance(toScreen(corners[0]), toScreen(corners[3])) / 2f;
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
