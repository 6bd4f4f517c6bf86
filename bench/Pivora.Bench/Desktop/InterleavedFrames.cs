using System.Diagnostics;
using System.Globalization;

namespace Pivora.Bench.Desktop;

/// <summary>
/// The frames of <see cref="WindowFrameBenchmarks"/> measured in alternating blocks instead of one benchmark after
/// the other: on a shared machine under a software renderer the speed drifts within seconds, and a drift between the
/// baseline's run and ours shows as a ratio. For each screen in turn (one game owns the window at a time), each
/// round draws a block of the bare replay's frames and a block of the game's; each block's
/// wall time and the process's CPU time (the software renderer's worker threads included) are divided by its frames,
/// and the figure is the median over the rounds. <c>xvfb-run -a dotnet bench/Pivora.Bench/bin/Release/net10.0/Pivora.Bench.dll frames [--rounds 15]</c>
/// </summary>
internal static class InterleavedFrames
{
    private const int WarmUp = 10;
    private const int Frames = 60;

    public static int Run(string[] args)
    {
        var rounds = 15;
        if (args is ["--rounds", var value]) rounds = int.Parse(value, CultureInfo.InvariantCulture);
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("frames [--rounds 15]");
            return 2;
        }

        Console.WriteLine($"// {rounds} rounds of {Frames} frames of each kind in turn; medians over the rounds");
        Console.WriteLine("| frame | wall | vs bare | CPU | vs bare |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var screen in new[] { "start screen", "flat level", "solid level" })
        {
            var frames = new WindowFrameBenchmarks { Screen = screen };
            frames.Setup();
            try
            {
                var kinds = new (string Name, Action Draw)[] { ($"bare Raylib, {screen}", frames.BareRaylib), ($"ours, {screen}", frames.Game) };
                var wall = kinds.Select(_ => new List<double>()).ToArray();
                var cpu = kinds.Select(_ => new List<double>()).ToArray();
                using var process = Process.GetCurrentProcess();
                for (var round = 0; round < rounds; round++)
                    for (var k = 0; k < kinds.Length; k++)
                    {
                        for (var i = 0; i < WarmUp; i++) kinds[k].Draw();
                        process.Refresh();
                        var cpuBefore = process.TotalProcessorTime;
                        var clock = Stopwatch.StartNew();
                        for (var i = 0; i < Frames; i++) kinds[k].Draw();
                        wall[k].Add(clock.Elapsed.TotalMilliseconds / Frames);
                        process.Refresh();
                        cpu[k].Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames);
                    }
                for (var k = 0; k < kinds.Length; k++)
                    Console.WriteLine($"| {kinds[k].Name} | {Median(wall[k]):0.00} ms | {Median(wall[k]) / Median(wall[0]):0.00}"
                        + $" | {Median(cpu[k]):0.00} ms | {Median(cpu[k]) / Median(cpu[0]):0.00} |");
            }
            finally
            {
                frames.Cleanup();
            }
        }
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
