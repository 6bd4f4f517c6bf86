using System.Diagnostics;
using System.Globalization;
using Pivora.Desktop.Window;
using Pivora.Platform.Storage;

namespace Pivora.Bench.Rest;

/// <summary>
/// What the game costs while nothing moves, measured on whole processes side by side in one run: each process is
/// brought to its state, then its CPU time is read over a fixed stretch of wall time, and its resident memory at the
/// end. The baseline is a bare Raylib-cs window drawing the start screen's shapes every frame at the game's 60
/// frames a second (bench/Pivora.BareWindow --loop). The game runs as the shipped program on its start screen, and
/// through <see cref="RestDriver"/> on a level left alone, while one of its pieces turns without pause, and after a
/// hundred levels. Rounds run the processes in turn, so a drift in the shared machine's speed reaches them all.
/// Needs a display (run under xvfb-run) and the Release builds (dotnet build Pivora.slnx -c Release).
/// </summary>
internal sealed class RestBenchmark
{
    private const int ReadyTimeoutSeconds = 600;

    private readonly string _root = RepositoryRoot();
    private readonly double _seconds;
    private readonly int _rounds;
    private readonly double _settle;

    private RestBenchmark(double seconds, int rounds, double settle)
    {
        _seconds = seconds;
        _rounds = rounds;
        _settle = settle;
    }

