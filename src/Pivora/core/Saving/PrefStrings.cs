namespace Pivora;

/// <summary>The preference keys; a member's key in the store is its name.</summary>
public enum PrefStrings
{
    Vibration = 0,
    Sounds = 1,
    Level = 2,
    Coins = 3,
}
