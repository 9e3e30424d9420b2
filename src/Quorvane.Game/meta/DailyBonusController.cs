using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The daily-bonus window: a calendar of days collected one a day, in order. It offers the day
/// that is due (and opens itself then), hands out its rewards with a flight to their counters,
/// and otherwise counts down to the next day.
/// </summary>
public sealed class DailyBonusController : UserInterfaceElement
{
    private static readonly EngineLocal<DailyBonusController?> s_instance = new();
    public static DailyBonusController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<DailyBonusItem?> dailyBonusItems = new();
    public DailyBonusItem? currentDailyBonusItem;
    public Timer? timer;
    public GameObject? getRewardButtonObject;
    /// <summary>One panel per reward kind, named after the kind ("CurrencyType1"), each with a label and a flight.</summary>
    public List<GameObject?> rewardsTextObjects = new();
    /// <summary>Horizontal distance between the reward panels that are shown, centred on the first panel's place.</summary>
    public float rewardsSpacing = 260;
    /// <summary>Optional: shown instead of the collect button while the window counts down.</summary>
    public GameObject? countdownObject;
    /// <summary>
    /// The window opens itself only once the player has started this many levels ("Level Count"):
    /// a new player meets the story first, and the calendar button opens the window at any time.
    /// </summary>
    public int openAfterLevelStarts = 1;

    public static DailyBonusController? Instance => instance;
    private IEnumerable<DailyBonusItem> Items => dailyBonusItems.Where(i => i != null)!;
    private static DateTime Now => Manipulation.Now;

    // The window's own creation step: it raises no "Awake".
    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Initialize()
    {
        for (int i = 0; i < dailyBonusItems.Count; i++)
        {
            if (dailyBonusItems[i] is not { } item) continue;
            item.id = i + 1;
            item.Initialize();
        }
        // The window offers only a day that is due: once today's is collected, or when none is due
        // yet (a new calendar starts tomorrow), it counts down instead of offering a stale day.
        currentDailyBonusItem = CheckIssuingAwards() ? null : Items.FirstOrDefault(i => i.GetAvailability());
        currentDailyBonusItem?.SetCurrent(true);

        if (currentDailyBonusItem != null)
        {
            if (timer != null) timer.isEnable = false;
            countdownObject?.SetActive(false);
            getRewardButtonObject?.SetActive(true);
            if (MayOpenItself() && !_waitingToOpen) StartRoutine(OpenWhenAlone());
            return;
        }
        getRewardButtonObject?.SetActive(false);
        var next = Items.FirstOrDefault(i => !i.GetAvailability() && !i.IsAchieved);
        if (next?.dailyBonusData is null || timer is null) return;
        // A day is offered from the start of its calendar day, so that is where the countdown ends.
        timer.Initialize(next.dailyBonusData.timeToAvailability.Date, () => countdownObject?.SetActive(true));
        timer.isEnable = true;
    }

    private bool _waitingToOpen;

    /// <summary>
    /// One window speaks at a time: the calendar opens itself only once no other modal window
    /// (a dialog, the new quests, another window's dim) covers the screen.
    /// </summary>
    private IEnumerator OpenWhenAlone()
    {
        _waitingToOpen = true;
        // A frame first: the map's other moments (a dialog, the new quests) are asked for in the same start.
        yield return null;
        while (MapMoments.Instance is null ? AnotherWindowShows() : MapMoments.MustWait(MapMoment.DailyBonus, Transform)) yield return new WaitForSeconds(0.2f);
        _waitingToOpen = false;
        if (currentDailyBonusItem is { } day && day.GetAvailability() && !IsShown) InvokeEvent("Display");
    }

    /// <summary>The window is shown, or waits for its turn to open itself.</summary>
    public bool IsShownOrComing => IsShown || _waitingToOpen;

    /// <summary>The window's own part (the first object below it, its "Window") is shown.</summary>
    private bool IsShown => Transform.Children.FirstOrDefault() is { } w && w.GameObject.ActiveSelf;

    /// <summary>A shown full-screen picture that takes touches, on a window layer, that is not this window's.</summary>
    private bool AnotherWindowShows()
    {
        foreach (var image in Engine.FindAll<Image>())
        {
            if (!image.raycastTarget || image.size.X < 1900 || image.size.Y < 1000) continue;
            if (image.sortingLayer is not ("Popup" or "Overlay")) continue;
            if (IsOwn(image.Transform)) continue;
            return true;
        }
        return false;
    }

    private bool IsOwn(Transform t)
    {
        for (var p = t; p != null; p = p.Parent) if (p == Transform) return true;
        return false;
    }

    private bool MayOpenItself() =>
        Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level Count")) >= openAfterLevelStarts;

    public bool CheckIssuingAwards() => DailyBonusCalendar.CollectedOn(DailyBonusCalendar.Read(), Now);

    public void SetNearestAvailableCurrentDailyBonusItem()
    {
        var next = Items.FirstOrDefault(i => !i.GetAvailability() && !i.IsAchieved);
        if (next != null) currentDailyBonusItem = next;
    }

    public void RequestReceiveCurrenDailyBonusReward()
    {
        if (currentDailyBonusItem is null || !currentDailyBonusItem.GetAvailability()) return;
        getRewardButtonObject?.SetActive(false);
        ReceiveCurrenDailyBonusReward();
    }

    /// <summary>Collects the current day: its gifts and the day marked collected are one write.</summary>
    public void ReceiveCurrenDailyBonusReward() => Player.InAction("daily bonus", Receive);

