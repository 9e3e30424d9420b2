using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>What a player does on arriving at the map: the new quests are shown one by one and each tap moves on.</summary>
public static class MapSteps
{
    public const string NewQuestBackground = "UI/Windows/Quests/New Background";
    public const string NewQuest = "UI/Windows/Quests/New Quest";

    /// <summary>Waits for the pop-ups of new quests, if any come, and taps through them until they are gone.</summary>
    public static int DismissNewQuests(HeadlessHost host, int maxQuests = 10)
    {
        int shown = 0;
        host.StepUntil(() => host.Engine.Find(NewQuest) != null, 30);
        while (host.Engine.Find(NewQuest) != null && shown < maxQuests)
        {
            host.Tap(0, 0);
            shown++;
            host.StepUntil(() => host.Engine.Find(NewQuest) is null, 120);
            host.StepUntil(() => host.Engine.Find(NewQuest) != null || host.Engine.Find(NewQuestBackground) is null, 30);
        }
        host.Step(2);
        return shown;
    }
}
