using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The game's way to the two analytics services. Every report is sent and forgotten; with no
/// engine running, or analytics switched off, nothing happens.
/// </summary>
public static partial class Analytics
{
    /// <summary>The first service's name in the records.</summary>
    public const string Service = AnalyticsStandIn.Service;
    /// <summary>The second service's name in the records.</summary>
    public const string CustomService = CustomAnalyticsStandIn.Service;

    internal static AnalyticsServices? Services => Engine.CurrentOrNull?.Analytics;

    /// <summary>Service A: started once by the loader.</summary>
    public static void Initialize() => Services?.Analytics.Initialize();

    /// <summary>Service A: an error event of error severity.</summary>
    public static void ErrorEvent(string message) => Services?.Analytics.ErrorEvent(ErrorSeverity.Error, message);

    /// <summary>Service A: a design event.</summary>
    public static void DesignEvent(string name) => Services?.Analytics.DesignEvent(name);

    /// <summary>Service A: a progression event.</summary>
    public static void ProgressionEvent(ProgressionStatus status, string name) => Services?.Analytics.ProgressionEvent(status, name);

    /// <summary>Service A: a resource event, "Source" for what the player gains, "Sink" for what he spends.</summary>
    public static void ResourceEvent(string flow, string currency, int amount, string itemType, string itemId) =>
        Services?.Analytics.ResourceEvent(flow == "Source" ? ResourceFlow.Source : ResourceFlow.Sink, currency, amount, itemType, itemId);

    /// <summary>Service B: a custom event with a name only.</summary>
    public static void CustomEvent(string name) => Services?.CustomAnalytics.CustomEvent(name);

    /// <summary>Service B: a custom event with a text value.</summary>
    public static void CustomEvent(string name, string value) => Services?.CustomAnalytics.CustomEvent(name, value);

    /// <summary>Service B: a custom event with a number value.</summary>
    public static void CustomEvent(string name, double value) => Services?.CustomAnalytics.CustomEvent(name, value);

    /// <summary>Service B: a progression event.</summary>
    public static void CustomProgression(ProgressionType type, string environment, string stage) =>
        Services?.CustomAnalytics.ProgressionEvent(type, environment, stage);
}
