using Pivora.Platform.Logging;

namespace Pivora.Testing;

/// <summary>
/// The platform log while a driver runs: every error, and the information lines unless the driver is quiet (then
/// only counted; the desktop's analytics stand-in writes several per level). Disposing it puts the previous sink back.
/// </summary>
public sealed class DriverLog : ILogSink, IDisposable
{
    private readonly ILogSink _previous = Log.Sink;
    private readonly bool _keepInformation;

    public DriverLog(bool keepInformation)
    {
        _keepInformation = keepInformation;
        Log.Sink = this;
    }

    public List<string> Errors { get; } = new();

    public List<string> Information { get; } = new();

    public int InformationCount { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Errors.Add(message);
            return;
        }
        InformationCount++;
        if (_keepInformation) Information.Add(message);
    }

    public void Dispose() => Log.Sink = _previous;
}
