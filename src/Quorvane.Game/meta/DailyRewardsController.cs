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

    /// <summary>Shows and gives the next story reward; after the last one nothing happens.</summary>
    public void GetDailyReward()
    {
        int index = Engine.Prefs.GetInt(LastRewardKey, 0);
        Log.Line("Last Daily Reward " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= rewards.Count || rewards[index] is not { } reward) return;
        foreach (var other in rewards)
            if (other != null && other != reward) other.GameObject.SetActive(false);
        reward.GameObject.SetActive(true);
        AudioController.Instance?.PlaySound(AudioKey.ChestOpening);
        reward.GetReward();
        Engine.Prefs.SetInt(LastRewardKey, index + 1);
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
