using System.Collections;
using System.Globalization;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Messaging;
using Pivora.Platform.Templates;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The level-completed screen. On <see cref="Events.TangramCompleted"/> it celebrates (camera glide, emoji with a
/// turning glow, cheering word, confetti, reward) and after a pause offers Continue, which flies the reward coins
/// into the counter, credits the wallet and asks for the next level. Every <see cref="Events.LoadLevel"/> resets it.
/// </summary>
public sealed class WinField : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public Button? continueButton;
    public Button? restartButton;
    public Image? emoji;

    /// <summary>The scene camera's transform, glided to <see cref="cameraPosition"/> during the celebration.</summary>
    public Transform? camera;

    /// <summary>World position of the camera during the celebration.</summary>
    public Vector3 cameraPosition;

    public Label? levelCompletedDisplay;
    public SceneObject? minimap;
    public LevelProgressWidget? levelProgressWidget;
    public RectTransform? emojiGlow;

    /// <summary>Degrees per second.</summary>
    public float glowRotationSpeed;

    public CoinElevator? coinElevator;

    /// <summary>The coin counter: the wallet balance.</summary>
    public Label? coinDisplay;

    public SceneObject? wonCoinsContainer;
    public Label? wonCoinsDisplay;

    /// <summary>Where the emoji sprites named by the configuration are loaded from.</summary>
    public SpriteLibrary? sprites;

    /// <summary>The "Perfect!" mark, shown during the celebration of a solve in the fewest turns without a hint.</summary>
    public SceneObject? perfectMark;

    /// <summary>Tells whether the puzzle just completed was solved perfectly.</summary>
    public TangramManager? tangramManager;

    /// <summary>Ends a replay when its Continue is pressed.</summary>
    public GameManager? gameManager;

    private PanelGroup? _canvasGroup;
    private Vector3 _originalCameraPosition;
    private RectTransform? _completedDisplayRect;
    private RectTransform? _emojiRect;
    private int _currentLevel;
    private RoutineHandle _glowRotationRoutine = RoutineHandle.None;
    private bool _once;
    private int _wonCoins;
    private bool _isReplay;

    private TweenHandle _cameraTween;
    private Action? _tweenText;
    private Action<float>? _writeCoins;
    private int _shownCoins = int.MinValue;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<PanelGroup>();
        if (_canvasGroup == null) Log.Error($"WinField on '{Name}' needs a PanelGroup on its own object.");
        else Extensions.Hide(_canvasGroup);

        if (camera != null) _originalCameraPosition = camera.Position;

        continueButton?.OnClick.AddListener(OnContinueClicked);

        _completedDisplayRect = levelCompletedDisplay?.RectTransform;
        if (_completedDisplayRect != null) _completedDisplayRect.LocalScale = Vector3.Zero;

        _emojiRect = emoji?.RectTransform;

        _tweenText = TweenText;
        _writeCoins = WriteCoins;

        this.SubscribeNg(Events.TangramCompleted);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
    }

    protected override void OnDestroy()
    {
        this.UnsubscribeNg(Events.TangramCompleted);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }

    public void OnMessageReceived(int messageType)
    {
        if (messageType == (int)Events.TangramCompleted) StartRoutine(AnimateLevelCompleted());
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel) return;

        // A glide still under way would carry the camera off again after the reset.
        _cameraTween.Kill();
        if (camera != null) camera.Position = _originalCameraPosition;
        if (_completedDisplayRect != null) _completedDisplayRect.LocalScale = Vector3.Zero;

        _once = false;
        _currentLevel = payload.CurrentIndex;
        _isReplay = payload.IsReplay;
        // A replay pays nothing.
        _wonCoins = _isReplay ? 0 : ScreenSettings.Current.CoinReward.ForLevel(_currentLevel);
        perfectMark?.SetActive(false);

        if (!_glowRotationRoutine.IsNone)
        {
            StopRoutine(_glowRotationRoutine);
            _glowRotationRoutine = RoutineHandle.None;
        }
        if (_canvasGroup != null) Extensions.Hide(_canvasGroup);
    }

    private IEnumerator AnimateLevelCompleted()
    {
        minimap?.SetActive(false);
        Extensions.SetActive(continueButton, false);
        Extensions.SetActive(levelCompletedDisplay, true);
        if (levelProgressWidget != null)
        {
            // A replay is no step on the road: the row keeps showing where the player is.
            if (!_isReplay) levelProgressWidget.CompletedLevel = _currentLevel;
            Extensions.SetActive(levelProgressWidget, !_isReplay);
        }
        Extensions.SetActive(restartButton, false);
        if (wonCoinsDisplay != null) wonCoinsDisplay.Text = "+ " + _wonCoins.ToString(CultureInfo.InvariantCulture);
        wonCoinsContainer?.SetActive(false);
        if (coinDisplay != null) coinDisplay.Text = StoreManager.AvailableCoins.ToString(CultureInfo.InvariantCulture);

        // The emoji is drawn before the word, from the same shared generator.
        var emojis = ScreenSettings.Current.Emojis;
        if (emojis.Count > 0) ShowEmoji(Extensions.Random(emojis));
        else Log.Error("The win screen has no emoji to show: the configuration's Emojis list is empty.");

        _glowRotationRoutine = StartRoutine(RotateGlow());
        if (_canvasGroup != null) Extensions.Show(_canvasGroup);

        var still = MotionSettings.Of(Scene).IsReduced;
        if (camera != null && !still) _cameraTween = camera.TweenPosition(cameraPosition, ScreenSettings.Current.CameraAnimationDuration);
        this.Post(Events.SpawnConfetti);

        if (!still) _emojiRect?.ShakeRotation(ScreenSettings.Current.TextCompletedDuration, 90f, 10, 90f, fadeOut: true);

        var words = ScreenSettings.Current.PerfectWords;
        if (words.Count > 0)
        {
            var word = Extensions.Random(words);
            if (levelCompletedDisplay != null) levelCompletedDisplay.Text = word;
        }
        else Log.Error("The win screen has no cheering word to show: the configuration's PerfectWords list is empty.");

        if (_completedDisplayRect != null)
        {
            _completedDisplayRect.LocalScale = Vector3.One;
            if (!still) _completedDisplayRect.ShakeScale(ScreenSettings.Current.TextCompletedDuration, 1f, 10, 90f, fadeOut: true);
        }
        ShowPerfectMark(still);

        yield return Wait.Seconds(ScreenSettings.Current.TextCompletedDuration);
        yield return Wait.Seconds(ScreenSettings.Current.LevelCompletedDelay);

        Extensions.SetActive(continueButton, true);
        wonCoinsContainer?.SetActive(!_isReplay);
        Extensions.SetActive(restartButton, true);
        this.Post(Events.LevelCompleted);
    }

    private void ShowPerfectMark(bool still)
    {
        if (perfectMark == null || tangramManager is not { LastSolveWasPerfect: true }) return;
        perfectMark.SetActive(true);
        perfectMark.Transform.LocalScale = Vector3.One;
        if (!still) perfectMark.Transform.PunchScale(new Vector3(0.35f), ScreenSettings.Current.TextCompletedDuration, 6, 0.6f);
    }

    private IEnumerator RotateGlow()
    {
        while (true)
        {
            // With motion reduced the rays stand still; the routine runs all the same, as the rest of the screen expects.
            if (!MotionSettings.Of(Scene).IsReduced) emojiGlow?.Rotate(new Vector3(0f, 0f, glowRotationSpeed * Scene.Time.DeltaTime));
            yield return Wait.EndOfFrame;
        }
    }

    private void OnContinueClicked() => StartRoutine(_isReplay ? ContinueReplay() : ContinueClicked());

    /// <summary>Continue after a replay: no coins fly and nothing is credited; the level being played comes back.</summary>
    private IEnumerator ContinueReplay()
    {
        Extensions.SetActive(continueButton, false);
        yield return Wait.Seconds(ScreenSettings.Current.NextLevelDelay);
        // The returning level's LoadLevel runs inside this call and resets the screen before the hide below.
        gameManager?.EndReplay();
        if (_canvasGroup != null) Extensions.Hide(_canvasGroup);
    }

    private IEnumerator ContinueClicked()
    {
        Extensions.SetActive(continueButton, false);
        wonCoinsContainer?.SetActive(false);
        this.Post(Events.CoinsAdded);

        if (coinElevator != null) yield return coinElevator.DoElevateAnchored(_tweenText);

        StoreManager.AddCoins(_wonCoins);

        yield return Wait.Seconds(ScreenSettings.Current.NextLevelDelay);

        // The next level's LoadLevel runs inside this post and resets the screen before the hide below.
        this.Post(Events.NextLevel);
        if (_canvasGroup != null) Extensions.Hide(_canvasGroup);
    }

    /// <summary>Called for every landing coin; the first one starts the count-up of the counter.</summary>
    private void TweenText()
    {
        if (_once) return;
        _once = true;
        if (coinDisplay == null) return;
        // Both ends are read now, before the wallet is credited.
        float from = StoreManager.AvailableCoins;
        float to = StoreManager.AvailableCoins + _wonCoins;
        _shownCoins = int.MinValue;
        TweenRunner.Of(Scene).Float(from, to, ScreenSettings.Current.CoinAdditionTweenDuration, _writeCoins!, coinDisplay.SceneObject);
    }

    private void WriteCoins(float value)
    {
        if (coinDisplay == null) return;
        var rounded = (int)MathF.Round(value, MidpointRounding.AwayFromZero);
        if (rounded == _shownCoins) return;
        _shownCoins = rounded;
        coinDisplay.Text = rounded.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowEmoji(string spritePath)
    {
        if (emoji == null || sprites == null) return;
        if (sprites.TryLoad(spritePath, out var sprite, out var error)) emoji.Sprite = sprite;
        else Log.Error(error);
    }
}
