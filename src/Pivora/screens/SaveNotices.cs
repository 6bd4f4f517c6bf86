using System.Globalization;
using System.Text;
using Pivora.Platform;
using Pivora.Platform.Storage;

namespace Pivora.Ui;

/// <summary>
/// Tells the player, once each, in plain words, when the saved progress could not be read (and what became of the
/// file) and when progress cannot be saved, as the preference store reports it. Nothing else changes: the game goes
/// on with what it could read.
/// </summary>
public sealed class SaveNotices : Component
{
    // A heading fits the card in about 24 characters, a line of text in about 46.
    public const string ReadHeading = "Could not read your save";
    public const string KeptAsideText = "The game goes on with what it could read.\nThe damaged file is kept in the data folder\nas {0}.";
    public const string LeftText = "The game goes on with what it could read.\nThe file could not be kept aside and is\nleft as it is.";
    public const string UnreadableText = "The game may not open the file, so it goes\non without it and will not save over it.";
    public const string WriteHeading = "Cannot save your game";
    public const string NotSavedText = "The data folder is read-only or the disk\nis full. Play on; what you do now may not\nbe kept.";

    private static readonly CompositeFormat KeptAside = CompositeFormat.Parse(KeptAsideText);

    public NoticeCard? card;

    /// <summary>The store of the saved state, whose problems are told.</summary>
    public PreferenceStore? store;

    private bool _toldRead;
    private bool _toldWrite;
    private Action? _check;

    protected override void OnStart()
    {
        if (store == null) return;
        _check = Check;
        store.ProblemsChanged += _check;
        Check();
    }

    protected override void OnDestroy()
    {
        if (store != null && _check != null) store.ProblemsChanged -= _check;
    }

    private void Check()
    {
        if (store == null || card == null) return;
        if (!_toldRead && store.ReadProblem is { } read)
        {
            _toldRead = true;
            card.Show(ReadHeading, read.Kind switch
            {
                PreferenceProblemKind.Unreadable => UnreadableText,
                _ when string.IsNullOrEmpty(read.KeptAt) => LeftText,
                _ => string.Format(CultureInfo.InvariantCulture, KeptAside, Path.GetFileName(read.KeptAt)),
            }, problem: true);
        }
        if (!_toldWrite && store.WriteProblem is not null)
        {
            _toldWrite = true;
            card.Show(WriteHeading, NotSavedText, problem: true);
        }
    }
}
