namespace Quorvane.Platform;

/// <summary>The metrics service: named events with ordered parameters, buffered until sent.</summary>
public interface IMetricsService
{
    void ReportEvent(string name);
    /// <summary>Parameter values are integers, texts or booleans.</summary>
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
    void SendEventsBuffer();
}
