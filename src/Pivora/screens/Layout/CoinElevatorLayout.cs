using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>The coin flight over the whole screen, from a spawn area to the coin counter.</summary>
public static class CoinElevatorLayout
{
    public const string CoinTemplatePath = "ui/Coin";

    public static readonly Vector2 CoinSize = new(104f, 104f);

    /// <summary>
    /// Builds the elevator over <paramref name="parent"/>, which must cover the canvas. The coins fly to a
    /// centre-anchored stand-in on the counter's centre in that parent, so the collection area's anchored position is
    /// the coins' landing place wherever the counter itself is anchored.
    /// </summary>
    public static CoinElevator Build(Scene scene, Transform parent, GameArt art, RectTransform spawnArea, RectTransform counter)
    {
        var target = UiParts.Rect(scene, "CoinTarget", parent, Vector2.Zero, counter.Size);
        var centre = UiGeometry.WorldCenter(counter);
        var local = parent.InverseTransformPoint(new Vector3(centre, 0f));
        target.LocalPosition = new Vector3(local.X, local.Y, 0f);

        var root = UiParts.Stretch(scene, "CoinElevator", parent);
        root.SceneObject.SetActive(false);
        var elevator = root.SceneObject.AddComponent<CoinElevator>();
        elevator.coinTemplate = CoinTemplate(art);
        elevator.spawnAreaReference = spawnArea;
        elevator.collectionAreaReference = target;
        root.SceneObject.SetActive(true);
        return elevator;
    }

    /// <summary>One coin picture, anchored at its parent's centre.</summary>
    public static ObjectTemplate CoinTemplate(GameArt art)
    {
        var sprite = art["coin"];
        return new ObjectTemplate(CoinTemplatePath, () =>
        {
            var coin = new SceneObject("Coin", ui: true);
            coin.RectTransform!.SizeDelta = CoinSize;
            var image = coin.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = Color.White;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return coin;
        });
    }
}
