using System.Diagnostics;

namespace Pivora.Tests.Quality;

/// <summary>Starts the built tools assembly (tools/Pivora.Tools) as a child process through the dotnet host.</summary>
internal static class ToolsProcess
{
    private const string AssemblyFile = "Pivora.Tools.dll";

    /// <summary>
    /// The tools assembly of the same configuration as this test assembly: next to it when the build copied it
    /// there, else in the tools project's own output (tools/Pivora.Tools/bin/&lt;configuration&gt;/&lt;framework&gt;).
    /// </summary>
    public static string FindAssembly()
    {
        var here = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        var beside = Path.Combine(here, AssemblyFile);
        if (File.Exists(beside)) return beside;

        // The test assembly sits in tests/Pivora.Tests/bin/<configuration>/<framework>.
        var framework = Path.GetFileName(here);
        var configuration = Path.GetFileName(Path.GetDirectoryName(here)) ?? "";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pivora.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "tools", "Pivora.Tools", "bin", configuration, framework, AssemblyFile);
            if (File.Exists(built)) return built;
            break;
        }
        throw new FileNotFoundException(
            $"{AssemblyFile} was found neither in '{here}' nor in the tools project's {configuration}/{framework} output; " +
            "build the solution first (dotnet build Pivora.slnx).");
    }

    /// <summary>Starts the tools with <paramref name="arguments"/>, standard output and error redirected.</summary>
    public static Process Start(params string[] arguments) => Start([], arguments);

    /// <summary>
    /// Starts the tools through <paramref name="wrapper"/> (a command that runs the rest of its command line, such as
    /// strace or setpriv; none when empty), with <paramref name="environment"/> changed (a null value removes).
    /// </summary>
    /// <param name="assembly">The tools assembly to run; the built one when null.</param>
    public static Process Start(IReadOnlyList<string> wrapper, string[] arguments, IReadOnlyDictionary<string, string?>? environment = null, string? assembly = null)
    {
        var command = wrapper.Concat([DotnetHost(), assembly ?? FindAssembly()]).Concat(arguments).ToList();
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Skip(1)) info.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"'{info.FileName}' did not start.");
    }

    /// <summary>The dotnet host running these tests when there is one, else "dotnet" from the path.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
