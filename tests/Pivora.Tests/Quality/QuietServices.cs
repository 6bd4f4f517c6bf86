using Pivora.Desktop;
using Pivora.Platform;
using Pivora.Platform.Logging;
using Pivora.Platform.Services;

namespace Pivora.Tests.Quality;

/// <summary>
/// Platform services that keep no record, for runs long enough that a recording double would itself be the growth
/// being looked for: the desktop's stand-ins for ads, social network, analytics and haptics (what the shipped
/// window uses); the headless host's default audio device keeps time without remembering what it played.
/// </summary>
internal static class QuietServices
{
    public static HostServices For(Scene scene) => DesktopGame.Services(scene);
}

/// <summary>
/// Routes the platform log into a sink for the test's duration that keeps the errors and only counts the
/// information lines (the desktop analytics stand-in writes several per level).
/// </summary>
internal sealed class ErrorLog : ILogSink, IDisposable
{
    private readonly ILogSink _previous = Log.Sink;

    public ErrorLog() => Log.Sink = this;

    public List<string> Errors { get; } = new();

    public int InfoCount { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors.Add(message);
        else InfoCount++;
    }

    public void Dispose() => Log.Sink = _previous;
}
