using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The hint button in the top-right corner under the coin counter, mirroring the thumbnail on the left: a round
/// bulb button with its price in a coin pill under it, and the banner that says when the coins do not reach.
/// </summary>
public static class HintLayout
{
    private static readonly Vector2 TopRight = Vector2.One;
    private static readonly Vector2 ButtonPosition = new(-120f, -270f);
    private static readonly Vector2 ButtonSize = new(150f, 150f);

    /// <param name="coinDisplay">The coin counter's balance label.</param>
    public static HintButton Build(Scene scene, Transform parent, GameArt art, TangramManager tangramManager, Label coinDisplay)
    {
        var root = UiParts.Stretch(scene, "Hint", parent);

        var button = UiParts.Button(scene, "HintButton", root, art["button_hint"], Color.White, ButtonPosition, ButtonSize, anchor: TopRight);
        button.SceneObject.AddComponent<AlphaButton>();
        var price = UiParts.Pill(scene, art, "Price", button.RectTransform!, new Vector2(0f, -92f), new Vector2(132f, 58f), UiPalette.Card, out _);
        UiParts.Image(UiParts.Rect(scene, "Coin", price, new Vector2(-36f, 2f), new Vector2(54f, 54f)), art["coin"], Color.White, preserveAspect: true);
        var amount = UiParts.Label(scene, "Amount", price, "", 38f, UiPalette.Ink, new Vector2(20f, 0f), new Vector2(80f, 50f), bold: true);

        var (banner, text) = NotificationLayout.BuildWithText(scene, root, art, "", art["icon_hint"]);
        banner.SceneObject.Name = "TooFewCoins";

        var hint = root.SceneObject.AddComponent<HintButton>();
        hint.button = button;
        hint.face = button.TargetImage;
        hint.priceDisplay = amount;
        hint.coinDisplay = coinDisplay;
        hint.tangramManager = tangramManager;
        hint.tooFewCoins = banner;
        hint.tooFewCoinsText = text;
        return hint;
    }
}
