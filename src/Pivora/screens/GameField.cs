using System.Globalization;
using System.Numerics;
using System.Text;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The overlay while a level is played: "Level {0}", the restart button and the thumbnail, which it moves from its
/// start-screen place to its in-game place (its place as composed) when play starts. Early levels get the tutorial
/// hand. Restart re-posts the kept <see cref="LoadLevelData"/> and asks for an interstitial.
/// </summary>
public sealed class GameField : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public const string LevelFormat = "Level {0}";
    public const string FinishResult = "Finish";

    private static readonly CompositeFormat LevelText = CompositeFormat.Parse(LevelFormat);

    public Button? restartButton;
    public Label? levelDisplay;

    /// <summary>The thumbnail, shared with the start screen; its composed anchored position and size are its in-game place.</summary>
    public RectTransform? minimap;

    public TutorialField? tutorialField;

    private LoadLevelData _loadLevelData;
    private Vector3 _minimapPosition;
    private Vector2 _minimapSize;

    private Action? _onMinimapArrived;
    private bool _isCompleted;

    /// <summary>The payload of the last <see cref="Events.LoadLevel"/>.</summary>
    public LoadLevelData LoadLevelData => _loadLevelData;

    /// <summary>Raised when the thumbnail has reached its in-game place with the puzzle still in play.</summary>
    public event Action? MinimapSettled;

    protected override void OnCreate()
    {
        if (restartButton != null)
        {
            restartButton.OnClick.AddListener(RestartLevel);
            restartButton.SceneObject.SetActive(false);
        }

        if (minimap != null)
        {
            _minimapPosition = new Vector3(minimap.AnchoredPosition, 0f);
            _minimapSize = minimap.SizeDelta;
            minimap.SceneObject.SetActive(false);
        }

        _onMinimapArrived = OnMinimapArrived;

        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.PlayLevel, Events.LevelCompleted, Events.TangramCompleted);
    }

    protected override void OnDestroy()
    {
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.UnsubscribeNg(Events.PlayLevel, Events.LevelCompleted, Events.TangramCompleted);
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel) return;
        _loadLevelData = payload;
        _isCompleted = false;
        if (levelDisplay != null)
            levelDisplay.Text = string.Format(CultureInfo.InvariantCulture, LevelText, payload.CurrentIndex);
        tutorialField?.Initialize(payload.Tutorial);
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.PlayLevel:
                MoveMinimapIn();
                break;
            case Events.TangramCompleted:
                _isCompleted = true;
                tutorialField?.Hide();
                break;
            case Events.LevelCompleted:
                minimap?.SceneObject.SetActive(false);
                AnalyticsManager.singleton?.LevelFinishEvent(_loadLevelData.CurrentIndex, FinishResult, 0, 100);
                break;
        }
    }

    /// <summary>The restart button's action: the same level again, from its start screen.</summary>
    public void RestartLevel()
    {
        this.Post(Events.LoadLevel, _loadLevelData);
        AdsManager.Singleton?.ShowInterstitialAd();
    }

    private void MoveMinimapIn()
    {
        var duration = ScreenSettings.Current.MinimapAnimationDuration;
        if (minimap == null)
        {
            OnMinimapArrived();
            return;
        }
        if (MotionSettings.Of(Scene).IsReduced && minimap.SceneObject.GetComponent<PanelGroup>() is { } group)
        {
            FadeMinimapIn(group);
            return;
        }
        minimap.TweenAnchoredPosition(new Vector2(_minimapPosition.X, _minimapPosition.Y), duration);
        minimap.TweenSize(_minimapSize, duration).OnComplete(_onMinimapArrived);
    }

    /// <summary>With motion reduced the thumbnail does not glide: it shows at its in-game place, fading in quickly.</summary>
    private void FadeMinimapIn(PanelGroup group)
    {
        minimap!.AnchoredPosition = new Vector2(_minimapPosition.X, _minimapPosition.Y);
        minimap.SizeDelta = _minimapSize;
        group.Alpha = 0f;
        TweenRunner.Of(Scene).Float(0f, 1f, MotionSettings.QuickFade, a => group.Alpha = a, minimap.SceneObject)
            .OnComplete(_onMinimapArrived);
    }

    private void OnMinimapArrived()
    {
        // A quick player can finish before the thumbnail has arrived; the win screen owns restart from then on, and
        // a tutorial shown now would cover the celebration and take the first tap on Continue.
        if (_isCompleted) return;
        restartButton?.SceneObject.SetActive(true);
        MinimapSettled?.Invoke();
        // A replayed level was solved before; its hand would only be in the way.
        if (_loadLevelData.CurrentIndex <= ScreenSettings.Current.LevelsTutorialShownFor && !_loadLevelData.IsReplay) tutorialField?.Show();
    }
}
