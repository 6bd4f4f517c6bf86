using System.Runtime.CompilerServices;

namespace Pivora.Tests;

internal static class TestEnvironment
{
    /// <summary>
    /// Points the user's data folder at a throw-away folder before any test runs, so a test that forgets to pass
    /// its own preference folder can never touch a real player's saved progress.
    /// </summary>
    [ModuleInitializer]
    internal static void IsolateUserData()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pivora-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder);
    }
}
