using System.Globalization;
using System.Text;
using Pivora.Platform;
using Pivora.Platform.Messaging;

namespace Pivora.Ui;

/// <summary>
/// Says, once, that every picture is done: when the first level past the catalogue's last is announced and the
/// player has not been told yet, the start screen that follows carries a notice offering the gallery. Play then
/// goes on as ever, with random pictures. That the player was told is saved at once, under a key of its own.
/// </summary>
public sealed class CatalogueEndNotice : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public const string Heading = "Every picture is done!";
    public const string TextFormat = "You have solved all {0} pictures. Play on with\nrandom ones, or look back at them in the gallery.";
    public const string Action = "GALLERY";

    private static readonly CompositeFormat Text = CompositeFormat.Parse(TextFormat);

    public GameManager? gameManager;
    public NoticeCard? card;
    public GalleryField? gallery;

    private bool _pending;

    protected override void OnCreate()
    {
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.MinimapCreated, Events.PlayLevel);
    }

    protected override void OnDestroy()
    {
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.UnsubscribeNg(Events.MinimapCreated, Events.PlayLevel);
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel || payload.IsReplay || gameManager == null) return;
        if (payload.CurrentIndex <= gameManager.LastLevel || LevelRecords.CatalogueFinished) return;
        LevelRecords.CatalogueFinished = true;
        _pending = true;
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.MinimapCreated when _pending:
                _pending = false;
                var count = gameManager == null ? 0 : gameManager.LastLevel - gameManager.FirstLevel + 1;
                card?.Show(Heading, string.Format(CultureInfo.InvariantCulture, Text, count), Action, () => gallery?.Open());
                break;
            case Events.PlayLevel when card?.Showing == Heading:
                card.Close();
                break;
        }
    }
}
