using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Pivora.Platform.Storage;

namespace Pivora.Bench.Quality;

/// <summary>
/// Start-up as a player meets it, timed from outside on whole processes: the game (Pivora.Desktop) against the
/// smallest Raylib-cs program that opens the same window and presents one frame (bench/Pivora.BareWindow). Both
/// start through the same dotnet host from the Release builds made with the benchmark. Needs a display (run under
/// xvfb-run).
/// </summary>
/// <remarks>
/// <para>
/// First frame: from starting the process until the frame that matters has been drawn, seen as its screenshot
/// appearing on disk: for the game the second frame (<c>--frames 2 --screenshot</c>: the first frame captures the
/// thumbnail, which shows the start screen, the second draws it), for the bare window its only one. Both read the
/// frame back and write it through Raylib as a BMP file, which takes the same few milliseconds whatever the frame
/// shows; a PNG would not (compressing the busy start screen takes tens of milliseconds longer than the bare
/// window's one line of text). The process then ends on its own, outside the measurement.
/// </para>
/// <para>
/// Whole process: from start to exit with no screenshot, teardown included. The game also opens and closes the
/// audio device, which the bare window does not; where there is no sound card (a container, a virtual display)
/// closing it can take a second by itself.
/// </para>
/// <para>
/// At 100,000 levels: the same first frame of a copy of the game whose content folder, beside it, holds a catalogue
/// of 100,000 levels that go round the shipped ones (their pictures, names and themes, with new numbers).
/// </para>
/// Each operation is one child process; the figure to read is the median. A memory diagnoser would only see the
/// parent starting the process, not the child's heap, so there is none here.
/// </remarks>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 21, invocationCount: 1)]
[MinColumn, MaxColumn, MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class StartupBenchmarks
{
    private const string FirstFrame = "First frame";
    private const string WholeProcess = "Whole process";
    private const string LargeCatalogue = "First frame, 100,000 levels";
    private const int LargeLevelCount = 100_000;
    private const int TimeoutMilliseconds = 60_000;

    private string _root = null!;
    private string _scratch = null!;
    private string _bareWindow = null!;
    private string _game = null!;
    private string _largeGame = null!;
    private Child? _running;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("No display (DISPLAY is unset): run the start-up benchmark under xvfb-run -a.");
        _root = RepositoryRoot();
        _bareWindow = Built("bench/Pivora.BareWindow", "Pivora.BareWindow.dll");
        _game = Built("src/Pivora.Desktop", "Pivora.Desktop.dll");
        // The game reads its saved state at start; a fresh folder keeps the player's own out of it and every start alike.
        _scratch = Directory.CreateTempSubdirectory("pivora-startup-").FullName;
        _largeGame = CopyWithLargeCatalogue(_game, Path.Combine(_scratch, "large"));
    }

    [Benchmark(Baseline = true), BenchmarkCategory(FirstFrame)]
    public void BareWindowFirstFrame() => UntilScreenshot(_bareWindow);

    [Benchmark, BenchmarkCategory(FirstFrame)]
    public void GameFirstStartScreen() => UntilScreenshot(_game, "--frames", "2");

    [Benchmark(Baseline = true), BenchmarkCategory(LargeCatalogue)]
    public void BareWindowFirstFrameBesideLargeCatalogue() => UntilScreenshot(_bareWindow);

    [Benchmark, BenchmarkCategory(LargeCatalogue)]
    public void GameFirstStartScreenAt100000Levels() => UntilScreenshot(_largeGame, "--frames", "2");

    [Benchmark(Baseline = true), BenchmarkCategory(WholeProcess)]
    public void BareWindowProcess() => UntilExit(Start(_bareWindow));

    [Benchmark, BenchmarkCategory(WholeProcess)]
    public void GameProcess() => UntilExit(Start(_game, "--frames", "2"));

    /// <summary>Lets a process timed to its first frame finish on its own, outside the measurement.</summary>
    [IterationCleanup]
    public void FinishRunning()
    {
        if (_running == null) return;
        UntilExit(_running);
        _running = null;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void UntilScreenshot(string assembly, params string[] arguments)
    {
        var shot = Path.Combine(_scratch, "first-frame.bmp");
        File.Delete(shot);
        var child = Start(assembly, [.. arguments, "--screenshot", shot]);
        _running = child;
        var process = child.Process;
        var waited = Stopwatch.StartNew();
        while (!File.Exists(shot))
        {
            if (process.HasExited) throw new InvalidOperationException($"'{assembly}' exited with code {process.ExitCode} before drawing its first frame.");
            if (waited.ElapsedMilliseconds > TimeoutMilliseconds) throw new TimeoutException($"'{assembly}' drew no frame within a minute.");
            Thread.Sleep(1);
        }
    }

    private Child Start(string assembly, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _root,
        };
        start.ArgumentList.Add(assembly);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["XDG_DATA_HOME"] = _scratch;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"'{assembly}' did not start.");
        var child = new Child(assembly, process);
        // Both pipes are drained as they fill, so a chatty child never blocks on a full one.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => child.Note(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    private static void UntilExit(Child child)
    {
        using var process = child.Process;
        if (!process.WaitForExit(TimeoutMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{child.Assembly}' did not exit within a minute.");
        }
        // The parameterless wait also waits for the pipes to be drained.
        process.WaitForExit();
        var errors = child.Errors;
        if (process.ExitCode != 0 || errors.Contains("[error]", StringComparison.Ordinal))
            throw new InvalidOperationException($"'{child.Assembly}' exited with code {process.ExitCode}: {errors}");
    }

    /// <summary>
    /// The program in its project's own Release output, as the benchmark's build left it there, else the copy its
    /// project reference put beside the benchmark's assembly. The game's own output is the one a player runs: its
    /// build compiles the packages it ships ahead of time as well, where the copy beside holds them as restored.
    /// </summary>
    private string Built(string project, string assembly)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, assembly);
        var own = Path.Combine(_root, project, "bin", "Release", "net10.0", assembly);
        var path = IsRunnable(own) ? own : IsRunnable(beside) ? beside
            : throw new FileNotFoundException($"Neither '{beside}' nor '{own}' can be run; build the solution in Release first (dotnet build Pivora.slnx -c Release).");
        Console.WriteLine($"// {assembly}: {path}");
        return path;
    }

    /// <summary>
    /// Copies the game's folder to <paramref name="folder"/> with a content folder of its own: the repository's,
    /// with a level catalogue of <see cref="LargeLevelCount"/> levels going round the shipped ones.
    /// </summary>
    private string CopyWithLargeCatalogue(string gameAssembly, string folder)
    {
        CopyFolder(Path.GetDirectoryName(gameAssembly)!, folder);
        var content = Path.Combine(folder, ResourceStore.ContentFolderName);
        CopyFolder(Path.Combine(_root, ResourceStore.ContentFolderName), content);
        var shipped = Pivora.Data.LevelContainer.Deserialize(File.ReadAllText(Path.Combine(content, "levels.xml"))).Entries;
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n  <levels>\n");
        for (var id = 1; id <= LargeLevelCount; id++)
        {
            var level = shipped[(id - 1) % shipped.Count];
            text.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"    <level id=\"{id}\" theme=\"{level.Theme}\" tangram=\"{level.TemplatePath}\" tangram_name=\"{System.Security.SecurityElement.Escape(level.Name)}\" " +
                $"stationary=\"{level.Stationary}\" moves=\"{level.Moves}\" tut_x=\"{level.TutorialX}\" tut_y=\"{level.TutorialY}\" />\n");
        }
        File.WriteAllText(Path.Combine(content, "levels.xml"), text.Append("  </levels>\n</root>\n").ToString());
        var copy = Path.Combine(folder, Path.GetFileName(gameAssembly));
        Console.WriteLine($"// {LargeLevelCount} levels: {copy}");
        return copy;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    private static bool IsRunnable(string assembly) => File.Exists(assembly) && File.Exists(Path.ChangeExtension(assembly, ".runtimeconfig.json"));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ResourceStore.SolutionFileName))) return dir.FullName;
        throw new DirectoryNotFoundException($"No {ResourceStore.SolutionFileName} above '{AppContext.BaseDirectory}'.");
    }

    /// <summary>A started child process and what it wrote to its error stream.</summary>
    private sealed class Child(string assembly, Process process)
    {
        private readonly StringBuilder _errors = new();

        public string Assembly { get; } = assembly;

        public Process Process { get; } = process;

        public string Errors
        {
            get
            {
                lock (_errors) return _errors.ToString();
            }
        }

        public void Note(string? line)
        {
            if (line == null) return;
            lock (_errors) _errors.AppendLine(line);
        }
    }
}
