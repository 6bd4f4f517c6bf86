using System.Diagnostics;
using Pivora.Platform.Storage;
using Pivora.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Pivora.Tests.Quality;

/// <summary>
/// A child process saves "Level" and then "Coins" as 1 to 1,000 and is killed at a random moment. Whatever moment
/// it dies, the file it leaves must load without being moved aside and hold either the state of the last number
/// the child reported or one of the two states its next save passes through. Each lane reuses its folder, so every
/// child starts from the file the previous killed child left.
/// </summary>
public sealed class KilledSaveTests : IDisposable
{
    private const int Saves = 1000;
    private const int Lanes = 4;
    private const int KillsPerLane = 10;
    private const int Seed = 9001;

    private readonly ITestOutputHelper _output;
    private readonly LogCapture _log = new();
    private readonly List<TempFolder> _folders = new();

    public KilledSaveTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        _log.Dispose();
        foreach (var folder in _folders) folder.Dispose();
    }

    [Slow]
    [Fact]
    public void A_save_loop_killed_at_any_moment_leaves_the_old_or_the_new_value()
    {
        ToolsProcess.FindAssembly(); // fails early, with the reason, when the tools are not built
        for (var lane = 0; lane < Lanes; lane++) _folders.Add(new TempFolder());

        // When to kill: after a number of reported saves, plus up to two saves' worth of time into the next ones.
        var random = new Random(Seed);
        var plans = Enumerable.Range(0, Lanes * KillsPerLane).Select(_ => (After: random.Next(Saves), Micros: random.Next(2000))).ToArray();

        var outcomes = new Outcome[plans.Length];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var folder = _folders[lane].Path;
            var before = Read(folder);
            for (var kill = lane * KillsPerLane; kill < (lane + 1) * KillsPerLane; kill++)
            {
                var outcome = RunAndKill(folder, plans[kill].After, plans[kill].Micros) with { Before = before };
                outcomes[kill] = outcome;
                before = outcome.After;
            }
        });

        var failures = outcomes.Where(o => !o.Allowed().Contains(o.After)).Select(o => o.ToString()).ToList();
        Assert.True(failures.Count == 0, "Files a killed save left that hold neither the old nor the new value:\n" + string.Join("\n", failures));
        Assert.Empty(_folders.SelectMany(f => Directory.GetFiles(f.Path, PreferenceStore.FileName + ".corrupt-*")));
        Assert.Empty(_log.Errors);

        _output.WriteLine($"{outcomes.Length} kills; reported before the kill: {string.Join(", ", outcomes.Select(o => o.Reported))}; " +
                          $"killed between the two saves of a number: {outcomes.Count(o => o.After.Level != o.After.Coins)}; " +
                          $"temporary file left behind: {outcomes.Count(o => o.LeftTemporaryFile)}");
    }

    private static Outcome RunAndKill(string folder, int killAfter, int extraMicroseconds)
    {
        using var child = ToolsProcess.Start("save-loop", folder, Saves.ToString());
        var errors = child.StandardError.ReadToEndAsync();
        var reported = 0;
        try
        {
            while (reported < killAfter && ReadNext(child, ref reported))
            {
            }
            if (reported < killAfter)
            {
                child.WaitForExit();
                throw new InvalidOperationException($"The save loop stopped after {reported} saves (exit code {child.ExitCode}): {errors.Result}");
            }
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalMicroseconds < extraMicroseconds) Thread.SpinWait(20);
        }
        finally
        {
            Kill(child);
        }
        // Numbers printed before the kill are still in the pipe.
        while (ReadNext(child, ref reported))
        {
        }
        child.WaitForExit();

        var leftTemporaryFile = Directory.GetFiles(folder, PreferenceStore.FileName + ".*.tmp").Length > 0;
        return new Outcome(default, reported, Read(folder), leftTemporaryFile);
    }

    private static void Kill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It finished all its saves first.
        }
    }

    private static bool ReadNext(Process child, ref int reported)
    {
        var line = child.StandardOutput.ReadLine();
        if (line == null) return false;
        if (!int.TryParse(line, out var value) || value != reported + 1)
            throw new InvalidOperationException($"The save loop printed '{line}' after {reported}.");
        reported = value;
        return true;
    }

    private static Saved Read(string folder)
    {
        var store = new PreferenceStore(folder);
        return new Saved(
            store.HasKey("Level") ? store.GetInt("Level", int.MinValue) : null,
            store.HasKey("Coins") ? store.GetInt("Coins", int.MinValue) : null);
    }

    private readonly record struct Saved(int? Level, int? Coins)
    {
        public override string ToString() => $"(Level {Level?.ToString() ?? "absent"}, Coins {Coins?.ToString() ?? "absent"})";
    }

    private readonly record struct Outcome(Saved Before, int Reported, Saved After, bool LeftTemporaryFile)
    {
        /// <summary>The state after number <see cref="Reported"/>, and the two its next save passes through.</summary>
        public Saved[] Allowed()
        {
            if (Reported == Saves) return [new Saved(Saves, Saves)];
            var done = Reported == 0 ? Before : new Saved(Reported, Reported);
            var next = Reported + 1;
            return [done, new Saved(next, done.Coins), new Saved(next, next)];
        }

        public override string ToString() =>
            $"started from {Before}, reported {Reported}, left {After}; allowed {string.Join(" or ", Allowed())}";
    }
}