    public static int Run(string[] args)
    {
        double seconds = 20, settle = 3;
        var rounds = 3;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--settle": settle = double.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'; rest [--seconds 20] [--rounds 3] [--settle 3]");
                    return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display (DISPLAY is unset): run the at-rest benchmark under xvfb-run.");
            return 1;
        }
        new RestBenchmark(seconds, rounds, settle).Measure();
        return 0;
    }

    private void Measure()
    {
        var (width, height) = WindowSizing.Initial(ScreenSize().Width, ScreenSize().Height);
        var bare = Built("bench/Pivora.BareWindow", "Pivora.BareWindow.dll");
        var game = Built("src/Pivora.Desktop", "Pivora.Desktop.dll");
        var driver = typeof(RestBenchmark).Assembly.Location;
        var cases = new (string Name, string Assembly, string[] Arguments, bool SaysReady)[]
        {
            ("bare window, drawing every frame", bare, ["--loop", $"{width}x{height}"], true),
            ("game, start screen", game, [], false),
            ("game, a level left alone", driver, ["rest-play", "level"], true),
            ("game, a piece turning without pause", driver, ["rest-play", "turning"], true),
            ("game, after 100 levels, left alone", driver, ["rest-play", "levels"], true),
        };
        Console.WriteLine($"// {_rounds} rounds of {_seconds:0} s per process, {width} x {height} window, {Environment.ProcessorCount} cores");
        var results = new List<Sample>[cases.Length];
        for (var c = 0; c < cases.Length; c++) results[c] = new List<Sample>();
        for (var round = 1; round <= _rounds; round++)
        {
            for (var c = 0; c < cases.Length; c++)
            {
                var (name, assembly, arguments, saysReady) = cases[c];
                var sample = MeasureOne(assembly, arguments, saysReady);
                results[c].Add(sample);
                Console.WriteLine($"// round {round}: {name}: {sample.CpuPercent:0.0}% CPU, {sample.ResidentMegabytes:0.0} MB resident at the end"
                    + $" ({sample.StartResidentMegabytes:0.0} MB at its first start screen, or when ready)");
            }
        }

        Console.WriteLine();
        Console.WriteLine("| process | CPU (% of one core) | vs bare window | resident memory | vs bare window | at its start |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        for (var c = 0; c < cases.Length; c++)
        {
            var cpuRatios = results[c].Select((s, round) => s.CpuPercent / results[0][round].CpuPercent).ToList();
            var rssRatios = results[c].Select((s, round) => s.ResidentMegabytes / results[0][round].ResidentMegabytes).ToList();
            Console.WriteLine($"| {cases[c].Name} | {Range(results[c].Select(s => s.CpuPercent), "0.0")}"
                + $" | {Range(cpuRatios, "0.000")} | {Range(results[c].Select(s => s.ResidentMegabytes), "0")} MB | {Range(rssRatios, "0.00")}"
                + $" | {Range(results[c].Select(s => s.StartResidentMegabytes), "0")} MB |");
        }
    }

    private Sample MeasureOne(string assembly, string[] arguments, bool saysReady)
    {
        var data = Directory.CreateTempSubdirectory("pivora-rest-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _root,
        };
        start.ArgumentList.Add(assembly);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // A fresh data folder: the first start, and the player's own saved game left alone.
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"'{assembly}' did not start.");
        using var ready = new ManualResetEventSlim();
        var startedResident = 0L;
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == RestDriver.Ready) ready.Set();
            // The same process's memory before it plays anything: where a hundred levels start from.
            if (line.Data == RestDriver.Started && TryResident(process, out var resident)) Interlocked.Exchange(ref startedResident, resident);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (saysReady && !ready.Wait(TimeSpan.FromSeconds(ReadyTimeoutSeconds)))
                throw new TimeoutException($"'{assembly} {string.Join(' ', arguments)}' did not reach its state in {ReadyTimeoutSeconds} s.");
            // The shipped program says nothing: its start screen is up and at rest well within this.
            Thread.Sleep(TimeSpan.FromSeconds(saysReady ? _settle : _settle + 5));
            if (process.HasExited) throw new InvalidOperationException($"'{assembly}' exited with code {process.ExitCode}.");

            process.Refresh();
            var startResident = Interlocked.Read(ref startedResident) is > 0 and var atStart ? atStart : process.WorkingSet64;
            var cpu = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(_seconds));
            process.Refresh();
            var used = process.TotalProcessorTime - cpu;
            var elapsed = wall.Elapsed;
            var resident = process.WorkingSet64;
            return new Sample(100d * used.TotalSeconds / elapsed.TotalSeconds, resident / 1048576d, startResident / 1048576d);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool TryResident(Process process, out long bytes)
    {
        try
        {
            process.Refresh();
            bytes = process.WorkingSet64;
            return true;
        }
        catch (InvalidOperationException)
        {
            bytes = 0;
            return false;
        }
    }

    private static string Range(IEnumerable<double> values, string format)
    {
        var list = values.ToList();
        var low = list.Min().ToString(format, CultureInfo.InvariantCulture);
        var high = list.Max().ToString(format, CultureInfo.InvariantCulture);
        return low == high ? low : $"{low}–{high}";
    }

    /// <summary>The display's size in pixels, as xwininfo reports the root window; 0 × 0 when it cannot tell.</summary>
    private static (int Width, int Height) ScreenSize()
    {
        try
        {
            using var info = Process.Start(new ProcessStartInfo("xwininfo", "-root") { RedirectStandardOutput = true, UseShellExecute = false });
            var output = info!.StandardOutput.ReadToEnd();
            info.WaitForExit();
            int Read(string key) => int.Parse(output.Split('\n').First(l => l.Trim().StartsWith(key, StringComparison.Ordinal)).Split(':')[1].Trim(), CultureInfo.InvariantCulture);
            return (Read("Width"), Read("Height"));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or FormatException)
        {
            return (0, 0);
        }
    }

    /// <summary>A program in its project's own Release output.</summary>
    private string Built(string project, string assembly)
    {
        var path = Path.Combine(_root, project, "bin", "Release", "net10.0", assembly);
        if (!File.Exists(path)) throw new FileNotFoundException($"'{path}' is not built; build the solution in Release first (dotnet build Pivora.slnx -c Release).");
        return path;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ResourceStore.SolutionFileName))) return dir.FullName;
        throw new DirectoryNotFoundException($"No {ResourceStore.SolutionFileName} above '{AppContext.BaseDirectory}'.");
    }

    private readonly record struct Sample(double CpuPercent, double ResidentMegabytes, double StartResidentMegabytes);
}
