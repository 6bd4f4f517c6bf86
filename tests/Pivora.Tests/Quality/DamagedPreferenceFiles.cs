using System.Text;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Quality;

/// <summary>
/// Seeded damage to a real preference file holding a player's progress (level 4, 250 coins, both switches off,
/// so none of its values is a default): cut short, replaced by noise, or one value turned into a JSON value the
/// store cannot hold (<see cref="BrokenKey"/> tells which).
/// </summary>
internal static class DamagedPreferenceFiles
{
    public const string Truncated = "truncated";
    public const string RandomBytes = "random bytes";
    public const string WrongTypes = "wrong types";

    private static readonly string[] Keys = ["Vibration", "Sounds", "Level", "Coins"];

    private static readonly string[] UnstorableValues =
    [
        "true", "false", "null", "1.5", "-0.25", "1e-3", "4294967296", "-2147483649", "[]", "[4]", "{}", "{\"Level\": 4}",
    ];

    private static readonly Lazy<byte[]> Intact = new(WriteIntact);

    /// <summary>The file as the store writes it for that progress.</summary>
    public static byte[] IntactFile => Intact.Value;

    public static IEnumerable<byte[]> Make(string kind, int count, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            yield return kind switch
            {
                Truncated => IntactFile[..random.Next(IntactFile.Length)],
                RandomBytes => Noise(random),
                WrongTypes => WithUnstorableValue(random),
                _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
            };
        }
    }

    /// <summary>Pure noise, or noise after a plausible start so the reader gets into a value before it breaks.</summary>
    private static byte[] Noise(Random random)
    {
        var noise = new byte[random.Next(1, 512)];
        random.NextBytes(noise);
        return random.Next(2) == 0 ? noise : [.. "{\n  \"Level\": \""u8, .. noise];
    }

    /// <summary>The key whose value a <see cref="WrongTypes"/> file has broken.</summary>
    public static string BrokenKey(byte[] file)
    {
        var text = Encoding.UTF8.GetString(file);
        return Keys.Single(key => !text.Contains($"\"{key}\": {Intended(key)}", StringComparison.Ordinal));
    }

    private static string Intended(string key) => key is "Level" ? "4," : key is "Coins" ? "250\n" : "\"Off\"";

    private static byte[] WithUnstorableValue(Random random)
    {
        var broken = Keys[random.Next(Keys.Length)];
        var value = UnstorableValues[random.Next(UnstorableValues.Length)];
        var text = new StringBuilder("{\n");
        foreach (var key in Keys)
        {
            var stored = key == broken ? value : key is "Level" ? "4" : key is "Coins" ? "250" : "\"Off\"";
            text.Append($"  \"{key}\": {stored}{(key == Keys[^1] ? "" : ",")}\n");
        }
        return Encoding.UTF8.GetBytes(text.Append('}').ToString());
    }

    private static byte[] WriteIntact()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.Path);
        store.SetString("Vibration", GamePrefs.Off);
        store.SetString("Sounds", GamePrefs.Off);
        store.SetInt("Level", 4);
        store.SetInt("Coins", 250);
        store.Flush();
        return File.ReadAllBytes(store.FilePath);
    }
}
