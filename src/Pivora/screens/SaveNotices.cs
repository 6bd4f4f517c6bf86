using System.Globalization;
using System.Text;
using Pivora.Platform;

namespace Pivora.Ui;

/// <summary>
/// Tells the player, once each, in plain words, when the saved progress could not be read (and what became of the
/// file) and when progress cannot be saved. Nothing else changes: the game goes on with what it could read.
/// </summary>
public sealed class SaveNotices : Component
{
    public const string ReadHeading = "Your saved progress could not be read";
    public const string DamagedText = "The game started afresh. The damaged file was kept\nas {0} in the game's data folder.";
    public const string DamagedAsideText = "The game started afresh. The damaged file was kept\naside in the game's data folder.";
    public const string UnreadableText = "The file may not be opened, so the game started\nafresh and will not save over it.";
    public const string WriteHeading = "Your progress cannot be saved";
    public const string NotSavedText = "The data folder is read-only or the disk is full.\nPlay on; what you do now may not be kept.";

    private static readonly CompositeFormat Damaged = CompositeFormat.Parse(DamagedText);

    public NoticeCard? card;

    /// <summary>The store's report; without one there is nothing to tell.</summary>
    public ISaveStatus? status;

    private bool _toldRead;
    private bool _toldWrite;
    private Action? _check;

    protected override void OnStart()
    {
        if (status == null) return;
        _check = Check;
        status.Changed += _check;
        Check();
    }

    protected override void OnDestroy()
    {
        if (status != null && _check != null) status.Changed -= _check;
    }

    private void Check()
    {
        if (status == null || card == null) return;
        if (!_toldRead && status.ReadProblem is { } read)
        {
            _toldRead = true;
            card.Show(ReadHeading, read.Kind switch
            {
                SaveProblemKind.Unreadable => UnreadableText,
                _ when string.IsNullOrEmpty(read.KeptAt) => DamagedAsideText,
                _ => string.Format(CultureInfo.InvariantCulture, Damaged, Path.GetFileName(read.KeptAt)),
            });
        }
        if (!_toldWrite && status.WriteProblem is not null)
        {
            _toldWrite = true;
            card.Show(WriteHeading, NotSavedText);
        }
    }
}
