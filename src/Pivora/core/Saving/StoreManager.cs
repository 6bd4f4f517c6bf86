namespace Pivora;

/// <summary>The coin wallet. The balance is read from the saved state on first use and saved on every credit.</summary>
public static class StoreManager
{
    static StoreManager() => LoadState();

    public static int AvailableCoins { get; set; }

    public static void LoadState() => AvailableCoins = GamePrefs.GetInt(PrefStrings.Coins, 0);

    public static void AddCoins(int coins)
    {
        AvailableCoins += coins;
        GamePrefs.SetInt(PrefStrings.Coins, AvailableCoins);
    }

    /// <summary>Reads the balance again from the saved state.</summary>
    public static void Reset() => LoadState();
}
