using System.Text;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Covers the game with the reason when its content cannot be played (a catalogue that does not parse, a level
/// whose theme or template is missing), so a broken install shows what is wrong instead of an empty screen.
/// Nothing is saved or changed: mending the file and starting again plays on from the saved progress. The
/// catalogue's failure is read once, at start; the game manager it is handed tells it of every level that fails or
/// plays again.
/// </summary>
public sealed class ContentErrorField : Component
{
    /// <summary>Characters per line of the wrapped message.</summary>
    private const int LineLength = 40;

    public Label? messageDisplay;

    /// <summary>The level flow whose failures are shown.</summary>
    public GameManager? gameManager;

    private PanelGroup? _canvasGroup;
    private Action<string?>? _onPlayErrorChanged;
    private string? _shown;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<PanelGroup>();
        _canvasGroup?.Hide();
        _onPlayErrorChanged = Show;
        if (gameManager != null) gameManager.OnPlayErrorChanged += _onPlayErrorChanged;
    }

    protected override void OnStart() => Show(gameManager?.PlayError);

    protected override void OnDestroy()
    {
        if (gameManager != null) gameManager.OnPlayErrorChanged -= _onPlayErrorChanged;
    }

    /// <summary>Shows the catalogue's failure, else <paramref name="playError"/>; hides the card when there is neither.</summary>
    private void Show(string? playError)
    {
        var message = XmlData.LoadError ?? playError;
        if (message == _shown) return;
        _shown = message;
        if (message == null)
        {
            _canvasGroup?.Hide();
            return;
        }
        if (messageDisplay != null) messageDisplay.Text = Wrap(message, LineLength);
        _canvasGroup?.Show();
    }

    /// <summary>Breaks text into lines of at most <paramref name="width"/> characters at spaces (longer words stay whole).</summary>
    public static string Wrap(string text, int width)
    {
        var result = new StringBuilder(text.Length + 8);
        var lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                result.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                result.Append(' ');
                lineLength++;
            }
            result.Append(word);
            lineLength += word.Length;
        }
        return result.ToString();
    }
}
