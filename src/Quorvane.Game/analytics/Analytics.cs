using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The game's reports to the analytics services, recorded through the platform's service
/// stand-in. Partial so that the full vocabulary can be added beside it.
/// </summary>
public static partial class Analytics
{
    public const string Service = "analytics";

    /// <summary>Service A: started once by the loader.</summary>
    public static void Initialize() => Record("Initialize");

    /// <summary>Service A: an error event of error severity.</summary>
    public static void ErrorEvent(string message) => Record("ErrorEvent", "Error", message);

    /// <summary>Service A: a design event.</summary>
    public static void DesignEvent(string name) => Record("DesignEvent", name);

    /// <summary>Service B: a custom event with a name only.</summary>
    public static void CustomEvent(string name) => Record("CustomEvent", name);

    /// <summary>Service B: a custom event with a text value.</summary>
    public static void CustomEvent(string name, string value) => Record("CustomEvent", name, value);

    private static void Record(string operation, params object?[] arguments) =>
        Engine.CurrentOrNull?.Services.Record(Service, operation, arguments);
}
