using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The reports of a completed quest to the two analytics services.</summary>
internal static class QuestAnalytics
{
    public static void Completed(int id)
    {
        string number = id.ToString(CultureInfo.InvariantCulture);
        Analytics.ProgressionEvent(ProgressionStatus.Complete, "Quest " + number + " complete");
        // The free quest's environment has a blank ("Quest 0"); the paid ones have none ("Quest25").
        Analytics.CustomProgression(ProgressionType.Completed, (id <= 0 ? "Quest " : "Quest") + number, "complete");
    }
}
