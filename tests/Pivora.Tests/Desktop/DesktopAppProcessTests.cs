using System.Diagnostics;
using Pivora.Desktop;
using StbImageSharp;

namespace Pivora.Tests.Desktop;

/// <summary>The window as a player starts it: its own process, the command line, a clean exit.</summary>
public class DesktopAppProcessTests
{
    [Slow]
    [WindowFact]
    public void The_app_runs_its_frames_saves_the_last_one_and_exits_cleanly()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"pivora-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, errors) = RunApp("--frames", "45", "--screenshot", shot);

            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
            Assert.DoesNotContain("[error]", errors);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal(image.Width * 16, image.Height * 9);
            var picture = new Pivora.Platform.Rendering.Texture2D(image.Width, image.Height);
            image.Data.CopyTo(picture.Pixels, 0);
            Assert.True(PixelCounts.DistinctColours(picture) >= 40, "the screenshot is nearly blank");
            picture.Dispose();
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void A_bad_command_line_exits_with_the_usage_before_any_window_opens()
    {
        var (exitCode, errors) = RunApp("--frames", "many");

        Assert.Equal(2, exitCode);
        Assert.Contains("--frames needs a whole number", errors);
        Assert.Contains(DesktopOptions.Usage, errors);
    }

    [Slow]
    [WindowFact]
    public void Without_its_content_the_app_says_what_is_missing_and_exits_with_1()
    {
        // The app alone, outside the repository: no content beside it and none to find upwards.
        var alone = Directory.CreateTempSubdirectory("pivora-no-content-").FullName;
        try
        {
            CopyFolder(AppFolder, alone);

            var (exitCode, errors) = RunAppAt(Path.Combine(alone, "Pivora.Desktop.dll"), "--frames", "5");

            Assert.Equal(1, exitCode);
            Assert.Contains("[error] The game's content was not found", errors);
            Assert.DoesNotContain("Unhandled exception", errors);
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static (int ExitCode, string Errors) RunApp(params string[] args) =>
        RunAppAt(Path.Combine(AppFolder, "Pivora.Desktop.dll"), args);

    /// <summary>
    /// The program's own output folder, as a player runs it, for the configuration these tests were built in. A
    /// Release build lays it out for this machine's platform, so the copy referenced beside the tests would not
    /// find its native library.
    /// </summary>
    private static string AppFolder { get; } = FindAppFolder();

    private static string FindAppFolder()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            var own = Path.Combine(dir.FullName, "src", "Pivora.Desktop", "bin", configuration, here.Name);
            if (File.Exists(Path.Combine(dir.FullName, "Pivora.slnx")) && File.Exists(Path.Combine(own, "Pivora.Desktop.dll"))) return own;
        }
        return AppContext.BaseDirectory;
    }

    private static (int ExitCode, string Errors) RunAppAt(string app, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(app);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Pivora.Desktop did not exit within a minute.");
        }
        return (process.ExitCode, errors.Result);
    }
}
