using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Generated;

/// <summary>
/// The deal of the day as a player meets it: the map's button opens its window, Play deals the
/// day's made deal without a life, a win is recorded in "statistics.json" and pays its coins once,
/// a replay and a past day pay nothing, and a clock moved back or on only changes the day offered.
/// </summary>
public sealed class DealOfTheDayPlayTests : IDisposable
{
    private const string Window = "UI/Windows/Daily Deal/Window";
    private readonly TempDir _data = new("quorvane-daily-");

    // The desktop start's clock: Tuesday 10 March 2026.
    private static readonly DateOnly Today = new(2026, 3, 10);


    public void Dispose()
    {
        _data.Dispose();
    }

    private static int Coins => ReturningPlayerTests.Stored("Currency Type 1", "Currencies");
    private static int Lives => ReturningPlayerTests.Stored("Currency Type 2", "Currencies");

    private static DailyDealWindow Open(HeadlessHost host)
    {
        if (host.Engine.Find(Window + "/Play") is null)
        {
            MapSteps.DismissNewQuests(host);
            MapPlay.CloseDailyBonus(host);
            MapPlay.CloseTutorialPages(host);
            host.Tap(host.Engine.Find("UI/Buttons/Daily Deal") ?? throw new InvalidOperationException("no deal of the day button"));
            host.Step(3);
        }
        Assert.True(host.Engine.Find(Window + "/Play") != null, "the window did not open: " + string.Join(", ", host.Engine.FindAll<UserInterfaceElement>().Where(e => e.GameObject.ActiveInHierarchy && true).Select(e => e.name)) + " | " + string.Join(", ", host.Engine.FindAll<Image>().Where(i => i.raycastTarget && i.sortingLayer == "Popup").Select(i => i.GameObject.Path).Take(10)));
        return host.Engine.FindFirst<DailyDealWindow>()!;
    }

    private static void Close(HeadlessHost host)
    {
        host.Key(Key.Escape);
        host.Step(3);
        Assert.Null(host.Engine.Find(Window + "/Play"));
    }

    private static string Text(HeadlessHost host, string path) => host.Engine.Find(Window + "/" + path)!.GetComponent<Label>()!.text;

