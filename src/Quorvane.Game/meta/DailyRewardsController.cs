using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The story rewards: one-time gifts handed out in order, one at each day change, before the
/// next dialog. The stored key "Last Daily Reward" is the index of the next one.
/// </summary>
public sealed class DailyRewardsController : UserInterfaceElement
{
    public const string LastRewardKey = Player.LastDailyRewardKey;

    public List<DailyReward?> rewards = new();
    public int dialogIdToEnable;
    /// <summary>Optional: plays "Disappearance" when the window leaves.</summary>
    public Animator? animator;

    public int DialogIdToEnable { get => dialogIdToEnable; set => dialogIdToEnable = value; }

    private int givenForDialog = -1;

    /// <summary>
    /// Shows and gives the story reward of the day just closed; after the last one nothing happens.
    /// It is the day-closing quest's own reward (the first day's quest gives the first one), so the
    /// gift belongs to the quest's write and a quest done again after a kill never skips a gift;
    /// "Last Daily Reward" is written once the gift is stored.
    /// </summary>
    public void GetDailyReward()
    {
        int day = QuestElement.DayOf(dialogIdToEnable - 1);
        if (day >= 0 && givenForDialog == dialogIdToEnable) return;
        int index = day >= 0 ? day : Engine.Prefs.GetInt(LastRewardKey, 0);
        Log.Line("Last Daily Reward " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= rewards.Count || rewards[index] is not { } reward) return;
        foreach (var other in rewards)
            if (other != null && other != reward) other.GameObject.SetActive(false);
        reward.GameObject.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.ChestOpening);
        givenForDialog = dialogIdToEnable;
        Player.InAction("story reward", reward.GetReward);
        var prefs = Engine.Prefs;
        Player.AfterAction(() => prefs.SetInt(LastRewardKey, index + 1));
    }

    /// <summary>Leaves the window (giving the reward first if none was shown) and opens the next dialog.</summary>
    public void EnableDialog()
    {
        if (givenForDialog != dialogIdToEnable || QuestElement.DayOf(dialogIdToEnable - 1) < 0
            && !rewards.Any(r => r != null && r.GameObject.ActiveSelf)) GetDailyReward();
        if (animator != null && animator.HasState("Disappearance")) animator.Play("Disappearance");
        InvokeEvent("Hide");
        DialogsController.ShowDialogWithDelay(dialogIdToEnable, 0.3f);
    }
}
