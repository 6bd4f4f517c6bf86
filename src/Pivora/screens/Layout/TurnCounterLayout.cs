/*
 * Builds a pill with a star and an empty label inside a stretched root, then wires them and the
 * tangram manager into a TurnCounter on that root.
 */
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>The turn counter under the level label: a small white pill with a star and "2 / 5".</summary>
public static class TurnCounterLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static TurnCounter Build(Scene scene, Transform parent, GameArt art, TangramManager tangramManager)
    {
        var root = UiParts.Stretch(scene, "Turns", parent);
        // Anchored to the top centre, so the -172 is measured down from the root's top edge.
        var pill = UiParts.Pill(scene, art, "TurnCounter", root, new Vector2(0f, -172f), new Vector2(210f, 64f), UiPalette.Card, out _, Top);
        var star = UiParts.Image(UiParts.Rect(scene, "Star", pill, new Vector2(-66f, 2f), new Vector2(46f, 46f)), art["icon_star"], UiPalette.Accent, preserveAspect: true);
        var text = UiParts.Label(scene, "Text", pill, "", 38f, UiPalette.Ink, new Vector2(22f, 0f), new Vector2(140f, 56f), bold: true);

        var counter = root.SceneObject.AddComponent<TurnCounter>();
        counter.tangramManager = tangramManager;
        counter.display = text;
        counter.star = star;
        // The component sits on the root, so deactivating the pill would leave the component's own
        // object active.
        counter.counter = pill.SceneObject;
        return counter;
    }
}
