using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The level controller's reports of a level's start and end to the two analytics services.</summary>
internal static class LevelAnalytics
{
    private static string Text(int level) => level.ToString(CultureInfo.InvariantCulture);

    public static void Started(int level)
    {
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level " + Text(level) + " started");
        Analytics.CustomProgression(ProgressionType.Started, "Level " + Text(level), "started");
    }

    // The end reports carry no blank after "Level": the dashboards' names were set up that way.
    public static void Won(int level)
    {
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Level" + Text(level) + " complete");
        Analytics.CustomProgression(ProgressionType.Completed, "Level" + Text(level), "complete");
    }

    public static void Lost(int level)
    {
        Analytics.ResourceEvent("Sink", "Lifes", 1, "Products", "-");
        Analytics.ProgressionEvent(ProgressionStatus.Fail, "Level" + Text(level) + " failed");
        Analytics.CustomEvent("Subtract Lifes", 1);
        Analytics.CustomProgression(ProgressionType.Failed, "Level" + Text(level), "failed");
    }
}
