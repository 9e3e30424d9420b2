using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The reports of the map's economy: currency moves of the daily bonus and the store, purchases,
/// attribution events and the metrics service's level start. All go to the service stand-ins.
/// </summary>
internal static class MetaAnalytics
{
    public const string AttributionService = AttributionStandIn.Service;
    public const string MetricsService = MetricsStandIn.Service;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Service A's resource event: flow "Source" or "Sink".</summary>
    public static void ResourceEvent(string flow, string currency, int amount, string itemType, string itemId) =>
        Analytics.ResourceEvent(flow, currency, amount, itemType, itemId);

    /// <summary>Service B's "Add currency" with an item id (store grants).</summary>
    public static void AddCurrency(string name, int amount, string itemType, string? itemId)
    {
        var value = "| name: " + name + " | amount: " + Text(amount) + " | item type: " + itemType;
        if (itemId != null) value += " | item ID: " + itemId;
        Analytics.CustomEvent("Add currency", value);
    }

    public static void RemoveCurrency(string name, int amount, string itemId) =>
        Analytics.CustomEvent("Remove currency", "| name: " + name + " | amount: " + Text(amount) + " | item type: Products | item ID: " + itemId);

    public static void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Analytics.Services?.Analytics.BusinessEvent(currency, amount, itemType, itemId, cartType);

    public static void InAppPurchase(string store, string currency, int amount, string productId, string category) =>
        Analytics.Services?.CustomAnalytics.InAppPurchase(store, currency, amount, productId, category);

    /// <summary>A window opened or closed through the store.</summary>
    public static void Window(bool enabled, string name)
    {
        Analytics.DesignEvent((enabled ? "Enable Window " : "Disable Window ") + name);
        Analytics.CustomEvent(enabled ? "Enable Window" : "Disable Window", name);
    }

    /// <summary>An attribution event with text values, in the order given.</summary>
    public static void Attribution(string name, params (string Key, string Value)[] values) =>
        Analytics.Services?.Attribution.TrackEvent(name, values.Select(v => KeyValuePair.Create(v.Key, v.Value)).ToArray());

    /// <summary>A metrics event; with no parameters, the form without a map.</summary>
    public static void Metrics(string name, params (string Key, object Value)[] parameters)
    {
        if (Analytics.Services?.Metrics is not { } metrics) return;
        if (parameters.Length == 0) metrics.ReportEvent(name);
        else metrics.ReportEvent(name, parameters.Select(p => KeyValuePair.Create(p.Key, p.Value)).ToArray());
    }

    public static void MetricsFlush() => Analytics.Services?.Metrics.SendEventsBuffer();
}
