/*
 * Forwards each analytics call to the shared journal as a record under the service name
 * "analytics". It keeps no state of its own, so whether a record is kept is up to the journal.
 */
namespace Quorvane.Platform;

/// <summary>Stand-in for the first analytics service: every call is a record, nothing is sent.</summary>
public sealed class AnalyticsStandIn(AnalyticsJournal journal) : IAnalyticsService
{
    public const string Service = "analytics";
    public void Initialize() => journal.Record(Service, "Initialize");
    public void DesignEvent(string name) => journal.Record(Service, "DesignEvent", name);
    /// <summary>
    /// The status goes in by name, so the record reads "Start"; the bare enum would be written by
    /// Json.NET as 0.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string name) => journal.Record(Service, "ProgressionEvent", status.ToString(), name);
    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        journal.Record(Service, "ResourceEvent", flow.ToString(), currency, amount, itemType, itemId);
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        journal.Record(Service, "BusinessEvent", currency, amount, itemType, itemId, cartType);
    public void ErrorEvent(ErrorSeverity severity, string message) => journal.Record(Service, "ErrorEvent", severity.ToString(), message);
}
