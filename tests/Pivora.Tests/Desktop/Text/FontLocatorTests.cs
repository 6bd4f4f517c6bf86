using System.Diagnostics;
using Pivora.Desktop.Text;

namespace Pivora.Tests.Desktop.Text;

/// <summary>
/// fontconfig is asked only for an explicit system-font override, and a <c>fc-match</c> that hangs, floods its
/// output or fails must not hold the game's start: each gives up with a reason.
/// </summary>
public sealed class FontLocatorTests : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("pivora-fc-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [Slow]
    [InlineData("echo $$ > \"$0.pid\"; exec sleep 600", "gave no answer")]
    [InlineData("echo $$ > \"$0.pid\"; while :; do echo /usr/share/fonts/x.ttf; done", "gave no answer")]
    // Exits, but leaves a child holding its output open.
    [InlineData("sleep 5 & echo /usr/share/fonts/x.ttf", "gave no answer")]
    [InlineData("exit 1", "found no font")]
    [InlineData("true", "found no font")]
    public async Task A_misbehaving_fc_match_is_given_up_with_a_reason(string script, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var program = Script(script);

        string? problem = null;
        var lookup = Task.Run(() => FontLocator.Find("sans-serif", out problem, TimeSpan.FromMilliseconds(500), program));

        var found = await lookup.WaitAsync(Deadline);
        Assert.Null(found);
        Assert.Contains(reason, problem);
        // What it started is ended with it, so nothing lingers holding the game's output.
        if (File.Exists(program + ".pid"))
        {
            var pid = int.Parse(File.ReadAllText(program + ".pid").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(SpinWait.SpinUntil(() => !IsRunning(pid), Deadline), $"process {pid} still runs");
        }
    }

    [Fact]
    public void Without_fontconfig_the_lookup_says_so()
    {
        var missing = FontLocator.Find("sans-serif", out var problem, program: Path.Combine(_folder, "no-fc-match"));

        Assert.Null(missing);
        Assert.Contains("fontconfig is not installed", problem);
    }

    private string Script(string body)
    {
        var path = Path.Combine(_folder, $"fc-match-{Guid.NewGuid():N}");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
