using System.Diagnostics;
using Pivora.Desktop.Window;

namespace Pivora.Tests.Desktop;

/// <summary>The window carries the game's icon, as the X server holds it for task bars and switchers to show.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests(WindowFixture window)
{
    [WindowFact]
    public void The_window_shows_the_game_icon_at_every_small_size()
    {
        Assert.NotNull(window.Host);
        if (!OperatingSystem.IsLinux()) return;

        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-name", WindowHost.Title, "_NET_WM_ICON" }) start.ArgumentList.Add(arg);
        using var xprop = Process.Start(start)!;
        var output = xprop.StandardOutput.ReadToEnd();
        Assert.True(xprop.WaitForExit(30_000), "xprop did not answer");

        foreach (var size in new[] { 16, 24, 32, 48, 64, 128 })
            Assert.Contains($"Icon ({size} x {size})", output);
    }
}
