using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Meta;

/// <summary>
/// The daily bonus: one day a calendar day, in order, across month and year ends and missed
/// days, collected through the window's own button; and the story rewards in order.
/// </summary>
public sealed class DailyBonusTests
{
    private const string Window = "Daily Bonus/Window";
    private const string Collect = Window + "/Collect";
    private const string Countdown = Window + "/Countdown";

    private static DateTime At(int y, int m, int d, int h = 0, int min = 0, int s = 0) => new(y, m, d, h, min, s, DateTimeKind.Local);

    /// <summary>The window alone, for a player who has already started a level (so it opens itself).</summary>
    private static MetaWindow Open(DateTime now) =>
        new("Prefabs/UI/DailyBonus", now, () => Player.SetValueFieldWithName("Level Count", "Count", 1));

    private static DailyBonusData Day(int id) => DailyBonusCalendar.Read().Single(d => d.id == id);

    /// <summary>Moves the clock and lets the countdown see it (the window sets itself up again at the end).</summary>
    private static void ClockTo(MetaWindow w, DateTime t)
    {
        w.Host.Clock.Set(t);
        w.Host.Step(3);
    }

    [Theory]
    // A day is due from the start of its calendar day on, whatever the month or year.
    [InlineData("2027-02-01 15:30", "2027-01-31 23:59:59", false)]
    [InlineData("2027-02-01 15:30", "2027-02-01 00:00:00", true)]
    [InlineData("2027-01-01 15:30", "2026-12-31 23:59:59", false)]   // a year end: not a day early
    [InlineData("2027-01-01 15:30", "2027-01-01 00:00:01", true)]
    [InlineData("2026-12-31 15:30", "2027-01-02 09:00:00", true)]    // missed across the year end: still due
    [InlineData("2027-01-31 15:30", "2027-02-03 09:00:00", true)]    // missed across a month end
    [InlineData("2027-03-15 15:30", "2027-04-10 09:00:00", true)]    // a month later, on an earlier day of the month
    [InlineData("2028-02-29 08:00", "2028-02-28 23:00:00", false)]   // a leap day
    [InlineData("2028-02-29 08:00", "2028-02-29 00:00:00", true)]
    public void A_day_is_offered_from_the_start_of_its_calendar_day(string due, string now, bool offered)
    {
        var day = new DailyBonusData { id = 2, timeToAvailability = DateTime.Parse(due, System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(offered, DailyBonusCalendar.IsAvailable(day, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
        day.isAchieved = true;
        Assert.False(DailyBonusCalendar.IsAvailable(day, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Collecting_at_a_month_end_counts_down_to_midnight_and_the_next_day_opens_itself_on_the_first()
    {
        using var w = Open(At(2027, 1, 31, 15, 30));
        // A new calendar: day 1 is offered and the window has opened itself.
        Assert.True(w.Shown(Collect));
        Assert.True(w.Shown(Window + "/Days/Day 1/Current"));
        Assert.Equal("<sprite=\"Currency Type 1 Icon\" index=0>x100", w.Engine.Find(Window + "/Rewards/CurrencyType1/Text")!.GetComponent<Label>()!.text);

        w.Tap(Collect);
        Assert.Equal(600, MetaWindow.Stored("Currency Type 1"));
        Assert.Equal(1, SoundsPlayed.Count(AudioKey.CurrencyMovingType1)); // the coins fly with their sound
        Assert.True(Day(1).isAchieved);
        Assert.Equal(At(2027, 2, 1), Day(2).timeToAvailability.Date);
        Assert.Equal(At(2027, 2, 2), Day(3).timeToAvailability.Date);
        Assert.Contains("DesignEvent: Daily bonus reward 1 received", w.Reports());
        Assert.Contains("ResourceEvent: Source, Coins, 100, Other, -", w.Reports());
        Assert.Contains("CustomEvent: Add currency, | name: Coins | amount: 100 | item type: Other", w.Reports());
        // Nothing more today: the button goes, the countdown runs to midnight.
        Assert.False(w.Shown(Collect));
        Assert.True(w.Shown(Window + "/Days/Day 1/Achieved"));
        w.Host.Step(3);
        Assert.True(w.Shown(Countdown));
        Assert.StartsWith("8h 29m", w.Engine.Find(Countdown + "/Time")!.GetComponent<Label>()!.text);

        ClockTo(w, At(2027, 1, 31, 23, 59, 58));
        Assert.False(w.Shown(Collect));
        ClockTo(w, At(2027, 2, 1, 0, 0, 1));
        Assert.True(w.Shown(Collect));
        Assert.True(w.Shown(Window + "/Days/Day 2/Current"));
        w.Tap(Collect);
        Assert.Equal(750, MetaWindow.Stored("Currency Type 1"));
        Assert.Equal(2, MetaWindow.Stored("HurricaneBooster"));
    }

    [Fact]
    public void A_second_collection_on_the_same_day_is_not_offered()
    {
        using var w = Open(At(2026, 6, 10, 15, 30));
        w.Tap(Collect);
        var days = DailyBonusController.Instance!;
        // Opened again the same evening (the map's calendar button): still nothing to collect.
        w.Host.Clock.Set(At(2026, 6, 10, 23, 0));
        days.EnableDailyBonusWindow(true);
        w.Host.Step(3);
        Assert.False(w.Shown(Collect));
        Assert.True(w.Shown(Countdown));
        days.RequestReceiveCurrenDailyBonusReward();
        Assert.Equal(600, MetaWindow.Stored("Currency Type 1"));
        Assert.False(Day(2).isAchieved);
    }

    [Fact]
    public void Missed_days_across_a_year_end_only_delay_the_calendar()
    {
        using var w = Open(At(2026, 12, 30, 10, 0));
        w.Tap(Collect);
        // Back on the 2nd of January, two days late: day 2 is there, nothing is lost.
        ClockTo(w, At(2027, 1, 2, 18, 45));
        Assert.True(w.Shown(Window + "/Days/Day 2/Current"));
        w.Tap(Collect);
        Assert.True(Day(2).isAchieved);
        Assert.Equal(At(2027, 1, 3), Day(3).timeToAvailability.Date);
        Assert.Equal(At(2027, 1, 7), Day(7).timeToAvailability.Date);
        ClockTo(w, At(2027, 1, 2, 23, 59));
        Assert.False(w.Shown(Collect));
    }

    [Fact]
    public void A_whole_calendar_over_a_year_end_gives_every_reward_once_and_a_new_one_starts_the_next_day()
    {
        var first = At(2026, 12, 27, 20, 0);
        using var w = Open(first);
        for (int day = 1; day <= 7; day++)
        {
            ClockTo(w, first.AddDays(day - 1));
            Assert.True(w.Shown(Window + $"/Days/Day {day}/Current"), $"day {day} is offered on {first.AddDays(day - 1):d}");
            w.Tap(Collect);
            if (day == 3)
            {
                // Lives come as time of unlimited lives: 30 minutes from now.
                var until = Manipulation.ObjectToDateTime(Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag));
                Assert.Equal(first.AddDays(2).AddMinutes(30), until, System.TimeSpan.FromSeconds(1));
            }
        }
        // 100 + 150 + 200 + 250 + 500 coins, two of each booster, 30 + 60 + 120 minutes given on their days.
        Assert.Equal(500 + 1200, MetaWindow.Stored("Currency Type 1"));
        Assert.Equal((1 + 2, 1 + 2), (MetaWindow.Stored("HurricaneBooster"), MetaWindow.Stored("LuckyThrowBooster")));
        var end = Manipulation.ObjectToDateTime(Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag));
        Assert.Equal(first.AddDays(6).AddMinutes(120), end, System.TimeSpan.FromSeconds(1));

        // The new calendar starts on the 3rd of January, the day after the last collection.
        var days = DailyBonusCalendar.Read();
        Assert.Equal(7, days.Count);
        Assert.All(days, d => Assert.False(d.isAchieved));
        Assert.Equal(At(2027, 1, 3), days[0].timeToAvailability.Date);
        Assert.False(w.Shown(Collect));
        ClockTo(w, At(2027, 1, 3, 7, 0));
        Assert.True(w.Shown(Window + "/Days/Day 1/Current"));
        Assert.False(w.Shown(Window + "/Days/Day 1/Achieved"));
    }

    [Fact]
    public void The_window_waits_for_another_window_to_close_before_it_opens_itself()
    {
        GameObject? other = null;
        using var w = new MetaWindow("Prefabs/UI/DailyBonus", At(2026, 6, 10, 9, 0), () =>
        {
            Player.SetValueFieldWithName("Level Count", "Count", 1);
            // Another window's dim over the whole screen (a dialog, the new quests).
            other = new GameObject(Engine.Current, "Other Window");
            var dim = other.AddComponent<Image>();
            (dim.size, dim.raycastTarget, dim.sortingLayer) = (new System.Numerics.Vector2(1920, 1080), true, "Popup");
        });
        w.Host.Run(2f);
        Assert.False(w.Shown(Window));
        other!.SetActive(false);
        w.Host.Run(0.5f);
        Assert.True(w.Shown(Collect));
    }

    [Fact]
    public void A_new_player_meets_the_story_first_the_window_waits_for_its_button()
    {
        using var w = new MetaWindow("Prefabs/UI/DailyBonus", At(2026, 6, 10, 9, 0));
        Assert.False(w.Shown(Window));
        DailyBonusController.Instance!.EnableDailyBonusWindow(true);
        w.Host.Step(2);
        Assert.True(w.Shown(Collect));
    }

    [Theory]
    [InlineData(CurrencyTypes.CurrencyType2, 90, "90m ")]
    [InlineData(CurrencyTypes.CurrencyType2, 120, "2h ")]
    [InlineData(CurrencyTypes.UnlimitedLifesTime, 30, "30m ")]
    [InlineData(CurrencyTypes.CurrencyType1, 250, "x250")]
    [InlineData(CurrencyTypes.LuckyThrowBooster, 1, "x1")]
    [InlineData(CurrencyTypes.CurrencyType3, 5, null)]
    public void A_reward_reads_as_a_count_or_as_hours_and_minutes(CurrencyTypes type, int quantity, string? text)
    {
        using var t = new TestHost();
        Assert.Equal(text, RewardGrant.QuantityText(type, quantity));
    }

    [Fact]
    public void Story_rewards_are_given_in_order_one_per_day_change_and_nothing_after_the_last()
    {
        using var w = new MetaWindow("Prefabs/UI/DailyReward", At(2026, 6, 10, 9, 0));
        var expected = new (int coins, int hurricane, int lucky, int minutes)[]
        {
            (200, 0, 0, 0), (150, 1, 0, 0), (0, 0, 1, 30), (300, 0, 0, 0), (200, 1, 1, 0), (300, 0, 0, 60), (500, 0, 0, 120),
        };
        var controller = w.Root.GetComponent<DailyRewardsController>()!;
        int minutes = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            var before = (MetaWindow.Stored("Currency Type 1"), MetaWindow.Stored("HurricaneBooster"), MetaWindow.Stored("LuckyThrowBooster"));
            controller.InvokeEvent("Display"); // the day change of the quests
            w.Host.Step(2);
            Assert.True(w.Shown($"Daily Reward/Window/Gifts/Gift {i + 1}"));
            Assert.Equal(1, Enumerable.Range(1, 7).Count(g => w.Shown($"Daily Reward/Window/Gifts/Gift {g}")));
            var (coins, hurricane, lucky, m) = expected[i];
            Assert.Equal((before.Item1 + coins, before.Item2 + hurricane, before.Item3 + lucky),
                (MetaWindow.Stored("Currency Type 1"), MetaWindow.Stored("HurricaneBooster"), MetaWindow.Stored("LuckyThrowBooster")));
            minutes += m;
            Assert.Equal(i + 1, w.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey, 0));
            Assert.Equal(i + 1, SoundsPlayed.Count(AudioKey.ChestOpening)); // the gift's chest opens with a sound
            w.Tap("Daily Reward/Window/Continue");
            Assert.False(w.Shown("Daily Reward/Window"));
        }
        var until = Manipulation.ObjectToDateTime(Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag));
        Assert.Equal(At(2026, 6, 10, 9, 0).AddMinutes(minutes), until, System.TimeSpan.FromSeconds(5));

        // After the last one a day change gives nothing more.
        int coinsAtEnd = MetaWindow.Stored("Currency Type 1");
        controller.InvokeEvent("Display");
        w.Host.Step(2);
        Assert.Equal(coinsAtEnd, MetaWindow.Stored("Currency Type 1"));
        Assert.Equal(7, w.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey, 0));
    }

    [Fact]
    public void On_the_map_a_day_change_brings_the_story_reward_and_Continue_closes_it()
    {
        using var t = new TestHost(now: At(2026, 6, 10, 9, 0));
        PlaySceneStarter.EnsureGlobals();
        t.Host.LoadScene("Map");
        t.Host.Step(3);
        StoryOpening.Pass(t.Host);
        var window = t.Engine.FindFirst<QuestWindow>(includeInactive: true)!;
        Assert.IsType<DailyRewardsController>(window.dailyRewardsController);
        int coins = MetaWindow.Stored("Currency Type 1");
        // A day-closing quest's "Change Day", as the quest element raises it.
        t.Engine.FindAll<QuestElement>(includeInactive: true).First().InvokeEvent("Change Day");
        t.Host.Step(3);
        Assert.NotNull(t.Engine.Find("UI/Windows/Daily Reward/Window/Gifts/Gift 1"));
        Assert.Equal(coins + 200, MetaWindow.Stored("Currency Type 1"));
        t.Host.Tap(t.Engine.Find("UI/Windows/Daily Reward/Window/Continue")!);
        t.Host.Step(3);
        Assert.Null(t.Engine.Find("UI/Windows/Daily Reward/Window"));
    }
}
