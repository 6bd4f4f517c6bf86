using System.Diagnostics;
using System.Globalization;
using Pivora.Bench.Desktop;
using Pivora.Platform.Storage;

namespace Pivora.Bench.Storage;

/// <summary>
/// <c>save-cost [--saves N] [--rounds R]</c>: how long a save holds up the thread that makes it. Blocks of N saves
/// (100 unless given) alternate R times (10 unless given) between the store as the game uses it, where a change is
/// handed to the background writer and only the call is timed, and the same change followed by a flush, which does on
/// the caller's thread all the disk work a save did when the store saved at once (lock, re-read, temporary file
/// flushed to disk, rename, folder flush). Each save waits for the one before to be on disk, as a level change's save
/// finds the writer idle. The folder is under the system's temporary folder unless <c>TMPDIR</c> names another.
/// </summary>
internal static class SaveCost
{
    public const string Command = "save-cost";

    public static int Run(string[] args)
    {
        var saves = 100;
        var rounds = 10;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--saves" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out saves) && saves > 0) continue;
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out rounds) && rounds > 0) continue;
            Console.Error.WriteLine($"usage: {Command} [--saves N] [--rounds R]");
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("pivora-save-cost-").FullName;
        try
        {
            using var store = new PreferenceStore(folder);
            var background = new List<double>();
            var atOnce = new List<double>();
            var level = 0;
            // One unrecorded block of each warms the code up.
            Block(store, saves, ref level, flush: false, null);
            Block(store, saves, ref level, flush: true, null);
            for (var round = 0; round < rounds; round++)
            {
                Block(store, saves, ref level, flush: false, background);
                Block(store, saves, ref level, flush: true, atOnce);
            }
            var ours = Percentiles.Of(background);
            var old = Percentiles.Of(atOnce);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Time on the saving thread over {rounds} alternating blocks of {saves} saves, in '{folder}':"));
            Console.Out.WriteLine("| save | count | p50 µs | p99 µs | max µs |");
            Console.Out.WriteLine("|---|---:|---:|---:|---:|");
            Console.Out.WriteLine(Row("handed to the writer", ours));
            Console.Out.WriteLine(Row("made at once (change and flush)", old));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio handed/at once: p50 {ours.P50 / old.P50:0.0000}, p99 {ours.P99 / old.P99:0.0000}"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Row(string name, Percentiles p) =>
        string.Create(CultureInfo.InvariantCulture, $"| {name} | {p.Count} | {p.P50 * 1000:0.0} | {p.P99 * 1000:0.0} | {p.Max * 1000:0.0} |");

    private static void Block(PreferenceStore store, int saves, ref int level, bool flush, List<double>? into)
    {
        for (var i = 0; i < saves; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.SetInt("Level", ++level);
            if (flush) store.Flush();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            into?.Add(elapsed);
            if (!flush) store.Flush();
        }
    }
}
