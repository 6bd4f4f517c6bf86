using Pivora.Platform;
using Pivora.Ui;

namespace Pivora;

/// <summary>
/// The canvas's layers, back to front. Each covers the canvas; a screen is built inside its layer, so the draw order
/// does not depend on the order the screens are built in (the win screen needs the progress row and the counter
/// that are drawn over it).
/// </summary>
/// <param name="Puzzle">Flat puzzles, behind everything.</param>
/// <param name="Win">The celebration, over the finished picture.</param>
/// <param name="Game">Level label, restart button, thumbnail and tutorial; over the celebration, so restart stays reachable.</param>
/// <param name="Hud">Progress row, coin counter, confetti and the flying coins.</param>
/// <param name="Start">The start screen with its shop banner, over the top bar.</param>
/// <param name="Overlay">What opens over the screens: the gallery, the larger target, the notices.</param>
/// <param name="Settings">The settings card.</param>
/// <param name="Debug">The testers' bar.</param>
/// <param name="Focus">The keyboard focus ring, over everything it can be around.</param>
internal readonly record struct ScreenLayers(
    Transform Puzzle, Transform Win, Transform Game, Transform Hud, Transform Start, Transform Overlay, Transform Settings, Transform Debug,
    Transform Focus)
{
    public static ScreenLayers Build(Scene scene, Transform canvas) => new(
        Layer(scene, canvas, "PuzzleLayer"),
        Layer(scene, canvas, "WinLayer"),
        Layer(scene, canvas, "GameLayer"),
        Layer(scene, canvas, "HudLayer"),
        Layer(scene, canvas, "StartLayer"),
        Layer(scene, canvas, "OverlayLayer"),
        Layer(scene, canvas, "SettingsLayer"),
        Layer(scene, canvas, "DebugLayer"),
        Layer(scene, canvas, "FocusLayer"));

    private static RectTransform Layer(Scene scene, Transform canvas, string name) => UiParts.Stretch(scene, name, canvas);
}
