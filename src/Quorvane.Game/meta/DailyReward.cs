using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One story reward (shown at a day change): what it gives, and the picture that shows it.</summary>
public sealed class DailyReward : UserInterfaceElement
{
    public List<Currency> rewards = new();
    /// <summary>Optional: plays its default state when the reward is shown.</summary>
    public Animator? animator;
    /// <summary>Optional: shows the rewards with their icons.</summary>
    public Label? rewardText;

    public List<Currency> Rewards { get => rewards; set => rewards = value ?? new List<Currency>(); }

    protected override void Start()
    {
        base.Start();
        if (rewardText != null) rewardText.text = RewardGrant.IconText(rewards);
    }

    public void PlayDefaultAnimation()
    {
        if (animator is { defaultState.Length: > 0 }) animator.Play(animator.defaultState);
    }

    /// <summary>Shows the reward and gives everything in it.</summary>
    public void GetReward()
    {
        PlayDefaultAnimation();
        Grant();
    }

    /// <summary>Gives every reward in order, by kind, in one write.</summary>
    public void Grant() => Player.InAction("story reward", () =>
    {
        foreach (var reward in rewards) RewardGrant.Give(reward, this);
    });

    public int GetIntRewardQuantity(CurrencyTypes type) => RewardGrant.QuantityOf(rewards, type);
}
