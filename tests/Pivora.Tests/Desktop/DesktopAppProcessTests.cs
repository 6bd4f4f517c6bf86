using System.Diagnostics;
using Pivora.Desktop;
using Pivora.Desktop.Audio;
using StbImageSharp;

namespace Pivora.Tests.Desktop;

/// <summary>The window as a player starts it: its own process, the command line, a clean exit.</summary>
public class DesktopAppProcessTests
{
    [Slow]
    [WindowFact]
    [Trait("Uses", "Audio")]
    public void The_app_runs_its_frames_saves_the_last_one_and_exits_cleanly()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"pivora-shot-{Guid.NewGuid():N}.png");
        try
        {
            var run = RunApp("--frames", "45", "--screenshot", shot);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            Assert.DoesNotContain("[error]", run.Errors);
            AssertRaylibQuiet(run);
            if (RaylibAudioBackendTests.NoAudioExpected) Assert.Contains(RaylibAudioBackend.NoDeviceMessage, run.Errors);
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

    /// <summary>The exit codes of the README's table, for what is decided before any window opens.</summary>
    [Theory]
    [Slow]
    [InlineData("--help", null, 0, "Usage: Pivora.Desktop")]
    [InlineData("--frames|5|--version", null, 0, "Pivora 1.0.0")]
    [InlineData("--frames|many", null, 2, "--frames needs a whole number")]
    [InlineData("--font", null, 2, "--font needs 'system'")]
    [InlineData("--frames|3", "", 1, "[error] No display to open the window on: DISPLAY is not set")]
    [InlineData("--frames|3", ":209", 1, "[error] The display ':209' does not answer")]
    public void Each_outcome_before_the_window_exits_with_its_code_and_says_why(string args, string? display, int exitCode, string message)
    {
        var environment = display == null ? null : new Dictionary<string, string?> { ["DISPLAY"] = display.Length == 0 ? null : display, ["WAYLAND_DISPLAY"] = null };

        var run = RunAppAt(Path.Combine(AppFolder, "Pivora.Desktop.dll"), environment, args.Split('|'));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, exitCode == 0 ? run.Output : run.Errors);
        if (exitCode == 2) Assert.Contains(DesktopOptions.Usage, run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        AssertRaylibQuiet(run);
    }

    [WindowFact]
    [Slow]
    public void A_screenshot_that_cannot_be_written_exits_with_1_and_says_why()
    {
        // A file where the screenshot's folder should be.
        var blocker = Path.GetTempFileName();
        try
        {
            var run = RunApp("--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"));

            Assert.Equal(1, run.ExitCode);
            Assert.Contains($"[error] The screenshot '{Path.Combine(blocker, "shot.png")}' could not be written", run.Errors);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// The bundled fonts need no fontconfig: a player's <c>fc-match</c> is run only for <c>--font system</c>, and one
    /// that never answers costs a few seconds and a message, never the start.
    /// </summary>
    [WindowTheory]
    [Slow]
    [InlineData(false)]
    [InlineData(true)]
    public void Fontconfig_is_asked_only_for_the_system_font_and_a_hung_one_does_not_stop_the_start(bool systemFont)
    {
        var folder = Directory.CreateTempSubdirectory("pivora-fc-").FullName;
        try
        {
            var marker = Path.Combine(folder, "asked");
            var fake = Path.Combine(folder, "fc-match");
            File.WriteAllText(fake, $"#!/bin/sh\necho \"$@\" >> '{marker}'\nexec sleep 600\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var environment = new Dictionary<string, string?> { ["PATH"] = folder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
            string[] args = systemFont ? ["--font", "system", "--frames", "5"] : ["--frames", "5"];

            var run = RunAppAt(Path.Combine(AppFolder, "Pivora.Desktop.dll"), environment, args);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            Assert.Equal(systemFont, File.Exists(marker));
            if (systemFont)
            {
                Assert.Contains("fc-match gave no answer", run.Errors);
                Assert.Contains("Labels use the bundled font instead.", run.Errors);
            }
            else
            {
                Assert.DoesNotContain("[error]", run.Errors);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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

            var run = RunAppAt(Path.Combine(alone, "Pivora.Desktop.dll"), null, "--frames", "5");

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("[error] The game's content was not found", run.Errors);
            Assert.DoesNotContain("Unhandled exception", run.Errors);
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }

    /// <summary>
    /// Raylib prints INFO and WARNING lines from its first call unless told not to, and ALSA some forty lines when
    /// there is no sound card; none of it may reach the player.
    /// </summary>
    private static void AssertRaylibQuiet(AppRun run)
    {
        foreach (var prefix in new[] { "INFO:", "WARNING:", "GLFW:", "ALSA lib" })
        {
            Assert.DoesNotContain(prefix, run.Output);
            Assert.DoesNotContain(prefix, run.Errors);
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

    private static AppRun RunApp(params string[] args) => RunAppAt(Path.Combine(AppFolder, "Pivora.Desktop.dll"), null, args);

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

    private static AppRun RunAppAt(string app, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(app);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Pivora.Desktop did not exit within a minute.");
        }
        return new AppRun(process.ExitCode, output.Result, errors.Result);
    }

    private sealed record AppRun(int ExitCode, string Output, string Errors);
}
