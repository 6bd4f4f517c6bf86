using System.Globalization;
using Pivora.Platform;
using Pivora.Platform.Messaging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Turns made against the fewest the level needs, "2 / 5" beside a star, while a puzzle is in play. The star goes
/// grey once the turns are past the fewest, when the solve can no longer be perfect.
/// </summary>
public sealed class TurnCounter : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public TangramManager? tangramManager;
    public Label? display;
    public Image? star;

    /// <summary>The counter itself, shown and hidden as a whole.</summary>
    public SceneObject? counter;

    private static readonly Color Lost = new(0.75f, 0.77f, 0.82f, 1f);

    private Action? _show;
    private int _shownTurns = -1;
    private int _shownMinimum = -1;

    protected override void OnCreate()
    {
        counter?.SetActive(false);
        _show = Show;
        if (tangramManager != null) tangramManager.PuzzleStarted += _show;
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
        this.SubscribeNg(Events.TanRotated);
    }

    protected override void OnDestroy()
    {
        if (tangramManager != null) tangramManager.PuzzleStarted -= _show;
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        this.UnsubscribeNg(Events.TanRotated);
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType == (int)Events.LoadLevel) counter?.SetActive(false);
    }

    public void OnMessageReceived(int messageType)
    {
        if (messageType == (int)Events.TanRotated) Refresh();
    }

    private void Show()
    {
        counter?.SetActive(true);
        _shownTurns = _shownMinimum = -1;
        Refresh();
    }

    private void Refresh()
    {
        if (tangramManager?.Current is not { IsDestroyed: false } puzzle) return;
        var (turns, minimum) = (puzzle.TurnsTaken, puzzle.MinimumTurns);
        if (turns == _shownTurns && minimum == _shownMinimum) return;
        (_shownTurns, _shownMinimum) = (turns, minimum);
        if (display != null)
            display.Text = turns.ToString(CultureInfo.InvariantCulture) + " / " + minimum.ToString(CultureInfo.InvariantCulture);
        if (star != null) star.Color = puzzle.IsPerfect ? UiPalette.Accent : Lost;
    }
}
