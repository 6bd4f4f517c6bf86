/*
 * Tests the Linux desktop packaging in two ways: the repository's entry file is read and validated
 * directly, and the install script is run for real through /bin/sh. The second test builds a small
 * published folder in a scratch directory and points XDG_DATA_HOME there, so it can inspect what
 * is installed and then removed. Both start from the repository path and share the helpers that
 * find the validator and run a process.
 */
using System.Diagnostics;
using Pivora.Platform.Storage;

namespace Pivora.Tests.Desktop;

/// <summary>
/// What a published Linux folder carries for the desktop: an entry that passes the desktop-entry rules, and the
/// script that installs it and the icons for one user, wherever the folder lies.
/// </summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Resolved during static initialisation, so a content root that cannot be found surfaces as a
    /// TypeInitializationException.
    /// </summary>
    private static readonly string Repository = FindRepository();
    private readonly string _scratch = Directory.CreateTempSubdirectory("pivora-packaging-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public void The_desktop_entry_follows_the_desktop_entry_rules()
    {
        var entry = Path.Combine(Repository, "packaging", "linux", "pivora.desktop");
        var lines = File.ReadAllLines(entry);

        Assert.Contains("Icon=pivora", lines);
        Assert.Contains("StartupWMClass=Pivora", lines);
        if (Validator() is { } validate) Assert.Equal("", Run(validate, [entry], null).Output.Trim());
    }

    /// <summary>A folder whose path has a space, a quote and a dollar sign, all of which the entry must carry intact.</summary>
    [Fact]
    public void The_install_script_puts_the_entry_and_every_icon_in_place_and_takes_them_away_again()
    {
        if (!OperatingSystem.IsLinux()) return;
        var game = Path.Combine(_scratch, "My \"Games\" $HOME", "Pivora");
        Directory.CreateDirectory(Path.Combine(game, "content", "icons"));
        foreach (var file in new[] { "install-desktop-entry.sh", "pivora.desktop" })
            File.Copy(Path.Combine(Repository, "packaging", "linux", file), Path.Combine(game, file));
        foreach (var icon in Directory.GetFiles(Path.Combine(Repository, "content", "icons"), "pivora-*.png"))
            File.Copy(icon, Path.Combine(game, "content", "icons", Path.GetFileName(icon)));
        File.WriteAllText(Path.Combine(game, "Pivora.Desktop"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(game, "Pivora.Desktop"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var data = Path.Combine(_scratch, "data");
        // Passed to both script runs, since removal must look in the same data folder as the
        // install.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = data };
        var script = Path.Combine(game, "install-desktop-entry.sh");

        var install = Run("/bin/sh", [script], environment);

        Assert.True(install.ExitCode == 0, install.Output);
        var entry = Path.Combine(data, "applications", "pivora.desktop");
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // Expected escaping inside the quoted Exec value: the folder My "Games" $HOME becomes My
        // \"Games\" \$HOME. Neither replacement adds a character the other looks for, so their
        // order is free.
        var escaped = Path.Combine(game, "Pivora.Desktop").Replace("\"", "\\\"", StringComparison.Ordinal).Replace("$", "\\$", StringComparison.Ordinal);
        Assert.Equal($"Exec=\"{escaped}\"", exec);
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "pivora.png")), $"no {size}px icon");
        if (Validator() is { } validate) Assert.Equal("", Run(validate, [entry], null).Output.Trim());

        var remove = Run("/bin/sh", [script, "--remove"], environment);

        Assert.True(remove.ExitCode == 0, remove.Output);
        Assert.False(File.Exists(entry));
        // GetFiles throws if the folder is missing, so this also requires that removal leaves the
        // icons directory itself.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "icons"), "pivora.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Searches the PATH folders in order and returns the first match, or null, in which case the
    /// callers skip validation and keep their other checks.
    /// </summary>
    private static string? Validator()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, "desktop-file-validate");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Adds the given variables to the inherited environment and returns standard output followed
    /// by standard error, so a failed assertion can show both.
    /// </summary>
    private static (int ExitCode, string Output) Run(string program, string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Standard error drains in the background while standard output is read; reading one after
        // the other could hang once the child fills the unread pipe.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within a minute.");
        }
        return (process.ExitCode, output + errors.Result);
    }

    /// <summary>
    /// Takes the parent of the content folder: /src/game/content gives /src/game.
    /// </summary>
    private static string FindRepository()
    {
        Assert.True(ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var content));
        return Path.GetDirectoryName(content)!;
    }
}
