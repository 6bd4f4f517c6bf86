using System.Text;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Quality;

/// <summary>
/// What the store makes of every kind of hostile preference file it was tried with. Each starts over a player's
/// real progress (level 4, 250 coins, both switches off) or something that stands where it should be, and gets one
/// of four treatments: read as it is, read apart from its bad values (the file as it was copied aside), kept aside
/// whole and started empty, or left where it is.
/// </summary>
public sealed class HostilePreferenceFileTests : IDisposable
{
    private const string Intact = """{ "Vibration": "Off", "Sounds": "Off", "Level": 4, "Coins": 250 }""";
    private const string AllKept = "Vibration=Off Sounds=Off Level=4 Coins=250";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsFile => _folder.Combine(PreferenceStore.FileName);

    public enum Treatment
    {
        /// <summary>Everything read; the file is not touched and nothing is reported.</summary>
        Read,

        /// <summary>The readable values kept; the file as it was copied aside and written again without the bad ones.</summary>
        ReadApartFromBadValues,

        /// <summary>Nothing read; the file moved aside as it was, and the store starts empty.</summary>
        KeptAside,

        /// <summary>Nothing read and nothing moved: what stands at the name stays.</summary>
        LeftInPlace,
    }

    [Theory]
    [InlineData("empty file", "", Treatment.KeptAside)]
    [InlineData("cut short", "", Treatment.KeptAside)]
    [InlineData("random bytes", "", Treatment.KeptAside)]
    [InlineData("an array, not an object", "", Treatment.KeptAside)]
    [InlineData("9 MB, beyond the size cap", "", Treatment.KeptAside)]
    [InlineData("a FIFO", "", Treatment.KeptAside)]
    [InlineData("a link to the /dev/zero device", "", Treatment.KeptAside)]
    [InlineData("a folder named prefs.json", "", Treatment.LeftInPlace)]
    [InlineData("a UTF-8 byte order mark", AllKept, Treatment.Read)]
    [InlineData("Level written 4.0", AllKept, Treatment.Read)]
    [InlineData("Level 1.5", "Vibration=Off Sounds=Off Coins=250", Treatment.ReadApartFromBadValues)]
    [InlineData("Coins beyond the integer range", "Vibration=Off Sounds=Off Level=4", Treatment.ReadApartFromBadValues)]
    [InlineData("Sounds a boolean and Vibration null", "Level=4 Coins=250", Treatment.ReadApartFromBadValues)]
    [InlineData("Level an object", "Vibration=Off Sounds=Off Coins=250", Treatment.ReadApartFromBadValues)]
    [InlineData("invalid UTF-8 in Sounds", "Vibration=Off Level=4 Coins=250", Treatment.ReadApartFromBadValues)]
    public void Each_hostile_file_gets_its_treatment_and_progress_is_saved_after_it(string kind, string kept, Treatment treatment)
    {
        var original = Plant(kind);

        var store = OpenWithin(TimeSpan.FromSeconds(20));

        Assert.Equal(kept, Values(store));
        var aside = Directory.GetFileSystemEntries(_folder.Path, PreferenceStore.FileName + ".corrupt-*");
        switch (treatment)
        {
            case Treatment.Read:
                Assert.Null(store.ReadProblem);
                Assert.Empty(aside);
                Assert.Equal(original, File.ReadAllBytes(PrefsFile));
                break;
            case Treatment.ReadApartFromBadValues:
                Assert.Equal(PreferenceProblemKind.Damaged, store.ReadProblem?.Kind);
                Assert.Equal(original, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Equal(Assert.Single(aside), store.ReadProblem!.KeptAt);
                // Written again with what could be read, so the next start finds nothing wrong.
                var again = new PreferenceStore(_folder.Path);
                Assert.Null(again.ReadProblem);
                Assert.Equal(kept, Values(again));
                break;
            case Treatment.KeptAside:
                Assert.Equal(PreferenceProblemKind.Damaged, store.ReadProblem?.Kind);
                Assert.Equal(Assert.Single(aside), store.ReadProblem!.KeptAt);
                Assert.False(Path.Exists(PrefsFile));
                if (original != null) Assert.Equal(original, File.ReadAllBytes(aside[0]));
                break;
            case Treatment.LeftInPlace:
                Assert.Empty(aside);
                Assert.True(Path.Exists(PrefsFile));
                break;
        }

        store.SetInt("Level", 7);
        store.Flush();

        if (treatment == Treatment.LeftInPlace)
        {
            Assert.Equal(PreferenceProblemKind.NotSaved, store.WriteProblem?.Kind);
            return;
        }
        Assert.Null(store.WriteProblem);
        Assert.Equal(7, new PreferenceStore(_folder.Path).GetInt("Level"));
    }

    /// <summary>Puts the hostile file in place; returns its bytes when it is a regular file.</summary>
    private byte[]? Plant(string kind)
    {
        byte[]? bytes = kind switch
        {
            "empty file" => [],
            "cut short" => Encoding.UTF8.GetBytes(Intact[..30]),
            "random bytes" => Noise(),
            "an array, not an object" => "[4, 250]"u8.ToArray(),
            "9 MB, beyond the size cap" => Encoding.UTF8.GetBytes(Intact[..^1] + new string(' ', 9 * 1024 * 1024) + "}"),
            "a UTF-8 byte order mark" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Intact)],
            "Level written 4.0" => Encoding.UTF8.GetBytes(Intact.Replace("\"Level\": 4", "\"Level\": 4.0")),
            "Level 1.5" => Encoding.UTF8.GetBytes(Intact.Replace("\"Level\": 4", "\"Level\": 1.5")),
            "Coins beyond the integer range" => Encoding.UTF8.GetBytes(Intact.Replace("250", "4294967296")),
            "Sounds a boolean and Vibration null" => Encoding.UTF8.GetBytes(Intact.Replace("\"Sounds\": \"Off\"", "\"Sounds\": true").Replace("\"Vibration\": \"Off\"", "\"Vibration\": null")),
            "Level an object" => Encoding.UTF8.GetBytes(Intact.Replace("\"Level\": 4", "\"Level\": { \"value\": 4 }")),
            "invalid UTF-8 in Sounds" => [.. Encoding.UTF8.GetBytes(Intact[..Intact.IndexOf("\"Off\", \"Level\"", StringComparison.Ordinal)]), .. "\""u8, 0xFF, 0xFE, .. "\""u8,
                .. Encoding.UTF8.GetBytes(Intact[(Intact.IndexOf("\"Off\", \"Level\"", StringComparison.Ordinal) + 5)..])],
            _ => null,
        };
        if (bytes != null)
        {
            File.WriteAllBytes(PrefsFile, bytes);
            return bytes;
        }
        switch (kind)
        {
            case "a FIFO":
                SpecialFiles.MakeFifo(PrefsFile);
                break;
            case "a link to the /dev/zero device":
                File.CreateSymbolicLink(PrefsFile, "/dev/zero");
                break;
            case "a folder named prefs.json":
                Directory.CreateDirectory(PrefsFile);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return null;
    }

    private static byte[] Noise()
    {
        var noise = new byte[200];
        new Random(7).NextBytes(noise);
        return noise;
    }

    /// <summary>Opens the store on a worker, failing the test instead of hanging it when opening waits on the file.</summary>
    private PreferenceStore OpenWithin(TimeSpan deadline)
    {
        var opening = Task.Run(() => new PreferenceStore(_folder.Path));
        Assert.True(opening.Wait(deadline), $"Opening the store did not finish within {deadline.TotalSeconds} s.");
        return opening.Result;
    }

    private static string Values(PreferenceStore store)
    {
        const string notText = "\0";
        var shown = new List<string>();
        foreach (var key in new[] { "Vibration", "Sounds", "Level", "Coins" })
        {
            if (!store.HasKey(key)) continue;
            var text = store.GetString(key, notText);
            shown.Add($"{key}={(text != notText ? text : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        }
        return string.Join(" ", shown);
    }
}
