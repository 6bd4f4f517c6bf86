using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// The game's only access to saved state. Booleans are stored as the texts "On" and "Off"; a present key reads
/// as true only when its text is exactly "On". Every write goes to the store at once, which saves it in the
/// background. The callers supply the defaults; there are none here.
/// </summary>
public static class GamePrefs
{
    public const string On = "On";
    public const string Off = "Off";

    private static readonly string[] KeyNames = Enum.GetNames<PrefStrings>();

    private static PreferenceStore? _store;

    /// <summary>
    /// The store in use: the one the host handed to the game scene in play (<c>GameSceneOptions.Preferences</c>).
    /// There is no other; without one nothing can be read or saved, which is the host's mistake, not the player's.
    /// </summary>
    public static PreferenceStore Store => _store ?? throw new InvalidOperationException(
        "No preference store is in use: the host hands one to the game scene it composes (GameSceneOptions.Preferences).");

    /// <summary>Whether a store is in use.</summary>
    public static bool HasStore => _store != null;

    /// <summary>
    /// Points the game's saved state at <paramref name="store"/> until the returned lease is disposed; the
    /// composition holds the lease for its scene's lifetime. Disposing a lease that another store replaced since
    /// leaves that one in place.
    /// </summary>
    public static IDisposable Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
        return new Lease(store);
    }

    private sealed class Lease(PreferenceStore store) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(_store, store)) _store = null;
        }
    }

    public static string KeyOf(PrefStrings key)
    {
        var index = (int)key;
        // KeyNames follows declaration order, which is value order.
        return index >= 0 && index < KeyNames.Length ? KeyNames[index] : key.ToString();
    }

    public static bool GetBoolean(PrefStrings key, bool defaultValue) => GetBoolean(KeyOf(key), defaultValue);

    public static bool GetBoolean(string key, bool defaultValue) =>
        Store.HasKey(key) ? Store.GetString(key, "") == On : defaultValue;

    public static void SetBoolean(PrefStrings key, bool value) => SetBoolean(KeyOf(key), value);

    public static void SetBoolean(string key, bool value) => Store.SetString(key, value ? On : Off);

    public static int GetInt(PrefStrings key, int defaultValue) => GetInt(KeyOf(key), defaultValue);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(PrefStrings key, int value) => SetInt(KeyOf(key), value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Adds to the saved integer (to what is saved now, even by another copy of the game) and returns the sum, which stops at the ends of the range.</summary>
    public static int AddInt(PrefStrings key, int delta) => Store.AddInt(KeyOf(key), delta);

    public static string GetString(PrefStrings key, string defaultValue) => Store.GetString(KeyOf(key), defaultValue);

    public static void SetString(PrefStrings key, string value) => Store.SetString(KeyOf(key), value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);
}
