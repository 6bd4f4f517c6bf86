using System.Globalization;
using System.Text;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The hint in play: for <see cref="Configuration.HintPrice"/> coins it turns one wrong piece into place (the puzzle
/// picks it), with the turn's usual animation and sound, and the charge is saved at once. With too few coins the
/// button looks spent and a tap only says why. It shows while a puzzle is in play, never during a replay, which
/// leaves the coins alone.
/// </summary>
public sealed class HintButton : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public const string TooFewCoinsFormat = "A hint costs {0} coins. You have {1}.";

    public Button? button;

    /// <summary>The button's face, dimmed while the player cannot pay.</summary>
    public Image? face;

    public Label? priceDisplay;

    /// <summary>The coin counter's balance, written after a charge.</summary>
    public Label? coinDisplay;

    public TangramManager? tangramManager;

    /// <summary>Says why nothing happened; its label gets the text.</summary>
    public NotificationBehaviour? tooFewCoins;

    public Label? tooFewCoinsText;

    private static readonly CompositeFormat TooFewCoinsText = CompositeFormat.Parse(TooFewCoinsFormat);

    private static readonly Color Spent = new(0.62f, 0.64f, 0.7f, 0.75f);

    private bool _isReplay;
    private Action? _show;

    protected override void OnCreate()
    {
        button?.OnClick.AddListener(OnHintClicked);
        Extensions.SetActive(button, false);
        _show = Show;
        if (tangramManager != null) tangramManager.PuzzleStarted += _show;
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.TanColorized, Events.TangramCompleted);
    }

    protected override void OnDestroy()
    {
        if (tangramManager != null) tangramManager.PuzzleStarted -= _show;
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.UnsubscribeNg(Events.TanColorized, Events.TangramCompleted);
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel) return;
        _isReplay = payload.IsReplay;
        Extensions.SetActive(button, false);
    }

    public void OnMessageReceived(int messageType)
    {
        // The colouring of the first piece is the first sign of the solve; nothing is left to hint from then on.
        if (messageType is (int)Events.TanColorized or (int)Events.TangramCompleted) Extensions.SetActive(button, false);
    }

    private static int Price => Math.Max(0, ScreenSettings.Current.HintPrice);

    private void Show()
    {
        if (_isReplay) return;
        Extensions.SetActive(button, true);
        Refresh();
    }

    private void OnHintClicked()
    {
        var puzzle = tangramManager?.Current;
        if (puzzle == null || puzzle.IsCompleting) return;
        var price = Price;
        if (StoreManager.AvailableCoins < price)
        {
            if (tooFewCoinsText != null)
                tooFewCoinsText.Text = string.Format(CultureInfo.InvariantCulture, TooFewCoinsText, price, StoreManager.AvailableCoins);
            tooFewCoins?.Show();
            return;
        }
        if (!puzzle.Hint()) return;
        StoreManager.AddCoins(-price);
        if (coinDisplay != null) coinDisplay.Text = StoreManager.AvailableCoins.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    private void Refresh()
    {
        var price = Price;
        if (priceDisplay != null) priceDisplay.Text = price.ToString(CultureInfo.InvariantCulture);
        if (face != null) face.Color = StoreManager.AvailableCoins >= price ? Color.White : Spent;
    }
}
