using Pivora.Platform.Storage;

namespace Pivora;

/// <summary>
/// The game's only access to saved state. Booleans are stored as the texts "On" and "Off"; a present key reads
/// as true only when its text is exactly "On". Every write goes to the store at once. The callers supply the
/// defaults; there are none here.
/// </summary>
public static class GamePrefs
{
    public const string On = "On";
    public const string Off = "Off";

    private static readonly string[] KeyNames = Enum.GetNames<PrefStrings>();

    private static PreferenceStore? _store;

    /// <summary>The store in use: the one given to <see cref="Use"/>, else the one in the user's data folder, opened on first use.</summary>
    public static PreferenceStore Store => _store ??= new PreferenceStore(PreferenceStore.DefaultFolder());

    /// <summary>Points the game's saved state at <paramref name="store"/> (tests pass one over their own folder).</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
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

    public static string GetString(PrefStrings key, string defaultValue) => Store.GetString(KeyOf(key), defaultValue);

    public static void SetString(PrefStrings key, string value) => Store.SetString(KeyOf(key), value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);
}
