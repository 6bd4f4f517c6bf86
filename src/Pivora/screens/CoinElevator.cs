using System.Collections;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Flies a pool of coin images from random places in a spawn area to a collection area (the coin counter), each
/// coin with its own random flight time, reports every landing and hides the coins when all have landed. The coins
/// are made once, on start, and reused by every flight. Only one flight may run at a time.
/// </summary>
public sealed class CoinElevator : Component
{
    /// <summary>Multiplier of the pool size.</summary>
    public float spawningAmountMod = 1f;

    /// <summary>One coin: a UI element with its own rect.</summary>
    public ObjectTemplate? coinTemplate;

    /// <summary>The area the coins appear in.</summary>
    public RectTransform? spawnAreaReference;

    /// <summary>The area the coins fly to.</summary>
    public RectTransform? collectionAreaReference;

    // A hundredth of a canvas unit: far below a pixel, far above the float error of a world position read back.
    private const float ArrivalTolerance = 0.01f;

    private readonly List<RectTransform> _spawnedObjects = new();
    private Vector2 _spawnAreaSize;
    private RectTransform? _dummySpawnArea;
    private RectTransform? _dummyCollectionArea;
    private readonly List<TweenHandle> _tweens = new();

    /// <summary>The coin pool, in creation order.</summary>
    internal IReadOnlyList<RectTransform> SpawnedObjects => _spawnedObjects;

    /// <summary>Tweens of the running anchored flight; empty outside one.</summary>
    internal IReadOnlyList<TweenHandle> Tweens => _tweens;

    internal RectTransform? DummySpawnArea => _dummySpawnArea;

    protected override void OnCreate()
    {
        if (spawnAreaReference != null) _spawnAreaSize = spawnAreaReference.SizeDelta;
    }

    protected override void OnStart()
    {
        if (spawnAreaReference != null) _dummySpawnArea = CreateDummyTransform(spawnAreaReference, "DummySpawnArea");
        _dummyCollectionArea = collectionAreaReference;

        var amount = spawningAmountMod * ScreenSettings.Current.CoinElevator.ImageAmount;
        if (coinTemplate != null && _dummySpawnArea != null)
        {
            for (var i = 0; i < amount; i++)
            {
                var coin = Scene.Instantiate(coinTemplate, _dummySpawnArea);
                if (coin.RectTransform is not { } rect)
                {
                    Log.Error($"Coin template '{coinTemplate.Path}' is not a UI element; '{Name}' has no coins to fly.");
                    coin.Destroy();
                    break;
                }
                coin.SetActive(false);
                _spawnedObjects.Add(rect);
            }
        }
        StartRoutine(ReparentDelayed());
    }

    /// <summary>Starts an anchored flight without a callback.</summary>
    public void Elevate() => StartRoutine(DoElevateAnchored(null));

    /// <summary>Scatters every coin at a random point of a rectangle of the spawn area's size, centred on the spawn area.</summary>
    public void Reset()
    {
        if (_dummySpawnArea == null) return;
        var random = GameRandom.Shared;
        for (var i = 0; i < _spawnedObjects.Count; i++)
        {
            var coin = _spawnedObjects[i];
            coin.SetParent(_dummySpawnArea, worldPositionStays: true);
            var rx = random.Range(-0.5f, 0.5f);
            var ry = random.Range(-0.5f, 0.5f);
            coin.AnchoredPosition = new Vector2(rx * _spawnAreaSize.X, ry * _spawnAreaSize.Y);
            coin.SetParent(Transform, worldPositionStays: true);
        }
    }

