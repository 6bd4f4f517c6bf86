using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Messaging;

namespace Pivora;

/// <summary>
/// Owns the puzzle on screen: keeps the level announced by <see cref="Events.LoadLevel"/> (removing the previous
/// puzzle at once), builds, scrambles and colours a fresh puzzle on <see cref="Events.PlayLevel"/>, and turns its
/// completion into <see cref="Events.Vibrate"/> and <see cref="Events.TangramCompleted"/>.
/// </summary>
public sealed class TangramManager : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    /// <summary>Parent of the puzzle instance (of solid puzzles, when <see cref="flatTangramContainer"/> is set).</summary>
    public Transform? tangramContainer;

    /// <summary>Parent of flat puzzles, whose pieces and rotators are UI and must live under a canvas; unset: <see cref="tangramContainer"/>.</summary>
    public Transform? flatTangramContainer;

    /// <summary>Container for the rotators; when unset every puzzle makes its own.</summary>
    public Transform? rotatorContainer;

    private LoadLevelData _loadLevelData;
    private Tangram? _tangram;
    private readonly Action _onTangramCompleted;

    public TangramManager() => _onTangramCompleted = OnTangramCompleted;

    /// <summary>The puzzle on screen, if any.</summary>
    public Tangram? Current => _tangram;

    /// <summary>
    /// Whether the puzzle completed last was solved in the fewest turns without a hint. Set before
    /// <see cref="Events.TangramCompleted"/> is posted, when the level's star is saved too.
    /// </summary>
    public bool LastSolveWasPerfect { get; private set; }

    /// <summary>Raised when a fresh puzzle has been built, scrambled and coloured: <see cref="Current"/> is in play.</summary>
    public event Action? PuzzleStarted;

    protected override void OnCreate()
    {
        this.SubscribeNg(Events.PlayLevel);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);
    }

    protected override void OnDestroy()
    {
        this.UnsubscribeNg(Events.PlayLevel);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
    }

    public void OnMessageReceived(int messageType)
    {
        if (messageType == (int)Events.PlayLevel) InitializeTangram();
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if (messageType != (int)Events.LoadLevel) return;
        _loadLevelData = payload;
        DestroyTangram();
    }

    public void InitializeTangram()
    {
        DestroyTangram();

        var template = _loadLevelData.Tangram;
        if (template == null)
        {
            Log.Error("No level template to play: none was announced, or it did not load.");
            return;
        }
        if (template.SceneObject.SourceTemplate is not { } source)
        {
            Log.Error($"The level's Tangram '{template.Name}' does not belong to an object template; the level is not started.");
            return;
        }

        var parent = !template.Is3d && flatTangramContainer != null ? flatTangramContainer : tangramContainer;
        var instance = Scene.Instantiate(source, parent).GetComponent<Tangram>();
        if (instance == null)
        {
            Log.Error($"Level template '{source.Path}' has no Tangram at its root; the level is not started.");
            return;
        }
        if (instance.Pieces.Count == 0)
        {
            Log.Error($"Level template '{source.Path}' has no active piece; the level is not started.");
            instance.SceneObject.Destroy();
            return;
        }

        _tangram = instance;
        LastSolveWasPerfect = false;
        instance.Initialize(rotatorContainer, _loadLevelData.Stationary, _loadLevelData.CustomStep);
        instance.Scramble();
        instance.Colorize();
        instance.OnTangramCompleted += _onTangramCompleted;
        instance.CompleteIfSolved();
        PuzzleStarted?.Invoke();
    }

    private void OnTangramCompleted()
    {
        LastSolveWasPerfect = _tangram is { IsPerfect: true };
        if (LastSolveWasPerfect && _loadLevelData.LevelId is { } levelId) LevelRecords.MarkPerfect(levelId);
        this.Post(Events.Vibrate, HapticKind.MediumImpact);
        this.Post(Events.TangramCompleted);
    }

    private void DestroyTangram()
    {
        if (_tangram == null) return;
        if (!_tangram.IsDestroyed) _tangram.SceneObject.Destroy();
        _tangram = null;
    }
}
