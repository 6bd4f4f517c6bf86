namespace Pivora;

/// <summary>
/// The coin wallet. The composition reads the balance from the saved state when it composes a scene and clears it
/// when that scene is disposed; every credit is saved at once. A credit is added to the saved balance, so coins won
/// in another copy of the game at the same time are kept too, and the balance stops at the largest integer instead
/// of wrapping.
/// </summary>
public static class StoreManager
{
    public static int AvailableCoins { get; set; }

    public static void LoadState() => AvailableCoins = GamePrefs.GetInt(PrefStrings.Coins, 0);

    public static void AddCoins(int coins)
    {
        AvailableCoins = GamePrefs.AddInt(PrefStrings.Coins, coins);
    }

    /// <summary>Reads the balance again from the saved state.</summary>
    public static void Reset() => LoadState();

    /// <summary>Forgets the balance: no scene holds a wallet any more.</summary>
    public static void Clear() => AvailableCoins = 0;
}