    /// <summary>
    /// The flight by anchored position: every coin flies to the collection area's anchored position, and
    /// <paramref name="onCoinReached"/> runs once per coin as it lands. Ends at the end of the first frame in which
    /// no coin is flying.
    /// </summary>
    public IEnumerator DoElevateAnchored(Action? onCoinReached)
    {
        Reset();
        var ease = ScreenSettings.Current.CoinElevator.EaseType;
        var still = MotionSettings.Of(Scene).IsReduced;
        for (var i = 0; i < _spawnedObjects.Count; i++)
        {
            var coin = _spawnedObjects[i];
            coin.SceneObject.SetActive(true);
            var target = _dummyCollectionArea?.AnchoredPosition ?? Vector2.Zero;
            // Drawn with motion reduced too, so the shared generator runs on as it would and the levels that follow
            // are scrambled alike.
            var duration = ScreenSettings.Current.CoinElevator.MovementDuration.Random;
            // Kept after completion so the end test can ask whether it still plays.
            var tween = (still ? FadeAtCounter(coin, target) : coin.TweenAnchoredPosition(target, duration).SetEase(ease))
                .SetAutoKill(false)
                .OnComplete(onCoinReached);
            _tweens.Add(tween);
        }

        do yield return Wait.EndOfFrame;
        while (AnyPlaying());

        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Kill();
        _tweens.Clear();
        DeactivateCoins();
        if (still) SetCoinsAlpha(1f);
    }

    /// <summary>With motion reduced a coin does not fly: it shows on the counter and fades there, quickly.</summary>
    private TweenHandle FadeAtCounter(RectTransform coin, Vector2 target)
    {
        coin.AnchoredPosition = target;
        var image = coin.SceneObject.GetComponent<Image>();
        return TweenRunner.Of(Scene).Float(1f, 0f, MotionSettings.QuickFade, a =>
        {
            if (image != null) image.Color = image.Color.WithAlpha(a);
        }, coin.SceneObject);
    }

    private void SetCoinsAlpha(float alpha)
    {
        for (var i = 0; i < _spawnedObjects.Count; i++)
            if (_spawnedObjects[i].SceneObject.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(alpha);
    }

    /// <summary>
    /// The flight by world position, with in-back easing, to the collection area's world position. Ends at the end
    /// of the first frame in which every coin sits on the collection area; the area must not move meanwhile.
    /// </summary>
    public IEnumerator DoElevate(Action? onCoinReached)
    {
        Reset();
        for (var i = 0; i < _spawnedObjects.Count; i++)
        {
            var coin = _spawnedObjects[i];
            coin.SceneObject.SetActive(true);
            var target = _dummyCollectionArea?.Position ?? coin.Position;
            var duration = ScreenSettings.Current.CoinElevator.MovementDuration.Random;
            coin.TweenPosition(target, duration)
                .SetEase(Ease.InBack)
                .OnComplete(onCoinReached);
        }

        do yield return Wait.EndOfFrame;
        while (!AllOnCollectionArea());

        DeactivateCoins();
    }

    private bool AnyPlaying()
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsPlaying) return true;
        return false;
    }

    private bool AllOnCollectionArea()
    {
        if (_dummyCollectionArea == null) return true;
        var target = _dummyCollectionArea.Position;
        for (var i = 0; i < _spawnedObjects.Count; i++)
            if (Vector3.DistanceSquared(_spawnedObjects[i].Position, target) > ArrivalTolerance * ArrivalTolerance)
                return false;
        return true;
    }

    private void DeactivateCoins()
    {
        for (var i = 0; i < _spawnedObjects.Count; i++) _spawnedObjects[i].SceneObject.SetActive(false);
    }

    /// <summary>A stand-alone copy of <paramref name="reference"/>'s rectangle with a centred pivot, under this elevator.</summary>
    private RectTransform CreateDummyTransform(RectTransform reference, string areaName)
    {
        var dummy = Scene.CreateUiObject(areaName).RectTransform!;
        dummy.SetParent(reference.Parent, worldPositionStays: true);
        dummy.LocalScale = Vector3.One;
        dummy.Pivot = reference.Pivot;
        dummy.AnchorMin = reference.AnchorMin;
        dummy.AnchorMax = reference.AnchorMax;
        dummy.LocalPosition = reference.LocalPosition;
        dummy.LocalRotation = reference.LocalRotation;
        dummy.SizeDelta = reference.SizeDelta;
        dummy.SetPivot(new Vector2(0.5f, 0.5f));
        dummy.SetParent(Transform, worldPositionStays: true);
        return dummy;
    }

    private IEnumerator ReparentDelayed()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        _dummySpawnArea?.SetParent(Transform, worldPositionStays: false);
        for (var i = 0; i < _spawnedObjects.Count; i++) _spawnedObjects[i].LocalScale = Vector3.One;
    }
}
