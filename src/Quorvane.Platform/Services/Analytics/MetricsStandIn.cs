namespace Quorvane.Platform;

/// <summary>Stand-in for the metrics service; sending the buffer is a record too.</summary>
public sealed class MetricsStandIn(AnalyticsJournal journal) : IMetricsService
{
    public const string Service = "metrics";
    public void ReportEvent(string name) => journal.Record(Service, "ReportEvent", name);
    public void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        journal.Record(Service, "ReportEvent", name, parameters.ToArray());
    public void SendEventsBuffer() => journal.Record(Service, "SendEventsBuffer");
}
