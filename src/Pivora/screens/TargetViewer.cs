using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Messaging;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The larger target: a click on the thumbnail in play (or Enter on it) shows the solved picture large over the
/// game, until the next click anywhere or Esc. The game's time stands still meanwhile, so no turn, tutorial or
/// completion moves on behind it. The thumbnail takes clicks only from when it has settled in its in-game place
/// until the puzzle is solved; at any other time clicks pass through it as they always did.
/// </summary>
public sealed class TargetViewer : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>, IRestAware
{
    /// <summary>The thumbnail, pressable only while a puzzle is in play.</summary>
    public Button? thumbnailButton;

    /// <summary>The thumbnail's picture, whose captured texture is shown large.</summary>
    public RawImage? thumbnailPicture;

    /// <summary>Tells when the thumbnail has settled in its in-game place.</summary>
    public GameField? gameField;

    public RawImage? picture;
    public Label? nameDisplay;

    /// <summary>Covers the screen; a click on it closes the view.</summary>
    public OutsideClick? closeArea;

    private PanelGroup? _group;
    private bool _inPlay;
    private string? _name;
    private Action? _settled;

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        _group = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        Extensions.Hide(_group);
        // It hears Esc only while open; closed, it needs no frames at all.
        Enabled = false;
        thumbnailButton?.OnClick.AddListener(Open);
        closeArea?.OnClick.AddListener(Close);
        SetInPlay(false);
        _settled = () => SetInPlay(true);
        if (gameField != null) gameField.MinimapSettled += _settled;
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.PlayLevel, Events.TangramCompleted);
    }

    protected override void OnDestroy()
    {
        if (gameField != null) gameField.MinimapSettled -= _settled;
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.UnsubscribeNg(Events.PlayLevel, Events.TangramCompleted);
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel) return;
        _name = payload.Name;
        SetInPlay(false);
        Close();
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.PlayLevel:
                // The thumbnail glides over the puzzle first; it takes clicks once it has settled.
                SetInPlay(false);
                break;
            case Events.TangramCompleted:
                SetInPlay(false);
                Close();
                break;
        }
    }

    private void SetInPlay(bool inPlay)
    {
        _inPlay = inPlay;
        if (thumbnailButton == null) return;
        thumbnailButton.Interactable = inPlay;
        if (thumbnailButton.TargetImage is { } frame) frame.RaycastTarget = inPlay;
    }

    /// <summary>Its every-frame hook only waits for Esc.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    protected override void OnUpdate()
    {
        if (InputState.Of(Scene).GetKeyDown(Key.Escape)) Close();
    }

    /// <summary>Shows the solved picture large; only while a puzzle is in play, once.</summary>
    public void Open()
    {
        if (!_inPlay || IsOpen || _group == null) return;
        IsOpen = true;
        Enabled = true;
        if (picture != null) picture.Texture = thumbnailPicture?.Texture;
        if (nameDisplay != null) nameDisplay.Text = _name ?? "";
        Extensions.Show(_group);
        Scene.Time.Pause(PauseReason.TargetShown);
    }

    public void Close()
    {
        if (!IsOpen || _group == null) return;
        IsOpen = false;
        Enabled = false;
        Extensions.Hide(_group);
        if (picture != null) picture.Texture = null;
        Scene.Time.Resume(PauseReason.TargetShown);
    }
}
