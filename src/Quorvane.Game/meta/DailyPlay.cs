using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A deal of the day in the play scene: started from the calendar window without a life, counted
/// in its own record when dealt, and at its end recorded, paid (the day's first win, on its own
/// date only) and reported with the level reports in game mode "daily".
/// </summary>
public static class DailyPlay
{
    public const string GameMode = "daily";

    /// <summary>
    /// The stored field (in the save, tag "Daily") naming the last day whose coins were paid: it is
    /// written in the same save as the coins, so a day never pays twice even when the statistics
    /// file missed the win (the game closed between the two writes).
    /// </summary>
    public const string PaidField = "Daily Deal Paid", PaidTag = "Daily";

    private static readonly EngineLocal<DateOnly?> s_playing = new();
    private static readonly EngineLocal<bool> s_pays = new();
    private static readonly EngineLocal<bool> s_lastWon = new();

    /// <summary>The day whose deal the play scene deals, or null for a level.</summary>
    public static DateOnly? Playing { get => s_playing.Value; private set => s_playing.Value = value; }

    /// <summary>The day was today's when it was started: its first win pays.</summary>
    public static bool Pays { get => s_pays.Value; private set => s_pays.Value = value; }

    /// <summary>The last deal of the day ended won (for the level-finish report).</summary>
    public static bool LastWon { get => s_lastWon.Value; private set => s_lastWon.Value = value; }

    /// <summary>The last day whose coins the save holds, or null.</summary>
    public static DateOnly? PaidDay =>
        Player.GetObjectValueFieldWithName(PaidField, PaidTag) is string text && DealOfTheDay.TryParseKey(text, out var day) ? day : null;

    /// <summary>The calendar date of the game's clock.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(HealthController.Now);

    /// <summary>Opens the play scene on the deal of <paramref name="date"/>; a day to come is refused.</summary>
    public static bool Start(DateOnly date)
    {
        if (ScenesController.IsChanging) return true;
        var today = Today;
        if (date > today) return false;
        Playing = date;
        Pays = date == today;
        LastWon = false;
        int count = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level Count")) + 1;
        Player.SetValueFieldWithName("Level Count", "Count", count);
        MetaAnalytics.Metrics("level_start",
            ("level_number", DealOfTheDay.Seed(date)), ("level_name", DealOfTheDay.Key(date)), ("level_count", count),
            ("level_diff", Difficulty(date)), ("level_loop", 1), ("level_random", false), ("level_type", "normal"), ("game_mode", GameMode));
        MetaAnalytics.MetricsFlush();
        Log.Line($"Deal of the day {DealOfTheDay.Key(date)} starts{(Pays ? "" : " (a past day: for the record, no coins)")}.");
        ScenesController.LoadSceneAsync(HealthController.LevelScene);
        return true;
    }

    public static string Difficulty(DateOnly date) => DealOfTheDay.WeekPlace(date) >= 4 ? "hard" : "easy";

    /// <summary>The play scene dealt it: the day counts as played.</summary>
    public static void Dealt(DateOnly date)
    {
        Statistics.DailyStarted(date);
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Daily " + DealOfTheDay.Key(date) + " started");
        Analytics.CustomProgression(ProgressionType.Started, "Daily " + DealOfTheDay.Key(date), "started");
    }

    /// <summary>
    /// The deal ended: the record, then the coins when due, with the day marked paid in the same
    /// save (the caller's action). Returns the coins paid.
    /// </summary>
    public static int Ended(DateOnly date, bool won, int moves)
    {
        LastWon = won;
        bool due = Statistics.DailyEnded(date, won, moves, Pays && PaidDay != date);
        int coins = due ? DealOfTheDay.Reward : 0;
        if (due)
        {
            Player.AddValueToField("Currency Type 1", "Currencies", coins);
            Player.SetValueFieldWithName(PaidField, PaidTag, DealOfTheDay.Key(date));
            MetaAnalytics.ResourceEvent("Source", "Coins", coins, "Other", "Daily " + DealOfTheDay.Key(date));
        }
        var name = "Daily" + DealOfTheDay.Key(date);
        if (won)
        {
            Analytics.ProgressionEvent(ProgressionStatus.Complete, name + " complete");
            Analytics.CustomProgression(ProgressionType.Completed, name, "complete");
        }
        else
        {
            Analytics.ProgressionEvent(ProgressionStatus.Fail, name + " failed");
            Analytics.CustomProgression(ProgressionType.Failed, name, "failed");
        }
        Log.Line($"Deal of the day {DealOfTheDay.Key(date)} {(won ? "won" : "lost")} in {moves.ToString(CultureInfo.InvariantCulture)} moves; {coins} coins.");
        return coins;
    }

    private static readonly EngineLocal<DateOnly?> s_returnTo = new();

    /// <summary>The day whose calendar the map opens on when it is calm again (after a deal's result), or null.</summary>
    public static DateOnly? ReturningTo => s_returnTo.Value;

    /// <summary>A deal's result panel leads back to the map, which opens the calendar on <paramref name="day"/>.</summary>
    public static void ReturnToCalendar(DateOnly? day) => s_returnTo.Value = day;

    /// <summary>The play scene is left: what it plays next is a level again.</summary>
    public static void Left() => Playing = null;
}
