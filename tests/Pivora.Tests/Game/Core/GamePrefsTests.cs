/*
 * Checks how GamePrefs maps typed values to stored ones, and how the StoreManager wallet is saved
 * through it. The constructor points the static GamePrefs at a PreferenceStore in a temporary
 * folder. Tests then write raw values through _store and read them through GamePrefs, or save
 * through GamePrefs and inspect what ReadBack returns.
 */
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Core;

public class GamePrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _store;

    public GamePrefsTests()
    {
        _store = new PreferenceStore(_folder.Path);
        GamePrefs.Use(_store);
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("On", false, true)]
    [InlineData("on", true, false)]
    [InlineData("ON", true, false)]
    [InlineData("Off", true, false)]
    [InlineData("", true, false)]
    [InlineData("true", true, false)]
    [InlineData(" On", true, false)]
    public void A_present_boolean_is_true_only_for_exactly_On(string stored, bool defaultValue, bool expected)
    {
        _store.SetString("Sounds", stored);
        Assert.Equal(expected, GamePrefs.GetBoolean(PrefStrings.Sounds, defaultValue));
        Assert.Equal(expected, GamePrefs.GetBoolean("Sounds", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_boolean_reads_as_the_callers_default(bool defaultValue)
    {
        Assert.Equal(defaultValue, GamePrefs.GetBoolean(PrefStrings.Vibration, defaultValue));
    }

    [Fact]
    public void An_integer_under_a_boolean_key_reads_as_false()
    {
        // The key is present but holds no text, so the answer is false and the caller's default of
        // true is not used.
        _store.SetInt("Vibration", 1);
        Assert.False(GamePrefs.GetBoolean(PrefStrings.Vibration, true));
    }

    [Fact]
    public void Booleans_are_saved_as_the_texts_On_and_Off_under_the_member_name()
    {
        GamePrefs.SetBoolean(PrefStrings.Vibration, false);
        GamePrefs.SetBoolean(PrefStrings.Sounds, true);

        var reopened = _store.ReadBack();
        Assert.Equal("Off", reopened.GetString("Vibration"));
        Assert.Equal("On", reopened.GetString("Sounds"));
    }

    [Fact]
    public void Integers_and_strings_use_the_member_names_as_keys()
    {
        GamePrefs.SetInt(PrefStrings.Level, 12);
        GamePrefs.SetString(PrefStrings.Coins, "x");

        Assert.Equal(12, _store.ReadBack().GetInt("Level"));
        Assert.Equal(12, GamePrefs.GetInt("Level", 0));
        Assert.Equal("x", GamePrefs.GetString(PrefStrings.Coins, ""));
        // Coins holds the text "x" here, so reading it as an integer falls back to the caller's
        // -1.
        Assert.Equal(-1, GamePrefs.GetInt(PrefStrings.Coins, -1));
        Assert.Equal(["Vibration", "Sounds", "Level", "Coins"], Enum.GetValues<PrefStrings>().Select(GamePrefs.KeyOf));
    }

    /// <summary>
    /// The sum stops at int.MaxValue instead of wrapping: int.MaxValue - 5 plus 10 gives
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 25, int.MaxValue)]
    public void Coins_added_are_saved_at_once_and_read_back_by_reset(int saved, int added, int expected)
    {
        _store.SetInt("Coins", saved);
        StoreManager.Reset();

        StoreManager.AddCoins(added);

        Assert.Equal(expected, StoreManager.AvailableCoins);
        Assert.Equal(expected, _store.ReadBack().GetInt("Coins"));
        // Setting the count to 0 changes only memory, so the Reset that follows must fetch the
        // expected amount from the store.
        StoreManager.AvailableCoins = 0;
        StoreManager.Reset();
        Assert.Equal(expected, StoreManager.AvailableCoins);
    }

    [Fact]
    public void No_saved_coins_means_an_empty_wallet()
    {
        // The wallet is static and may still hold another test's coins; Reset must bring it to 0
        // when the key is missing.
        StoreManager.Reset();
        Assert.Equal(0, StoreManager.AvailableCoins);
    }
}
