/*
 * Passes each message with its level to whichever sink is set at the time of the call, so
 * replacing the sink redirects later lines only. One sink prints a prefixed line to standard
 * error, the other appends to a list in memory.
 */
namespace Pivora.Platform.Logging;

/// <summary>Where log lines go. The default writes to standard error.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

public enum LogLevel
{
    Info,
    Error,
}

public sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + message : "[info] " + message);
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class RecordingLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    /// <summary>
    /// The filter runs anew on each enumeration, so a kept result also yields errors written later.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);
    public void Write(LogLevel level, string message)
    {
        // List is not thread-safe, so writers on different threads take turns here.
        lock (Lines) Lines.Add((level, message));
    }
}

/// <summary>The platform log: two levels, information and error.</summary>
public static class Log
{
    public static ILogSink Sink { get; set; } = new StandardErrorSink();

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);
}
