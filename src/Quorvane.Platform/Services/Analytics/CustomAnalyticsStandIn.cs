/*
 * Forwards custom, progression and purchase events to the shared journal under "custom-analytics".
 * The operation names match the method names, so the CustomEvent overloads differ in a record only
 * by their arguments.
 */
namespace Quorvane.Platform;

/// <summary>Stand-in for the second analytics service.</summary>
public sealed class CustomAnalyticsStandIn(AnalyticsJournal journal) : ICustomAnalyticsService
{
    public const string Service = "custom-analytics";
    public void Initialize() => journal.Record(Service, "Initialize");
    public void CustomEvent(string name) => journal.Record(Service, "CustomEvent", name);
    public void CustomEvent(string name, string value) => journal.Record(Service, "CustomEvent", name, value);
    /// <summary>
    /// The number stays a JSON number, unlike the text overload's quoted string; NaN or an infinity
    /// is journalled as text.
    /// </summary>
    public void CustomEvent(string name, double value) => journal.Record(Service, "CustomEvent", name, value);
    public void ProgressionEvent(ProgressionType type, string environment, string stage) =>
        journal.Record(Service, "ProgressionEvent", type.ToString(), environment, stage);
    public void InAppPurchase(string store, string currency, int amount, string itemId, string category) =>
        journal.Record(Service, "InAppPurchase", store, currency, amount, itemId, category);
}
