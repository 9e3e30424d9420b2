using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The reports of a completed quest to the two analytics services.</summary>
internal static class QuestAnalytics
{
    public static void Completed(int id)
    {
        var services = Engine.CurrentOrNull?.Services;
        if (services is null) return;
        string number = id.ToString(CultureInfo.InvariantCulture);
        services.Record(Analytics.Service, "ProgressionEvent", "Complete", "Quest " + number + " complete");
        // The free quest's environment has a blank ("Quest 0"); the paid ones have none ("Quest25").
        services.Record(Analytics.Service, "LevelProgress", "Completed", (id <= 0 ? "Quest " : "Quest") + number, "complete");
    }
}
