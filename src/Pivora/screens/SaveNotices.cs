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
    public const string ReadHeading = "Your saved progress could not be read";
    public const string KeptAsideText = "The game goes on with what it could read. The file\nas it was is kept as {0} in the game's data folder.";
    public const string LeftText = "The game goes on with what it could read. The file\ncould not be kept aside and is left as it is.";
    public const string UnreadableText = "The file may not be opened, so the game goes on\nwithout it and will not save over it.";
    public const string WriteHeading = "Your progress cannot be saved";
    public const string NotSavedText = "The data folder is read-only or the disk is full.\nPlay on; what you do now may not be kept.";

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
            });
        }
        if (!_toldWrite && store.WriteProblem is not null)
        {
            _toldWrite = true;
            card.Show(WriteHeading, NotSavedText);
        }
    }
}