    private void Receive()
    {
        var day = currentDailyBonusItem;
        if (day is null || !day.GetAvailability()) return;
        string id = day.id.ToString(CultureInfo.InvariantCulture);
        Analytics.DesignEvent("Daily bonus reward " + id + " received");
        Analytics.CustomEvent("Daily bonus reward " + id + " received");
        foreach (var reward in day.rewards)
        {
            if (reward is null || Panel(reward.type) is not { } panel) continue;
            bool coins = reward.type == CurrencyTypes.CurrencyType1;
            string name = coins ? "Coins" : reward.type.ToString();
            MetaAnalytics.ResourceEvent("Source", name, reward.quantity, "Other", "-");
            MetaAnalytics.AddCurrency(name, reward.quantity, "Other", null);
            panel.GetComponent<MovingObject>()?.MoveTo();
        }
        // The rewards fly to their counters with the sound of coins on the move.
        AudioController.Instance?.PlaySound(AudioKey.CurrencyMovingType1);
        // Scene data credits the rewards here, while the day is still the current one.
        InvokeEvent("Reward Received");
        AchieveDailyBonus(day.id);
    }

    /// <summary>Credits every reward of the current day once (the window's "Reward Received" binding).</summary>
    public void GiveCurrentRewards()
    {
        if (currentDailyBonusItem is not { } day) return;
        foreach (var reward in day.rewards) RewardGrant.Give(reward, this);
    }

    public void AchieveDailyBonus(int id)
    {
        var days = DailyBonusCalendar.Read();
        if (!DailyBonusCalendar.Achieve(days, id, Now)) return;
        ResetDailyBonus(days);
        DailyBonusCalendar.Store(days);
        Initialize();
    }

    public void ResetDailyBonus(List<DailyBonusData> list) => DailyBonusCalendar.Reset(list, Game.Settings.numberBonusDays, Now);

    public DailyBonusData? GetDailyBonusData(int id) => DailyBonusCalendar.Read().FirstOrDefault(d => d.id == id);

    public int GetIntRewardQuantity(CurrencyTypes type) =>
        currentDailyBonusItem is { } day ? RewardGrant.QuantityOf(day.rewards, type) : 0;

    public void GetUnlimitedLifes()
    {
        int minutes = GetIntRewardQuantity(CurrencyTypes.CurrencyType2);
        RewardGrant.ExtendUnlimitedLives(minutes);
    }

    public string? GetStringRewardQuantity(CurrencyTypes type, int index)
    {
        if (currentDailyBonusItem is not { } day || index < 0 || index >= day.rewards.Count) return null;
        return RewardGrant.QuantityText(type, day.rewards[index].quantity);
    }

    public void DisplayReward()
    {
        StopAllRoutines();
        StartRoutine(ShowRewards());
    }

    private IEnumerator ShowRewards()
    {
        foreach (var p in rewardsTextObjects) p?.SetActive(false);
        var shown = new List<GameObject>();
        if (currentDailyBonusItem is { } day)
        {
            for (int i = 0; i < day.rewards.Count; i++)
            {
                var reward = day.rewards[i];
                if (reward is null || Panel(reward.type) is not { } panel || shown.Contains(panel)) continue;
                if (GetStringRewardQuantity(reward.type, i) is not { } amount) continue;
                if (panel.GetComponentInChildren<Label>(true) is { } label) label.text = Currency.IconTag(reward.type) + amount;
                panel.SetActive(true);
                shown.Add(panel);
            }
        }
        PlaceInRow(shown);
        yield return null;
        InvokeEvent("Show Rewards");
    }

    /// <summary>Lays the shown panels out in one centred row, where each flight then starts.</summary>
    private void PlaceInRow(List<GameObject> shown)
    {
        if (shown.Count == 0 || rewardsTextObjects.FirstOrDefault(p => p != null) is not { } first) return;
        var home = first.GetComponent<MovingObject>()?.defaultStartPosition ?? first.Transform.LocalPosition;
        for (int i = 0; i < shown.Count; i++)
        {
            float x = home.X + (i - (shown.Count - 1) / 2f) * rewardsSpacing;
            shown[i].Transform.LocalPosition = new Vector3(x, home.Y, home.Z);
            shown[i].Transform.LocalScale = Vector3.One;
        }
    }

    private GameObject? Panel(CurrencyTypes type)
    {
        string name = type.ToString();
        return rewardsTextObjects.FirstOrDefault(p => p != null && p.Name == name);
    }

    public void FadeGifts(bool withCurrentGift)
    {
        foreach (var item in Items)
            if (withCurrentGift || item != currentDailyBonusItem) item.PlayAnimation("Fade Gift");
    }

    public void PlayAnimationOnCurrentBonusItem(string name)
    {
        if (currentDailyBonusItem is null) { Log.Line("CurrentDailyBonusItem is null"); return; }
        currentDailyBonusItem.PlayAnimation(name);
    }

    /// <summary>Opens (set up afresh, so the day shown is the one due now) or closes the window.</summary>
    public void EnableDailyBonusWindow(bool value)
    {
        if (value) Initialize();
        InvokeEvent(value ? "Display" : "Hide");
    }

    public void InvokeObjectEvent(string value) => InvokeEvent(value);

    public void EnableStoreWindow(string name) => StoreController.Instance?.EnableWindow(name);

    public void DisableStoreWindow(string name) => StoreController.Instance?.DisableWindow(name);
}
