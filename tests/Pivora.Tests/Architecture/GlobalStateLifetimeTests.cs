/*
 * Runs whole games through GameDriver and checks the static state they fill, such as Config.Main,
 * XmlData and GamePrefs. One test reads it during a game and again after Dispose; the other plays
 * two games in turn. Because the state is process-wide, a second game alive at the same time would
 * upset the assertions.
 */
using Pivora.Tests.Game.Road;

namespace Pivora.Tests.Architecture;

/// <summary>What the game publishes process-wide lives exactly as long as the scene that published it.</summary>
public sealed class GlobalStateLifetimeTests
{
    [Fact]
    public void A_game_publishes_its_state_while_it_lives_and_a_disposed_game_leaves_nothing_behind()
    {
        var first = new GameDriver(saved: prefs => prefs.SetInt("Coins", 7));
        first.ReachPlay();
        first.PlayLevel();

        Assert.Same(first.Configuration, Config.Main);
        Assert.NotNull(Theme.Current);
        Assert.NotNull(XmlData.Levels);
        Assert.NotNull(XmlData.Themes);
        Assert.Same(first.Find<AdsManager>(), AdsManager.Singleton);
        Assert.Same(first.Find<AnalyticsManager>(), AnalyticsManager.singleton);
        Assert.True(GamePrefs.HasStore);
        Assert.Equal(7, StoreManager.AvailableCoins);

        first.Dispose();

        Assert.Null(Config.Main);
        Assert.Null(Theme.Current);
        Assert.Null(XmlData.Levels);
        Assert.Null(XmlData.Themes);
        Assert.Null(XmlData.LoadError);
        Assert.Null(AdsManager.Singleton);
        Assert.Null(AnalyticsManager.singleton);
        Assert.False(GamePrefs.HasStore);
        Assert.Equal(0, StoreManager.AvailableCoins);
        // The fallback of 1 is not returned here: without a store, the read itself throws.
        Assert.Throws<InvalidOperationException>(() => GamePrefs.GetInt(PrefStrings.Level, 1));
    }

    [Fact]
    public void The_next_game_reads_its_own_store_and_settings_not_the_last_one_s()
    {
        // The block disposes the first game before the second is built.
        using (var first = new GameDriver(tune: c => c.TapToPlayDelay = 0.25f, saved: prefs => prefs.SetInt("Coins", 7)))
            first.ReachPlay();

        using var second = new GameDriver(saved: prefs => prefs.SetInt("Coins", 3));
        // Checked before Begin, so building the driver must already have replaced 7 with 3.
        Assert.Equal(3, StoreManager.AvailableCoins);
        second.Begin();
        Assert.Same(second.Configuration, Config.Main);
        Assert.NotEqual(0.25f, Config.Main!.TapToPlayDelay);
    }
}
