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

    /// <summary>The story rewards there are: the stored index runs from 0 to this (all given).</summary>
    public const int RewardCount = 7;

    /// <summary>A stored index outside 0 to <see cref="RewardCount"/> (an edited settings file) is brought into range.</summary>
    public static void BringStoredIndexIntoRange()
    {
        var prefs = Engine.Current.Prefs;
        if (!prefs.HasKey(LastRewardKey)) return;
        int stored = prefs.GetInt(LastRewardKey), mended = Math.Clamp(stored, 0, RewardCount);
        if (stored == mended) return;
        Log.Line($"The setting '{LastRewardKey}' held {stored.ToString(CultureInfo.InvariantCulture)}, outside 0 to {RewardCount}; it is set to {mended.ToString(CultureInfo.InvariantCulture)}.");
        prefs.SetInt(LastRewardKey, mended);
    }

    private int givenForDialog = -1;

    /// <summary>
    /// Gives the story reward of the day that <paramref name="questId"/> closes, as part of the
    /// quest's own write; the window shown after the map's change only shows it. Each closing quest
    /// has its own gift (the first day's quest the first one), so a quest done again after a kill
    /// never skips or repeats one. "Last Daily Reward" is written once the gift is stored.
    /// </summary>
    public void GiveFor(int questId)
    {
        dialogIdToEnable = questId + 1;
        int day = QuestElement.DayOf(questId);
        if (day >= 0 && day < rewards.Count && rewards[day] is { } reward) Give(reward, day);
    }

    /// <summary>Shows the story reward of the day just closed (giving it first when its quest did not); after the last one nothing happens.</summary>
    public void GetDailyReward()
    {
        int day = QuestElement.DayOf(dialogIdToEnable - 1);
        int index = day >= 0 ? day : Engine.Prefs.GetInt(LastRewardKey, 0);
        Log.Line("Last Daily Reward " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= rewards.Count || rewards[index] is not { } reward) return;
        foreach (var other in rewards)
            if (other != null && other != reward) other.GameObject.SetActive(false);
        reward.GameObject.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.ChestOpening);
        reward.PlayDefaultAnimation();
        if (day < 0 || givenForDialog != dialogIdToEnable) Give(reward, index);
    }

    private void Give(DailyReward reward, int index)
    {
        givenForDialog = dialogIdToEnable;
        Player.InAction("story reward", reward.Grant);
        var prefs = Engine.Prefs;
        Player.AfterAction(() => prefs.SetInt(LastRewardKey, index + 1));
    }

    /// <summary>Leaves the window (giving the reward first if none was shown) and opens the next dialog.</summary>
    public void EnableDialog()
    {
        if (!rewards.Any(r => r != null && r.GameObject.ActiveSelf)) GetDailyReward();
        if (animator != null && animator.HasState("Disappearance")) animator.Play("Disappearance");
        InvokeEvent("Hide");
        DialogsController.ShowDialogWithDelay(dialogIdToEnable, 0.3f);
    }
}
