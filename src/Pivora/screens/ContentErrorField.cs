using System.Text;
using Pivora.Platform;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// Covers the game with the reason when its content cannot be played (a catalogue that does not parse, a level
/// whose theme or template is missing), so a broken install shows what is wrong instead of an empty screen.
/// Nothing is saved or changed: mending the file and starting again plays on from the saved progress.
/// </summary>
public sealed class ContentErrorField : Component, IRestAware
{
    /// <summary>Characters per line of the wrapped message.</summary>
    private const int LineLength = 40;

    public Label? messageDisplay;

    private PanelGroup? _canvasGroup;
    private GameManager? _gameManager;
    private string? _shown;

    protected override void OnCreate()
    {
        _canvasGroup = GetComponent<PanelGroup>();
        _canvasGroup?.Hide();
    }

    protected override void OnStart() => _gameManager = Scene.FindComponent<GameManager>();

    /// <summary>Awake until the card shows the error there is now.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) =>
        ReferenceEquals(XmlData.LoadError ?? _gameManager?.PlayError, _shown) ? Rest.Never : Rest.Now;

    protected override void OnUpdate()
    {
        var message = XmlData.LoadError ?? _gameManager?.PlayError;
        if (ReferenceEquals(message, _shown)) return;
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
