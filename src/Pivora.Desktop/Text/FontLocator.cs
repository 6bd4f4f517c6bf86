using System.ComponentModel;
using System.Diagnostics;

namespace Pivora.Desktop.Text;

/// <summary>Finds the system's font files through fontconfig's <c>fc-match</c>; asked only when the player wants a system font.</summary>
internal static class FontLocator
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The file fontconfig picks for <paramref name="pattern"/> ("sans-serif:bold"), or null with the reason in
    /// <paramref name="problem"/>: no fontconfig, no match, or no answer within <paramref name="timeout"/> (a
    /// fontconfig rebuilding its cache on a slow disk, or a hung one, must not hold the game's start). The program
    /// runs with its output read as it comes, so the timeout holds however much or little it writes.
    /// </summary>
    public static string? Find(string pattern, out string? problem, TimeSpan? timeout = null, string program = "fc-match")
    {
        problem = null;
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            problem = $"fontconfig is not installed ({program} could not be run)";
            return null;
        }
        if (process == null)
        {
            problem = $"{program} did not start";
            return null;
        }
        using (process)
        {
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            var limit = timeout ?? DefaultTimeout;
            if (!process.WaitForExit(limit) || !output.Wait(limit))
            {
                Stop(process);
                problem = $"{program} gave no answer within {limit.TotalSeconds:0.#} s";
                return null;
            }
            if (process.ExitCode != 0)
            {
                problem = $"{program} found no font for '{pattern}'";
                return null;
            }
            var path = output.Result.Trim();
            if (path.Length == 0) problem = $"{program} found no font for '{pattern}'";
            return path.Length == 0 ? null : path;
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // It ended on its own meanwhile, or cannot be ended; either way nothing waits for it any more.
        }
    }
}
