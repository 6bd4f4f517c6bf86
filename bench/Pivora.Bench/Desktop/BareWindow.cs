using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Pivora.Bench.Desktop;

/// <summary>
/// The memory baseline: a bare Raylib-cs window as the game opens it (same flags, the game's size on the run's
/// display) drawing a line of text for a few hundred frames, in a process of its own, which then prints its
/// resident memory. <c>bare-window FRAMES</c> runs it; <see cref="ResidentMegabytes"/> runs it as a child.
/// </summary>
internal static class BareWindow
{
    public const string Command = "bare-window";

    public static int Run(string[] args)
    {
        var frames = args.Length == 1 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Pivora.Desktop.Window.WindowSizing.DefaultWidth, Pivora.Desktop.Window.WindowSizing.DefaultHeight, "Pivora");
        if (!Raylib.IsWindowReady()) return 1;
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = Pivora.Desktop.Window.WindowSizing.Initial(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(245, 240, 230, 255));
            Raylib.DrawText("Pivora", 190, 440, 40, Color.DarkGray);
            Raylib.EndDrawing();
        }
        Console.WriteLine((Memory.ResidentBytes() / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Runs the bare window in a child process and reads its resident memory in MB.</summary>
    public static double ResidentMegabytes(int frames = 600)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(BareWindow).Assembly.Location);
        start.ArgumentList.Add(Command);
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The bare window did not start.");
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000) || process.ExitCode != 0) throw new InvalidOperationException($"The bare window ended with code {process.ExitCode}.");
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }
}
