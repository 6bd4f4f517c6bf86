using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Messaging;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The larger target: a click on the thumbnail in play (or Enter on it) shows the solved picture large over the
/// game, until the next click anywhere or Esc. The game's time stands still meanwhile, so no turn, tutorial or
/// completion moves on behind it.
/// </summary>
public sealed class TargetViewer : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    /// <summary>The thumbnail, pressable only while a puzzle is in play.</summary>
    public Button? thumbnailButton;

    /// <summary>The thumbnail's picture, whose captured texture is shown large.</summary>
    public RawImage? thumbnailPicture;

    public RawImage? picture;
    public Label? nameDisplay;

    /// <summary>Covers the screen; a click on it closes the view.</summary>
    public Button? closeArea;

    private PanelGroup? _group;
    private bool _inPlay;
    private string? _name;
    private float _scaleBefore = 1f;

    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        _group = GetComponent<PanelGroup>() ?? SceneObject.AddComponent<PanelGroup>();
        Extensions.Hide(_group);
        thumbnailButton?.OnClick.AddListener(Open);
        closeArea?.OnClick.AddListener(Close);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.PlayLevel, Events.TangramCompleted);
    }

    protected override void OnDestroy()
    {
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
                SetInPlay(true);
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
        if (thumbnailButton != null) thumbnailButton.Interactable = inPlay;
    }

    protected override void OnUpdate()
    {
        if (IsOpen && InputState.Of(Scene).GetKeyDown(Key.Escape)) Close();
    }

    /// <summary>Shows the solved picture large; only while a puzzle is in play, once.</summary>
    public void Open()
    {
        if (!_inPlay || IsOpen || _group == null) return;
        IsOpen = true;
        if (picture != null) picture.Texture = thumbnailPicture?.Texture;
        if (nameDisplay != null) nameDisplay.Text = _name ?? "";
        Extensions.Show(_group);
        _scaleBefore = Scene.Time.TimeScale;
        Scene.Time.TimeScale = 0f;
    }

    public void Close()
    {
        if (!IsOpen || _group == null) return;
        IsOpen = false;
        Extensions.Hide(_group);
        if (picture != null) picture.Texture = null;
        // Only the stop this view made is undone: a clock started again meanwhile is left running.
        if (Scene.Time.TimeScale == 0f) Scene.Time.TimeScale = _scaleBefore;
    }
}
