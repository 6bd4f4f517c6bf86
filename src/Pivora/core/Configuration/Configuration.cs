using Pivora.Platform.Tweens;

namespace Pivora;

/// <summary>
/// Every tuning value of the game. A new instance holds the defaults of a newly created settings asset;
/// the shipped values come from <c>content/Configuration.json</c> (see <see cref="ConfigurationAsset"/>).
/// Every value is read from <see cref="Config.Main"/> at the moment it is used.
/// </summary>
public sealed class Configuration
{
    public const int MinRotationSteps = 3;
    public const int MaxRotationSteps = 16;

    /// <summary>Show the debug panel.</summary>
    public bool Debug { get; set; } = true;

    /// <summary>Seconds a touch on a solid piece's handle must last before it counts as held.</summary>
    public float TouchThreshold { get; set; } = 0.2f;

    /// <summary>Steps per full turn of a piece, <see cref="MinRotationSteps"/> to <see cref="MaxRotationSteps"/>.</summary>
    public int RotationSteps { get; set; } = 8;

    /// <summary>Degrees a piece may be off its correct angle and still count as correct.</summary>
    public float RotationCheckEpsilon { get; set; } = 1.0f;

    /// <summary>Minimum alpha of a button picture's pixel for a tap on it to count.</summary>
    public float AlphaHitTextMinThreshold { get; set; } = 0.1f;

    public float TextCompletedDuration { get; set; } = 1.0f;

    public float LevelCompletedDelay { get; set; } = 3.0f;

    /// <summary>Depth step between stacked pieces, in scene units.</summary>
    public float TanZOffset { get; set; } = 0.01f;

    public RotatorPunchParams RotatorPunch { get; set; } = new();

    public float MinimapAnimationDuration { get; set; } = 0.75f;

    public float CameraAnimationDuration { get; set; } = 0.5f;

    /// <summary>Sprite paths in the content folder, without extension ("sprites/emoji_grin"); the win screen picks one at random, so it must not be empty.</summary>
    public List<string> Emojis { get; set; } = new();

    public List<string> PerfectWords { get; set; } = DefaultPerfectWords();

    public float TapToPlayDelay { get; set; } = 1.0f;

    public CoinElevatorParams CoinElevator { get; set; } = new();

    public CoinRewardParams CoinReward { get; set; } = new();

    public float CoinAdditionTweenDuration { get; set; } = 2.0f;

    public float NextLevelDelay { get; set; } = 0.5f;

    /// <summary>The tutorial hand is shown for levels whose number is at most this.</summary>
    public int LevelsTutorialShownFor { get; set; } = 3;

    public TutorialAnimationParams TutorialAnimation { get; set; } = new();

    public ColorizationParams WinColorization { get; set; } = new();

    /// <summary>Coins a hint costs in play: it turns one wrong piece into place. Not negative.</summary>
    public int HintPrice { get; set; } = 20;

    public static List<string> DefaultPerfectWords() =>
    [
        "AMAZING!", "AWESOME!", "BELLISIMO!", "COOL!", "DELICIOUS!", "EXCELLENT!", "GLORIOUS!", "GORGEOUS!",
        "INCREDIBLE!", "MAGIC!", "MARVELOUS!", "NICE!", "OUTSTANDING!", "PERFECT!", "PREEMINENT!", "REMARKABLE!",
        "SUPER!", "SUPERB!", "SWEET!", "TASTY!", "TERRIFIC!", "WONDERFUL!", "WOW!", "YEAH!",
    ];

    /// <summary>Press feedback of solid pieces' handles.</summary>
    public sealed class RotatorPunchParams
    {
        /// <summary>Local depth, in scene units, to which a handle is pressed in on touch.</summary>
        public float Modifier { get; set; } = 1.0f;

        /// <summary>Seconds of the press-in and of the release.</summary>
        public float Duration { get; set; } = 0.15f;

        /// <summary>Minimum seconds between two turns while a handle is held; also delays the turn on release.</summary>
        public float ThrottlingDelay { get; set; } = 0.1f;
    }

    /// <summary>Flight of the reward coins.</summary>
    public sealed class CoinElevatorParams
    {
        /// <summary>Easing of each coin's flight; written by name in the asset.</summary>
        public Ease EaseType { get; set; } = Ease.InBack;

        /// <summary>Coin pictures per flight, before the elevator's own multiplier.</summary>
        public int ImageAmount { get; set; } = 10;

        /// <summary>Each coin's flight time in seconds is drawn from this range.</summary>
        public FloatRange MovementDuration { get; set; } = new(0.7f, 1.3f);
    }

    /// <summary>Coins paid per level: <see cref="Modified"/> on every <see cref="IncreasePerLevels"/>-th level, else <see cref="Normal"/>.</summary>
    public sealed class CoinRewardParams
    {
        public int Normal { get; set; } = 10;

        public int IncreasePerLevels { get; set; } = 5;

        public int Modified { get; set; } = 25;

        public int ForLevel(int levelIndex)
        {
            // The remainder takes the sign of levelIndex; with a period of 0 there is no division.
            var r = IncreasePerLevels switch
            {
                0 => levelIndex,
                -1 => 0, // int.MinValue % -1 would overflow; every integer is a multiple of -1
                _ => levelIndex % IncreasePerLevels,
            };
            return r == 0 ? Modified : Normal;
        }
    }

    /// <summary>Tutorial hand movement.</summary>
    public sealed class TutorialAnimationParams
    {
        /// <summary>Length of the stroke along the hand's own up direction, in UI units.</summary>
        public float MovementModifier { get; set; } = 15.0f;

        /// <summary>Seconds of one full back-and-forth stroke.</summary>
        public float LoopDuration { get; set; } = 1.0f;
    }

    /// <summary>Colouring of the pieces when the puzzle is completed.</summary>
    public sealed class ColorizationParams
    {
        /// <summary>Seconds between colouring two pieces; also the duration of each piece's punch.</summary>
        public float DelayDuration { get; set; } = 0.3f;

        public bool ShouldAnimate { get; set; } = true;

        /// <summary>Punch strength: the punch vector is (1, 1, 1) × Modifier. Used only while <see cref="ShouldAnimate"/> is set.</summary>
        public float Modifier { get; set; } = 0.5f;

        /// <summary>Vibrato of the punch. Used only while <see cref="ShouldAnimate"/> is set.</summary>
        public int Vibrato { get; set; } = 10;
    }
}
