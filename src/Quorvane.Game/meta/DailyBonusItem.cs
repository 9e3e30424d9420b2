using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One day of the daily-bonus window: its caption, its rewards and its state (waiting, offered, collected).</summary>
public sealed class DailyBonusItem : UserInterfaceElement
{
    public int id;
    public DailyBonusData? dailyBonusData;
    public List<Currency> rewards = new();
    public ValueContainer? rewardValuesContainer;
    /// <summary>Optional: bools "Is Achieved" and "Is Approach", state "Fade Gift".</summary>
    public Animator? animator;
    public Transform? rectTransform;
    public Label? dayText;
    /// <summary>Optional: the rewards with their icons.</summary>
    public Label? rewardText;
    /// <summary>Optional: shown once the day is collected.</summary>
    public GameObject? achievedMark;
    /// <summary>Optional: shown while the window offers this day.</summary>
    public GameObject? currentMark;

    public int Id { get => id; set => id = value; }
    public List<Currency> Rewards { get => rewards; set => rewards = value ?? new List<Currency>(); }
    public DailyBonusData? DailyBonusData => dailyBonusData;
    public bool IsAchieved => dailyBonusData?.isAchieved == true;

    public void Initialize()
    {
        if (dayText != null) dayText.text = Localizator.GetText("day") + " " + id.ToString(CultureInfo.InvariantCulture);
        if (rewardText != null) rewardText.text = RewardGrant.IconText(rewards);
        dailyBonusData = DailyBonusController.instance?.GetDailyBonusData(id) ?? DailyBonusCalendar.Read().FirstOrDefault(d => d.id == id);
        animator?.SetBool("Is Achieved", IsAchieved);
        achievedMark?.SetActive(IsAchieved);
        SetCurrent(false);
    }

    public void SetCurrent(bool value) => currentMark?.SetActive(value);

    public bool GetAvailability() => DailyBonusCalendar.IsAvailable(dailyBonusData, Manipulation.Now);

    /// <summary>Slides the strip of days so that the window's current day comes into view.</summary>
    public void MoveToDailyBonusItem()
    {
        StopAllRoutines();
        var window = DailyBonusController.instance;
        if (rectTransform is null || window is null) return;
        int currentId = window.currentDailyBonusItem?.id ?? id;
        float shift = (window.dailyBonusItems.Count - currentId) * 200f;
        StartRoutine(Approach(rectTransform, shift, window));
    }

    private IEnumerator Approach(Transform target, float shift, DailyBonusController window)
    {
        var from = target.LocalPosition;
        var to = from + new Vector3(shift, 0, 0);
        float elapsed = 0;
        while (elapsed < 3f)
        {
            elapsed += Engine.Time.DeltaTime;
            float x = Math.Clamp(elapsed / 3f, 0f, 1f);
            float k = x < 0.5f ? 2 * x * x : 1 - (2 - 2 * x) * (2 - 2 * x) / 2;
            target.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(k, 0f, 1f));
            yield return null;
        }
        if (window.currentDailyBonusItem?.animator is { } a && !a.GetBool("Is Approach")) a.SetBool("Is Approach", true);
    }

    public void PlayAnimation(string name) => animator?.Play(name);
}
