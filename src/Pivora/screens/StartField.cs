using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Messaging;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The screen that opens every level: its name, the progress row, the thumbnail at its start-screen place, settings
/// and shop buttons and, after <see cref="Configuration.TapToPlayDelay"/>, Play. It stays invisible until the
/// thumbnail is captured (<see cref="Events.MinimapCreated"/>). Play posts <see cref="Events.PlayLevel"/>.
/// </summary>
public sealed class StartField : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    /// <summary>The thumbnail, shared with the game screen, which moves it to its in-game place.</summary>
    public RectTransform? minimap;

    /// <summary>Anchored position of the thumbnail on this screen; z is not used.</summary>
    public Vector3 minimapPosition;

    public Vector2 minimapSize;
    public Button? playButton;

    /// <summary>Kept inactive while this screen is shown; it has no action here.</summary>
    public Button? restartButton;

    public Label? nameDisplay;
    public LevelProgressWidget? levelProgressWidget;
    public Button? shopButton;
    public NotificationBehaviour? shopMessage;
    public Button? settingsButton;

    /// <summary>Opens the gallery; like the shop, it is not offered during a replay.</summary>
    public Button? galleryButton;

    private PanelGroup? _canvasGroup;
    private bool _isReplay;

    protected override void OnCreate()
    {
        playButton?.OnClick.AddListener(playLevel);

        _canvasGroup = GetComponent<PanelGroup>();
        if (_canvasGroup == null) Log.Error($"StartField on '{Name}' needs a PanelGroup on its own object.");
        else Extensions.Hide(_canvasGroup);

        this.SubscribeNg(Events.MinimapCreated);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);

        if (shopMessage != null) shopButton?.OnClick.AddListener(shopMessage.Show);
        settingsButton?.OnClick.AddListener(PostToggleSettings);
    }

    protected override void OnDestroy()
    {
        this.UnsubscribeNg(Events.MinimapCreated);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }

    public void OnMessageReceived(int messageType)
    {
        if (messageType == (int)Events.MinimapCreated) StartRoutine(AnimateStartLevel());
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel) return;
        if (nameDisplay != null) nameDisplay.Text = payload.Name ?? "";
        _isReplay = payload.IsReplay;
        // A replay is no step on the road: the row keeps showing where the player is, and is not shown meanwhile.
        if (levelProgressWidget != null && !_isReplay) levelProgressWidget.CurrentLevel = payload.CurrentIndex;
    }

    private IEnumerator AnimateStartLevel()
    {
        Extensions.SetActive(playButton, false);
        Extensions.SetActive(restartButton, false);
        Extensions.SetActive(settingsButton, true);
        Extensions.SetActive(levelProgressWidget, !_isReplay);
        Extensions.SetActive(shopButton, !_isReplay);
        Extensions.SetActive(galleryButton, !_isReplay);

        if (_canvasGroup != null) Extensions.Show(_canvasGroup);

        if (minimap != null)
        {
            minimap.AnchoredPosition = new Vector2(minimapPosition.X, minimapPosition.Y);
            minimap.SizeDelta = minimapSize;
            minimap.SceneObject.SetActive(true);
        }

        yield return Wait.Seconds(ScreenSettings.Current.TapToPlayDelay);

        Extensions.SetActive(playButton, true);
    }

    /// <summary>The play button's action.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The play button's action keeps its established name.")]
    public void playLevel()
    {
        // The receivers (puzzle, game screen, settings, analytics) run inside this post, before the screen hides.
        this.Post(Events.PlayLevel);
        Extensions.SetActive(levelProgressWidget, false);
        if (_canvasGroup != null) Extensions.Hide(_canvasGroup);
        Extensions.SetActive(settingsButton, false);
    }

    private void PostToggleSettings() => this.Post(Events.ToggleSettings);

}
