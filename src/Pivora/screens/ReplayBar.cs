using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The sign of a replay: a "Replay" chip from the replayed level's start screen until its puzzle is solved, whose
/// tap leaves the replay and brings back the level being played. After the solve the win screen's Continue does that.
/// </summary>
public sealed class ReplayBar : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public Button? leaveButton;
    public GameManager? gameManager;

    protected override void OnCreate()
    {
        leaveButton?.OnClick.AddListener(Leave);
        Extensions.SetActive(leaveButton, false);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.TangramCompleted);
    }

    protected override void OnDestroy()
    {
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.UnsubscribeNg(Events.TangramCompleted);
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType == (int)Events.LoadLevel) Extensions.SetActive(leaveButton, payload.IsReplay);
    }

    public void OnMessageReceived(int messageType)
    {
        if (messageType == (int)Events.TangramCompleted) Extensions.SetActive(leaveButton, false);
    }

    private void Leave() => gameManager?.EndReplay();
}
