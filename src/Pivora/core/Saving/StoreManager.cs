namespace Pivora;

/// <summary>
/// The coin wallet. The balance is read from the saved state on first use and saved on every credit. A credit is
/// added to the saved balance, so coins won in another copy of the game at the same time are kept too, and the
/// balance stops at the largest integer instead of wrapping.
/// </summary>
public static class StoreManager
{
    static StoreManager() => LoadState();

    public static int AvailableCoins { get; set; }

    public static void LoadState() => AvailableCoins = GamePrefs.GetInt(PrefStrings.Coins, 0);

    public static void AddCoins(int coins)
    {
        AvailableCoins = GamePrefs.AddInt(PrefStrings.Coins, coins);
    }

    /// <summary>Reads the balance again from the saved state.</summary>
    public static void Reset() => LoadState();
}
