using System.Text;
using Pivora.Platform.Logging;
using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>
/// Stands in for the progression and event analytics SDKs: each report becomes one information line of the log,
/// the name first, then the parameters in the order they were inserted ("level_finish level=3 result=Finish ...").
/// </summary>
public sealed class DesktopAnalytics : IProgressionAnalytics, IEventAnalytics, IEventReporter
{
    private readonly StringBuilder _line = new();

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        Log.Info($"progression {status} {progression}");

    public IEventReporter CreateReporter() => this;

    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Log.Info(FormatEvent(name, parameters));

    internal string FormatEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        _line.Clear().Append(name);
        for (var i = 0; i < parameters.Count; i++)
            _line.Append(' ').Append(parameters[i].Key).Append('=').Append(parameters[i].Value);
        return _line.ToString();
    }
}