    /// <summary>Play in the window, the deal dealt, then won by the developer key or lost by giving up.</summary>
    private static void PlayAndEnd(HeadlessHost host, bool win)
    {
        host.Tap(host.Engine.Find(Window + "/Play")!);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the deal did not start");
        // No combo coins: the coins counted are the deal's own.
        if (ComboPanel.Instance is { } combo) { combo.states.Clear(); combo.reward = null; }
        Assert.Equal("Deal of the day", host.Engine.Find("UI/Level/Value")!.GetComponent<Label>()!.text);
        if (win) host.Key(Key.F11);
        else Gameplay.Instance!.CompleteLevel();
        var panel = win ? "UI/Win" : "UI/Lose";
        Assert.True(host.StepUntil(() => host.Engine.Find(panel) is { ActiveSelf: true }, 600), $"{panel} did not show");
        host.Step(5);
        var day = DailyPlay.Playing;
        var button = win ? "UI/Win/Next" : "UI/Lose/Again";
        Assert.Equal("Back to the calendar", host.Engine.Find(button + "/Label")!.GetComponent<Label>()!.text);
        if (win)
        {
            Assert.Equal("Deal won!", host.Engine.Find("UI/Win/Title")!.GetComponent<Label>()!.text);
            Assert.Null(host.Engine.Find("UI/Win/Stars"));
        }
        host.Tap(host.Engine.Find(button)!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 300), "the result did not lead back to the map");
        // The map opens the calendar again on the day played, and no level start popup.
        MapSteps.DismissNewQuests(host);
        MapPlay.CloseDailyBonus(host);
        Assert.True(host.StepUntil(() => host.Engine.Find(Window + "/Play") != null, 600), "the calendar did not open again");
        Assert.Equal(day, host.Engine.FindFirst<DailyDealWindow>()!.Chosen);
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
        host.Step(3);
    }

    private JObject StoredDaily() => (JObject)JObject.Parse(File.ReadAllText(_data.File("statistics.json")))["Daily"]!;

    [Fact]
    public void Todays_deal_won_is_recorded_and_pays_once_and_a_past_day_pays_nothing()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Level", "Progress", 6);
        var window = Open(host);
        int coins = Coins, lives = Lives, level = 6;
        Assert.Equal(Today, window.Chosen);
        Assert.Equal("Today's first win pays 60 coins", Text(host, "Reward"));
        Assert.Equal("Not played yet", Text(host, "State"));

        // The day's own deal is the made one, dealt as the maker made it.
        var made = DealOfTheDay.Make(Today, ShippedLayouts.Get()!);
        PlayAndEnd(host, win: true);
        Assert.Equal(coins + DealOfTheDay.Reward, Coins);
        Assert.Equal(lives, Lives);
        Assert.Equal(level, ReturningPlayerTests.Stored("Level", "Progress"));
        var record = Statistics.Current.Daily;
        Assert.Equal((1, 1, 1, 1), (record.DaysPlayed, record.DaysWon, record.CurrentRun, record.LongestRun));
        var day = record.Find(Today)!;
        Assert.True(day.Won && day.Rewarded);
        int best = day.BestMoves!.Value;
        var stored = StoredDaily();
        Assert.Equal(1, (int)stored["DaysWon"]!);
        Assert.Equal("2026-03-10", (string?)stored["Days"]![0]!["Date"]);
        Assert.Equal(best, (int)stored["Days"]![0]!["BestMoves"]!);
        // Level statistics stay those of the levels.
        Assert.Equal(0, Statistics.Current.TotalStarted);
        Assert.Equal(made.Level.CardsData.Count, LevelFromLog(host));

        // Today again: for the record, no coins.
        Open(host);
        Assert.Equal("Today's coins are won: play again for the record", Text(host, "Reward"));
        Assert.StartsWith("Won in ", Text(host, "State"));
        PlayAndEnd(host, win: true);
        Assert.Equal(coins + DealOfTheDay.Reward, Coins);
        Assert.Equal((1, 1), (Statistics.Current.Daily.DaysPlayed, Statistics.Current.Daily.DaysWon));

        // Three days ago, chosen in the calendar: played and lost, then won, and never paid.
        window = Open(host);
        int cell = Enumerable.Range(0, 42).Single(i => window.CellDate(i) == Today.AddDays(-3));
        host.Tap(host.Engine.Find($"{Window}/Calendar/Day {cell + 1}")!);
        host.Step(2);
        Assert.Equal(Today.AddDays(-3), window.Chosen);
        Assert.Equal("A past day: played for the record, no coins", Text(host, "Reward"));
        PlayAndEnd(host, win: false);
        record = Statistics.Current.Daily;
        Assert.Equal((2, 1), (record.DaysPlayed, record.DaysWon));
        Assert.False(record.Find(Today.AddDays(-3))!.Won);
        window = Open(host);
        host.Tap(host.Engine.Find($"{Window}/Calendar/Day {cell + 1}")!);
        host.Step(2);
        PlayAndEnd(host, win: true);
        record = Statistics.Current.Daily;
        Assert.Equal((2, 2), (record.DaysPlayed, record.DaysWon));
        Assert.False(record.Find(Today.AddDays(-3))!.Rewarded);
        Assert.Equal(coins + DealOfTheDay.Reward, Coins);
        Assert.Equal(lives, Lives);

        // Reported in the level reports' words, game mode "daily".
        var finishes = host.Engine.Services.Records.Where(r => r.Service == "metrics" && r.Operation == "ReportEvent" && (string?)r.Arguments[0] == "level_finish")
            .Select(r => ((KeyValuePair<string, object>[])r.Arguments[1]!).ToDictionary(p => p.Key, p => p.Value)).ToList();
        Assert.Equal(4, finishes.Count);
        Assert.All(finishes, f => Assert.Equal("daily", f["game_mode"]));
        Assert.Equal(new object[] { "win", "win", "lose", "win" }, finishes.Select(f => f["result"]));
        Assert.Equal("2026-03-10", finishes[0]["level_name"]);
    }

    private static int LevelFromLog(HeadlessHost host)
    {
        var line = host.Engine.Log.Recent.Last(l => l.Contains("Deal of the day 2026-03-10 starts:"));
        var count = line[(line.IndexOf("starts: ", StringComparison.Ordinal) + 8)..].Split(' ')[0];
        return int.Parse(count, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_clock_set_back_or_on_changes_the_day_offered_never_a_day_played()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Open(host);
        PlayAndEnd(host, win: true);
        int coins = Coins;

        // Back two days: that day is offered as today, played and lost; the won day keeps its win.
        Close(host);
        host.Clock.Set(new DateTime(2026, 3, 8, 12, 0, 0));
        var window = Open(host);
        Assert.Equal(Today.AddDays(-2), window.Chosen);
        PlayAndEnd(host, win: false);
        var record = Statistics.Current.Daily;
        Assert.True(record.Find(Today)!.Won);
        Assert.False(record.Find(Today.AddDays(-2))!.Won);

        // On again to the won day: nothing more to pay; a week on, a new day pays.
        Close(host);
        host.Clock.Set(new DateTime(2026, 3, 10, 12, 0, 0));
        Open(host);
        PlayAndEnd(host, win: true);
        Assert.Equal(coins, Coins);
        Close(host);
        host.Clock.Set(new DateTime(2026, 3, 17, 12, 0, 0));
        window = Open(host);
        Assert.Equal(Today.AddDays(7), window.Chosen);
        // A day the clock has not reached is not in the calendar.
        Assert.DoesNotContain(Enumerable.Range(0, 42), i => window.CellDate(i) > Today.AddDays(7) && host.Engine.Find($"{Window}/Calendar/Day {i + 1}") != null);
        PlayAndEnd(host, win: true);
        Assert.Equal(coins + DealOfTheDay.Reward, Coins);
        record = Statistics.Current.Daily;
        Assert.Equal((3, 2, 1, 1), (record.DaysPlayed, record.DaysWon, record.CurrentRun, record.LongestRun));
    }

    [Fact]
    public void The_window_works_by_keys_alone()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Open(host);
        Close(host);
        Open(host);
        // The ring opens on Play; Enter deals today's deal.
        host.Key(Key.Tab);
        host.Step();
        host.Key(Key.Enter);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 1200), "Enter on Play did not deal");
        Assert.Equal(Today, DailyPlay.Playing);
    }
}
