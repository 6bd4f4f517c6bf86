using System.Diagnostics;
using System.Numerics;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Imaging;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Physics;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Platform.Ui;
using Pivora.Testing;
using Pivora.Tests.Game.Puzzle;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Desktop.RealInput;

/// <summary>
/// The shipped game in the real window, played with real X events from <c>xdotool</c>: a quick click (press and
/// release a few milliseconds apart, inside one frame), a right click, a wheel notch and the keyboard each turn the
/// piece they aim at, the right way, on a flat and on a solid level. Every effect is waited for with a deadline while
/// the window keeps running its frames. With PIVORA_SCREENSHOTS set to a folder, the hovered handle, the focus ring
/// and a solid level's handles are saved there (the README's pictures).
/// </summary>
[Collection(WindowCollection.Name)]
[Slow]
public sealed class RealInputWindowTests(WindowFixture window) : IDisposable
{
    private const string Levels = """
        <root>
          <levels>
            <level id="20" theme="2" tangram="flat/House" tangram_name="House" stationary="0" moves="0" />
            <level id="21" theme="5" tangram="solid/Square" tangram_name="Square" stationary="0" moves="0" />
          </levels>
        </root>
        """;

    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);

    private readonly TempFolder _prefs = new();
    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();
    private readonly string? _shots = Environment.GetEnvironmentVariable("PIVORA_SCREENSHOTS");
    private readonly List<string> _turned = new();
    private ResourceStore? _store;

    private WindowHost Host => window.Host;

    public void Dispose()
    {
        // The copied content has sprites of its own on the shared window's GPU; they go with the test.
        if (_store != null) TemplateLibrary.For(_store).Sprites.Dispose();
        _log.Dispose();
        _content.Dispose();
        _prefs.Dispose();
    }

    [RealInputFact]
    public void Clicks_right_clicks_the_wheel_and_the_keyboard_turn_a_flat_piece()
    {
        using var scene = Play(level: 20);
        Assert.True(Host.HearsEveryEvent, "the window reads the devices once a frame; quick clicks can be lost");
        var pieces = Pieces(scene);
        var piece = pieces.OfType<ATan2d>().First(p => !p.IsStationary);
        var handle = ScreenCentre(scene, piece.Rotator!.RectTransform!);

        Turns(scene, piece, +1, XdoTool.MoveTo(WindowHost.Title, handle) + " click 1");
        Turns(scene, piece, -1, "click 3");
        Turns(scene, piece, +1, "click 5");
        Turns(scene, piece, -1, "click 4");

        Host.StepUntil(scene, () => piece.Rotator!.IsHovered, "the hover of the handle under the pointer", Deadline);
        Shoot(scene, "hover");

        KeyboardTurn(scene, pieces, back: false);
        Shoot(scene, "focus");
        KeyboardTurn(scene, pieces, back: true);
        Assert.Empty(_log.Errors);
    }

    [RealInputFact]
    public void Clicks_right_clicks_the_wheel_and_the_keyboard_turn_a_solid_piece()
    {
        using var scene = Play(level: 21);
        var pieces = Pieces(scene);
        var piece = pieces.OfType<ATan3d>().First(p => !p.IsStationary);
        var handle = ScreenPointOf(scene, piece);

        Turns(scene, piece, +1, XdoTool.MoveTo(WindowHost.Title, handle) + " click 1");
        Turns(scene, piece, -1, "click 3");
        Turns(scene, piece, +1, "click 5");
        Host.StepUntil(scene, () => piece.Rotator!.IsHovered, "the hover of the handle under the pointer", Deadline);
        Shoot(scene, "solid-handles");

        KeyboardTurn(scene, pieces, back: false);
        KeyboardTurn(scene, pieces, back: true);
        Assert.Empty(_log.Errors);
    }

    /// <summary>Starts the level on the start screen with a real Enter, and waits for the pieces.</summary>
    private Scene Play(int level)
    {
        SavedPreferences.Write(_prefs.Path, s => s.SetInt("Level", level));
        ShippedContent.CopyTo(_content.Path);
        File.WriteAllText(Path.Combine(_content.Path, GameScene.LevelCataloguePath), Levels);
        _store = new ResourceStore(_content.Path);
        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = _store,
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        Host.Attach(scene);
        scene.Begin();
        var start = WindowSteps.Find<Ui.StartField>(scene);
        var game = WindowSteps.Find<Ui.GameField>(scene);
        Host.StepUntil(scene, () => start.playButton!.SceneObject.ActiveInHierarchy && start.GetComponent<PanelGroup>()!.Alpha == 1f, "the Play button", Deadline);
        Host.RunXdo(scene, $"search --sync --onlyvisible --name ^{WindowHost.Title}$ windowfocus --sync %1 key Return", Deadline);
        Host.StepUntil(scene, () => game.restartButton!.SceneObject.ActiveInHierarchy, "the level after Enter on the start screen", Deadline);
        foreach (var piece in Pieces(scene)) piece.OnRotatorClicked += () => _turned.Add(piece.Name);
        return scene;
    }

    /// <summary>Runs <paramref name="script"/> and waits until <paramref name="piece"/>, and no other, has turned one step <paramref name="direction"/>.</summary>
    private void Turns(Scene scene, ATan piece, int direction, string script)
    {
        var before = piece.Rotation;
        _turned.Clear();
        Host.RunXdo(scene, script, Deadline);
        Host.StepUntil(scene, () => _turned.Count > 0 && !piece.IsTurning, $"a turn after '{script}'", Deadline);
        Assert.Equal([piece.Name], _turned);
        AssertTurned(before, -direction * piece.StepAngle, piece.Rotation);
    }

    /// <summary>Tab until the ring is on a piece's handle, then Enter (or Backspace) turns that piece.</summary>
    private void KeyboardTurn(Scene scene, IReadOnlyList<ATan> pieces, bool back)
    {
        var ring = WindowSteps.Find<Ui.FocusRing>(scene);
        var focus = KeyboardFocus.Of(scene);
        if (focus.Showing?.FocusGroup != FocusGroup.Pieces)
        {
            Host.RunXdo(scene, $"search --sync --onlyvisible --name ^{WindowHost.Title}$ windowfocus --sync %1 key Tab", Deadline);
            Host.StepUntil(scene, () => ring.Around is { FocusGroup: FocusGroup.Pieces }, "the focus ring on a handle after Tab", Deadline);
        }
        var piece = pieces.Single(p => ReferenceEquals(RotatorOf(p), focus.Showing));
        var before = piece.Rotation;
        _turned.Clear();
        Host.RunXdo(scene, $"search --sync --onlyvisible --name ^{WindowHost.Title}$ windowfocus --sync %1 key {(back ? "BackSpace" : "Return")}", Deadline);
        Host.StepUntil(scene, () => _turned.Count > 0 && !piece.IsTurning, "the focused piece's turn", Deadline);
        Assert.Equal([piece.Name], _turned);
        AssertTurned(before, (back ? 1 : -1) * piece.StepAngle, piece.Rotation);
    }

    /// <summary>The piece stands <paramref name="by"/> degrees from where it stood, whole turns aside.</summary>
    private static void AssertTurned(float before, float by, float after)
    {
        var off = ((after - before - by) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(off) < 0.01f, $"turned from {before} to {after}, not by {by}");
    }

    private static object? RotatorOf(ATan piece) => piece switch
    {
        ATan2d flat => flat.Rotator,
        ATan3d solid => solid.Rotator,
        _ => null,
    };

    /// <summary>Saves the puzzle's part of the frame, a square of 60% of the window's width around the picture's centre.</summary>
    private void Shoot(Scene scene, string name)
    {
        if (_shots == null) return;
        // A few frames for the hover and press fades to settle.
        for (var i = 0; i < 12; i++) Host.Step(scene);
        using var frame = Host.CaptureFrame(scene);
        var screen = ScreenInfo.Of(scene);
        var scale = frame.Width / (float)screen.Width;
        var centre = screen.CanvasToScreen(new Vector2(540f, 960f + Ui.PuzzleFrame.Default.Position.Y)) * scale;
        var side = (int)(frame.Width * 0.6f);
        var x0 = Math.Clamp((int)centre.X - side / 2, 0, frame.Width - side);
        var y0 = Math.Clamp((int)centre.Y - side / 2, 0, frame.Height - side);
        var pixels = new byte[side * side * 4];
        for (var y = 0; y < side; y++) Array.Copy(frame.Pixels, ((y0 + y) * frame.Width + x0) * 4, pixels, y * side * 4, side * 4);
        Directory.CreateDirectory(_shots);
        File.WriteAllBytes(Path.Combine(_shots, name + ".png"), PngEncoder.Encode(side, side, pixels));
    }

    private static IReadOnlyList<ATan> Pieces(Scene scene) =>
        WindowSteps.Find<TangramManager>(scene).Current!.Pieces.Cast<ATan>().ToList();

    private static Vector2 ScreenCentre(Scene scene, RectTransform rect) =>
        ScreenInfo.Of(scene).CanvasToScreen(UiGeometry.WorldCenter(rect));

    private static Vector2 ScreenPointOf(Scene scene, ATan3d piece)
    {
        var knob = piece.Rotator!.GetComponentInChildren<SphereCollider>()!;
        var screen = Camera.Main(scene)!.WorldToScreenPoint(knob.WorldCenter);
        return new Vector2(screen.X, screen.Y);
    }

}

/// <summary>A window test that also needs xdotool to send real X events.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "No display (DISPLAY is unset): the window tests run under a virtual one.";
        else if (!XdoTool.IsInstalled) Skip = "xdotool is not installed (.ci/run installs it): real X events cannot be sent.";
    }
}
