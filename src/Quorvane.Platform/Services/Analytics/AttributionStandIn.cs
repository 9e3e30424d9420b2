/*
 * Journals each attribution event with its values as one JSON object, where a repeated key keeps
 * its last value.
 */
namespace Quorvane.Platform;

/// <summary>Stand-in for the attribution service.</summary>
public sealed class AttributionStandIn(AnalyticsJournal journal) : IAttributionService
{
    public const string Service = "attribution";
    public void TrackEvent(string name, IReadOnlyList<KeyValuePair<string, string>> values) =>
        journal.Record(Service, "TrackEvent", name, values.ToArray());
}
