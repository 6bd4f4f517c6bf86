namespace Pivora;

/// <summary>
/// The coin wallet. The composition reads the balance from the saved state when it composes a scene and clears it
/// when that scene is disposed; every credit is saved at once.
/// </summary>
public static class StoreManager
{
    public static int AvailableCoins { get; set; }

    public static void LoadState() => AvailableCoins = GamePrefs.GetInt(PrefStrings.Coins, 0);

    public static void AddCoins(int coins)
    {
        AvailableCoins += coins;
        GamePrefs.SetInt(PrefStrings.Coins, AvailableCoins);
    }

    /// <summary>Reads the balance again from the saved state.</summary>
    public static void Reset() => LoadState();

    /// <summary>Forgets the balance: no scene holds a wallet any more.</summary>
    public static void Clear() => AvailableCoins = 0;
}
