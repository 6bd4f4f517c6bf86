using System.Globalization;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The coin counter in the top-right corner: a white pill (the panel's rounded corners squeezed to round ends) with
/// the coin picture and the balance.
/// </summary>
public static class CoinCounterLayout
{
    private static readonly Vector2 PillSize = new(260f, 100f);
    private static readonly Vector2 PillPosition = new(-170f, -88f);

    /// <summary>The counter's parts: the balance label and the coin picture the reward coins fly into.</summary>
    public readonly record struct Parts(Label Balance, RectTransform Coin);

    public static Parts Build(Scene scene, Transform parent, GameArt art, int balance)
    {
        var pill = UiParts.Rect(scene, "CoinCounter", parent, PillPosition, PillSize, anchor: Vector2.One, pivot: UiParts.Centre);
        var shadow = UiParts.Stretch(scene, "Shadow", pill, -6f);
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        UiParts.Sliced(UiParts.Image(shadow, art["panel"], UiPalette.Shadow));
        UiParts.Sliced(UiParts.Image(UiParts.Stretch(scene, "Face", pill), art["panel"], UiPalette.Card));

        var coin = UiParts.Rect(scene, "Coin", pill, new Vector2(-PillSize.X * 0.5f + 44f, 4f), new Vector2(100f, 100f));
        UiParts.Image(coin, art["coin"], UiPalette.Card, preserveAspect: true);

        var label = UiParts.Label(scene, "Balance", pill, balance.ToString(CultureInfo.InvariantCulture), 54f, UiPalette.Ink,
            new Vector2(38f, 0f), new Vector2(PillSize.X - 110f, PillSize.Y - 16f), bold: true);
        return new Parts(label, coin);
    }
}
