using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Messaging;
using Pivora.Platform.Services;

namespace Pivora;

/// <summary>
/// Reports the player's way through the levels: progression start and complete with the level number written with
/// at least five digits, and the named events "level_start" and "level_finish". Starts the social-network SDK and
/// pauses the game's clock for <see cref="PauseReason.SocialCover"/> while that SDK covers the game. The first
/// manager created is <see cref="singleton"/>.
/// </summary>
public sealed class AnalyticsManager : Component, IMessageReceiver, IMessageReceiver<LoadLevelData>
{
    public const string DuplicateMessage = "Found two instances of Singleton AnalyticsManager. Destroying AnalyticsManager in ";
    public const string SocialInitFailedMessage = "Failed to initialise the social-network SDK.";
    public const string LevelStartName = "level_start";
    public const string LevelFinishName = "level_finish";
    public const string ProgressionFormat = "00000";

    private int _levelIndex;

    [SuppressMessage("Usage", "CA2211", Justification = "The single instance keeps its established field name.")]
    public static AnalyticsManager? singleton;

    /// <summary>Every named event goes through this reporter of the event analytics SDK.</summary>
    public IEventReporter? eventReporter;

    private GameTime? _time;
    private ISocialSdk? _social;
    private Action? _onInitComplete;
    private Action<bool>? _onHideUnity;
    private bool _covered;

    protected override void OnCreate()
    {
        var scene = Scene;
        _time = scene.Time;

        this.SubscribeNg(Events.TangramCompleted, Events.PlayLevel);
        this.Subscribe<LoadLevelData>(Events.LoadLevel);

        // An instance left over from a scene that is gone no longer counts.
        if (singleton == null || !singleton.IsAlive) singleton = this;
        else
        {
            Log.Error(DuplicateMessage + Name);
            Destroy();
        }

        // The SDK set-up runs for a duplicate too; only the component goes, its object stays.
        _social = PlatformServices.Social(scene);
        if (_social.IsInitialized) _social.ActivateApp();
        else
        {
            _onInitComplete = OnSocialInitComplete;
            _onHideUnity = OnHideUnity;
            _social.Init(_onInitComplete, _onHideUnity);
        }
        PlatformServices.Progression(scene).Initialize();
        eventReporter = PlatformServices.Events(scene).CreateReporter();
    }

    protected override void OnDestroy()
    {
        this.UnsubscribeNg(Events.TangramCompleted, Events.PlayLevel);
        this.Unsubscribe<LoadLevelData>(Events.LoadLevel);
        if (singleton == this) singleton = null;
        // A manager that goes while the SDK covers the game no longer holds the clock.
        if (_covered) _time?.Resume(PauseReason.SocialCover);
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.PlayLevel:
                Progression(ProgressionStatus.Start);
                break;
            case Events.TangramCompleted:
                Progression(ProgressionStatus.Complete);
                break;
        }
    }

    public void OnMessageReceived(int messageType, LoadLevelData payload)
    {
        if ((Events)messageType == Events.LoadLevel) _levelIndex = payload.CurrentIndex;
    }

    /// <summary>Reports "level_start" with the catalogue id of the level being played.</summary>
    public void LevelStartEvent(int levelIndex)
    {
        var parameters = new List<KeyValuePair<string, object>>(1)
        {
            new("level", levelIndex),
        };
        eventReporter?.ReportEvent(LevelStartName, parameters);
    }

    /// <summary>Reports "level_finish" with the player's level number, the result, the seconds played and the progress.</summary>
    public void LevelFinishEvent(int levelIndex, string levelType, int secondsToFinish, int levelProgress)
    {
        var parameters = new List<KeyValuePair<string, object>>(4)
        {
            new("level", levelIndex),
            new("result", levelType),
            new("time", secondsToFinish),
            new("progress", levelProgress),
        };
        eventReporter?.ReportEvent(LevelFinishName, parameters);
    }

    /// <summary>The progression text of a level number: decimal, at least five digits.</summary>
    public static string FormatProgression(int levelIndex) => levelIndex.ToString(ProgressionFormat, CultureInfo.InvariantCulture);

    private void Progression(ProgressionStatus status)
    {
        if (!IsAlive) return;
        PlatformServices.Progression(Scene).AddProgressionEvent(status, FormatProgression(_levelIndex));
    }

    private void OnSocialInitComplete()
    {
        if (_social is { IsInitialized: true }) _social.ActivateApp();
        else Log.Info(SocialInitFailedMessage);
    }

    /// <summary>The social SDK's callback: its screens cover the game (false) or are gone again (true).</summary>
    private void OnHideUnity(bool isGameShown)
    {
        if (_time == null) return;
        _covered = !isGameShown;
        if (isGameShown) _time.Resume(PauseReason.SocialCover);
        else _time.Pause(PauseReason.SocialCover);
    }
}
