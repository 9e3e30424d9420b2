using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The quests' way to the story layer: the next dialog after a quest, and the dialog that the
/// story reward leads to after a day change. A map without a dialog layer (a test scene) only logs.
/// </summary>
internal static class QuestStory
{
    public static void EnableDialogPage(int id)
    {
        if (DialogsController.Instance is { } dialogs) dialogs.EnableDialogPage(id);
        else Log.Line($"No dialog layer on the map: dialog {id} is not shown.");
    }

    public static void ShowDialogWithDelay(int id, float delay)
    {
        if (DialogsController.Instance != null) DialogsController.ShowDialogWithDelay(id, delay);
        else Log.Line($"No dialog layer on the map: dialog {id} is not shown.");
    }

    /// <summary>Tells the story-reward controller which dialog follows the day change.</summary>
    public static void SetDialogIdToEnable(DailyRewardsController? dailyRewards, int id)
    {
        if (dailyRewards != null)
        {
            dailyRewards.dialogIdToEnable = id;
            if (DialogsController.Instance != null) DialogsController.MarkDue(id);
        }
        else Log.Line($"No story reward on the map: dialog {id} follows the day change.");
    }
}
