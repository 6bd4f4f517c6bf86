/*
 * Checks the configuration from three sides: the coin and range rules of its records, the Config
 * component that publishes it and seeds the shared generator, and the JSON asset that fills it.
 * Parsing tests pass text straight to ConfigurationAsset, while the later ones go through a
 * resource store, a composed game scene or a temporary folder. The seeding tests build scenes
 * through AddConfig, and those comparing separate runs go through StateAfterStart, which first
 * puts GameRandom.Shared into a known state. That generator and Config.Main are static, so a scene
 * must be disposed before the next one can publish its own holder.
 */
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;
using Pivora.Platform.Tweens;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Core;

public class ConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the captured errors start
    /// empty and Dispose ends the capture before the next case runs.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The bonus goes to multiples of five, and the sign makes no difference: 0 and -5 leave
    /// remainder 0 and pay 25, while -4 leaves -4 and pays 10.
    /// </summary>
    [Theory]
    [InlineData(5, 25)]
    [InlineData(10, 25)]
    [InlineData(0, 25)]
    [InlineData(-5, 25)]
    [InlineData(1, 10)]
    [InlineData(4, 10)]
    [InlineData(6, 10)]
    [InlineData(-4, 10)]
    public void Every_fifth_level_pays_the_bonus_by_default(int level, int coins)
    {
        Assert.Equal(coins, new Configuration.CoinRewardParams().ForLevel(level));
    }

    /// <summary>
    /// Edge cases of the remainder test. Period 0 would divide by zero, so it pays the bonus at
    /// level 0 alone. Period -1 with int.MinValue matters because that remainder can overflow in
    /// C#, yet it must count as a multiple. Period -3 acts like 3: level 6 pays, level 7 does not.
    /// </summary>
    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(1, int.MinValue, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 5, false)]
    [InlineData(0, -1, false)]
    [InlineData(-1, int.MinValue, true)]
    [InlineData(-3, 6, true)]
    [InlineData(-3, 7, false)]
    public void The_bonus_period_rules(int period, int level, bool bonus)
    {
        var reward = new Configuration.CoinRewardParams { IncreasePerLevels = period, Normal = 1, Modified = 2 };
        Assert.Equal(bonus ? 2 : 1, reward.ForLevel(level));
    }

    [Fact]
    public void A_range_picks_within_its_bounds_and_an_empty_one_its_only_value()
    {
        // A fixed seed makes the 200 draws the same on each run, so a failure can be repeated.
        GameRandom.Shared.InitState(3);
        var fixedRange = new FloatRange(0.7f, 0.7f);
        var range = new FloatRange(0.7f, 1.3f);
        for (var i = 0; i < 200; i++)
        {
            // Compared without tolerance: when both bounds are equal, interpolation must not
            // introduce a rounding error.
            Assert.Equal(0.7f, fixedRange.Random);
            Assert.InRange(range.Random, 0.7f, 1.3f);
        }
    }

    /// <summary>
    /// A null seed asks for a random one. Before Begin, the fields can still be set after
    /// AddComponent and are honoured when the scene starts; in a running scene the component has
    /// already been through its start-up by the time they are assigned.
    /// </summary>
    private static Config AddConfig(Scene scene, int? seed, Configuration? configuration = null)
    {
        var config = scene.CreateObject("Config").AddComponent<Config>();
        config.configuration = configuration ?? new Configuration();
        config.randomizeSeed = seed == null;
        config.seed = seed ?? 0;
        return config;
    }

    private static RandomState StateAfterStart(int? seed, Configuration? configuration = null)
    {
        // Each run starts from the same state, so whatever differs afterwards comes from the
        // seeding and not from an earlier call.
        GameRandom.Shared.InitState(12345);
        using var scene = new Scene();
        AddConfig(scene, seed, configuration);
        scene.Begin();
        // The state is read before the using declaration disposes the scene. Disposal on return
        // matters to callers, because a holder that finds another one published does not reseed.
        return GameRandom.Shared.State;
    }

    [Fact]
    public void A_fixed_seed_starts_every_run_in_the_same_state()
    {
        var first = StateAfterStart(42);
        var second = StateAfterStart(42);

        Assert.Equal(first, second);
        Assert.NotEqual(first, StateAfterStart(43));
        GameRandom.Shared.InitState(42);
        // Matching a plain InitState(42) also shows that starting the scene draws nothing after
        // seeding.
        Assert.Equal(GameRandom.Shared.State, first);
    }

    [Fact]
    public void A_randomized_seed_differs_between_runs()
    {
        // Both runs begin at state 12345, so they would end equal if the component left the
        // generator alone.
        Assert.NotEqual(StateAfterStart(null), StateAfterStart(null));
    }

    [Fact]
    public void The_first_holder_publishes_and_a_second_neither_publishes_nor_reseeds()
    {
        using var scene = new Scene();
        var asset = new Configuration { RotationSteps = 6 };
        var first = AddConfig(scene, 1, asset);
        var second = AddConfig(scene, 2, new Configuration());
        scene.Begin();

        Assert.Same(asset, Config.Main);
        Assert.True(second.IsDestroyed);
        Assert.True(first.IsAlive);
        // The state still belongs to seed 1, so the second holder, with seed 2, did not touch the
        // generator before it was destroyed.
        Assert.Equal(new GameRandom(1).State, GameRandom.Shared.State);

        // Added to a running scene, the holder is destroyed by the time AddConfig returns, with no
        // frame stepped in between.
        var late = AddConfig(scene, 99);
        Assert.True(late.IsDestroyed);
        Assert.Same(asset, Config.Main);
        Assert.Equal(new GameRandom(1).State, GameRandom.Shared.State);
    }

    [Fact]
    public void An_empty_asset_holds_the_defaults()
    {
        // An empty object is valid input, so the values below come from the initialisers. Changing
        // a default in code therefore has to be matched here.
        Assert.True(ConfigurationAsset.TryParse("{}", "Configuration.json", out var c, out _));

        Assert.True(c.Debug);
        Assert.Equal(8, c.RotationSteps);
        Assert.Equal(0.2f, c.TouchThreshold);
        Assert.Equal(Ease.InBack, c.CoinElevator.EaseType);
        Assert.Equal(new FloatRange(0.7f, 1.3f), c.CoinElevator.MovementDuration);
        Assert.Equal(24, c.PerfectWords.Count);
        Assert.Equal("AMAZING!", c.PerfectWords[0]);
        Assert.Equal("YEAH!", c.PerfectWords[^1]);
        Assert.Empty(c.Emojis);
        Assert.Equal((0.3f, true, 0.5f, 10), (c.WinColorization.DelayDuration, c.WinColorization.ShouldAnimate, c.WinColorization.Modifier, c.WinColorization.Vibrato));
        Assert.Equal(20, c.HintPrice);
    }

    [Fact]
    public void Absent_fields_of_a_nested_record_keep_their_defaults()
    {
        // Partial objects behave differently by type. CoinReward and CoinElevator keep the
        // defaults of fields left out, but a FloatRange starts from zero: giving Max 2 alone
        // yields 0 to 2, not 0.7 to 2.
        const string json = """{ "CoinReward": { "Normal": 7 }, "CoinElevator": { "EaseType": "OutBounce", "MovementDuration": { "Max": 2 } } }""";
        Assert.True(ConfigurationAsset.TryParse(json, "Configuration.json", out var c, out _));

        Assert.Equal((7, 5, 25), (c.CoinReward.Normal, c.CoinReward.IncreasePerLevels, c.CoinReward.Modified));
        Assert.Equal(Ease.OutBounce, c.CoinElevator.EaseType);
        Assert.Equal(10, c.CoinElevator.ImageAmount);
        Assert.Equal(new FloatRange(0, 2), c.CoinElevator.MovementDuration);
    }

    /// <summary>
    /// A line of 0 means no line number is checked, as for values that parse but break a range
    /// rule. The empty reason matches any text, so the broken-syntax row checks just the prefix and
    /// line. The epsilon limit depends on the step count: 360 / 8 / 2 = 22.5 degrees by default but
    /// 360 / 16 / 2 = 11.25 for 16 steps, which is why 12 is refused there. 1e39 lies beyond the
    /// largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"RotationStep\": 8\n}", 2, "RotationStep")]
    [InlineData("{\n  \"RotationSteps\": \"8\"\n}", 2, "RotationSteps")]
    [InlineData("{\n  \"CoinReward\": null\n}", 2, "CoinReward")]
    [InlineData("{\n  \"CoinElevator\": { \"EaseType\": 3 }\n}", 2, "EaseType")]
    [InlineData("{\n  \"CoinElevator\": { \"EaseType\": \"Wobbly\" }\n}", 2, "EaseType")]
    [InlineData("{\n  \"Debug\": false,\n  \"Debug\" tru", 3, "")]
    [InlineData("{ \"RotationSteps\": 2 }", 0, "RotationSteps is 2")]
    [InlineData("{ \"RotationSteps\": 17 }", 0, "RotationSteps is 17")]
    [InlineData("{ \"RotationCheckEpsilon\": -1 }", 0, "RotationCheckEpsilon is -1; it must be above 0 and below half a step, 22.5 degrees")]
    [InlineData("{ \"RotationSteps\": 16, \"RotationCheckEpsilon\": 12 }", 0, "RotationCheckEpsilon is 12; it must be above 0 and below half a step, 11.25 degrees")]
    [InlineData("{ \"CoinElevator\": { \"ImageAmount\": 2000000000 } }", 0, "CoinElevator.ImageAmount is 2000000000; it must be from 0 to 200")]
    [InlineData("{ \"CoinElevator\": { \"MovementDuration\": { \"Min\": 2, \"Max\": 1 } } }", 0, "Min may not be above Max")]
    [InlineData("{ \"NextLevelDelay\": -0.5 }", 0, "NextLevelDelay is -0.5; it must be from 0 to 60 seconds")]
    [InlineData("{ \"TextCompletedDuration\": 1e39 }", 0, "TextCompletedDuration is")]
    [InlineData("{ \"AlphaHitTextMinThreshold\": 1.5 }", 0, "AlphaHitTextMinThreshold is 1.5; it must be from 0 to 1")]
    [InlineData("{ \"CoinReward\": { \"Normal\": -10 } }", 0, "CoinReward.Normal is -10; it may not be negative")]
    [InlineData("{ \"WinColorization\": { \"Vibrato\": 100000 } }", 0, "WinColorization.Vibrato is 100000")]
    [InlineData("{ \"HintPrice\": -5 }", 0, "HintPrice is -5; it may not be negative")]
    public void A_bad_asset_is_refused_with_its_place_and_reason(string json, int line, string reasonPart)
    {
        Assert.False(ConfigurationAsset.TryParse(json, "Configuration.json", out var c, out var error));
        Assert.Null(c);
        Assert.StartsWith("Settings 'Configuration.json'", error);
        if (line > 0) Assert.Contains($"line {line}", error);
        Assert.Contains(reasonPart, error);
    }

    [Fact]
    public void A_written_asset_reads_back_the_same()
    {
        var original = new Configuration { Debug = false, RotationSteps = 12, Emojis = ["sprites/emoji_grin"] };
        original.CoinElevator.EaseType = Ease.OutBack;
        original.WinColorization.Vibrato = 3;

        var json = ConfigurationAsset.ToJson(original);
        Assert.True(ConfigurationAsset.TryParse(json, "x", out var copy, out _));

        // Comparing the two texts covers each written field, nested records and lists included,
        // without needing equality on Configuration.
        Assert.Equal(json, ConfigurationAsset.ToJson(copy));
        // Eases must be written by name, since the parser refuses a number for EaseType.
        Assert.Contains("\"OutBack\"", json);
    }

    [Fact]
    public void The_shipped_asset_loads_without_the_debug_panel_and_with_existing_emojis()
    {
        var store = ResourceStore.OpenDefault();
        Assert.True(ConfigurationAsset.TryLoad(store, ConfigurationAsset.DefaultPath, out var c));

        // Debug defaults to true, so the shipped asset has to switch it off explicitly.
        Assert.False(c.Debug);
        Assert.NotEmpty(c.Emojis);
        // Emoji paths are stored without their extension, which is added for the lookup. The path
        // doubles as the failure message, so a missing sprite is named.
        Assert.All(c.Emojis, path => Assert.True(store.Exists(path + SpriteLibrary.Extension), path));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Debug tells which settings won: false comes from the shipped asset, true from the defaults.
    /// The second row points at an XML file, which fails as JSON, so one error is logged and the
    /// game still starts.
    /// </summary>
    [Theory]
    [InlineData(ConfigurationAsset.DefaultPath, false, 0)]
    [InlineData("levels.xml", true, 1)]
    public void The_composed_game_takes_the_asset_s_settings_or_keeps_the_defaults_when_it_does_not_read(string path, bool debug, int errors)
    {
        // Declared before the host so that it is disposed after it: using declarations unwind in
        // reverse, and the preferences folder must outlast the scene.
        using var folder = new TempFolder();
        var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = new PreferenceStore(folder.Path),
            Seed = 1,
            ConfigurationPath = path,
        });
        using var host = new HeadlessHost(scene);
        host.Begin();

        Assert.Equal(debug, Config.Main!.Debug);
        // Counts just the messages about this settings path, so an unrelated error does not upset
        // the result.
        Assert.Equal(errors, _log.Errors.Count(e => e.StartsWith($"Settings '{path}'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Creating_an_asset_writes_the_defaults_and_keeps_an_existing_one()
    {
        using var folder = new TempFolder();

        Assert.True(ConfigurationAsset.TryCreateNew(folder.Path, overwrite: false, out var path, out _));
        Assert.Equal(folder.Combine("Configuration.json"), path);
        // TrimEnd allows for a closing line break in the file that ToJson does not produce.
        Assert.Equal(ConfigurationAsset.ToJson(new Configuration()), File.ReadAllText(path).TrimEnd());

        // Debug false differs from the default, so the file shows whether it was kept or replaced:
        // the refused call must leave the text as it is, and the overwriting one must bring Debug
        // back to true.
        File.WriteAllText(path, "{ \"Debug\": false }");
        Assert.False(ConfigurationAsset.TryCreateNew(folder.Path, overwrite: false, out _, out var error));
        Assert.Contains("--force", error);
        Assert.Equal("{ \"Debug\": false }", File.ReadAllText(path));

        Assert.True(ConfigurationAsset.TryCreateNew(folder.Path, overwrite: true, out _, out _));
        Assert.True(ConfigurationAsset.TryParse(File.ReadAllText(path), "x", out var created, out _));
        Assert.True(created.Debug);
    }
}
