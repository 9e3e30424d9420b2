using System.Collections;
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The level-finish report: counts the seconds of a level from the scene's start and, bound in
/// scene data to the level's end, reports the result to the metrics and attribution services.
/// </summary>
public sealed class LevelMetrics : Component
{
    /// <summary>The levels the report calls hard; the start button's own list is scene data.</summary>
    public static readonly IReadOnlyList<int> HardLevels = new[] { 24, 26, 36, 40, 47, 51, 58, 61, 63, 65, 69, 70, 71, 76 };

    public int timeForTimer;
    private Routine? checkTimeForGameplay;
    public int levelStart;

    protected override void Awake() => levelStart = StoredInt("Level", null);

    protected override void Start()
    {
        timeForTimer = 0;
        checkTimeForGameplay = StartRoutine(CheckTimeForGameplay());
    }

    // One at once, then one after every further second: 42.5 seconds count as 43.
    private IEnumerator CheckTimeForGameplay()
    {
        while (true)
        {
            timeForTimer++;
            yield return new WaitForSeconds(1f);
        }
    }

    public void SetAppMetric()
    {
        Log.Line("SetAppMetric");
        StopRoutine(checkTimeForGameplay);
        checkTimeForGameplay = null;
        int count = StoredInt("Level Count", null);
        if (DailyPlay.Playing is DateOnly day)
        {
            // A deal of the day: its date stands for the level, and the stored level does not move.
            Report(DealOfTheDay.Seed(day), DealOfTheDay.Key(day), count, DailyPlay.Difficulty(day), DailyPlay.GameMode, DailyPlay.LastWon);
            return;
        }
        string difficulty = HardLevels.Contains(StoredInt("Level", "Progress")) ? "hard" : "easy";
        int level = StoredInt("Level", null);
        Player.SetValueFieldWithName("Level Count", "Count", count);
        bool won = level == levelStart + 1;
        Report(level, Text(level), count, difficulty, EndlessLevels.IsEndless(levelStart) ? EndlessLevels.GameMode : "classic", won);
    }

    private void Report(int number, string name, int count, string difficulty, string mode, bool won)
    {
        var services = Analytics.Services;
        if (services is null) return;
        services.Metrics.ReportEvent("level_finish", new KeyValuePair<string, object>[]
        {
            new("level_number", number), new("level_name", name), new("level_count", count), new("level_diff", difficulty),
            new("level_loop", 1), new("level_random", false), new("level_type", "normal"), new("game_mode", mode),
            new("result", won ? "win" : "lose"), new("time", timeForTimer), new("progress", won ? 100 : 0), new("continue", 0),
        });
        services.Metrics.SendEventsBuffer();
        services.Attribution.TrackEvent("level", new KeyValuePair<string, string>[] { new("level_number", name), new("level_name", name) });
    }

    public void LevelWinrate(string status)
    {
        string name = Text(StoredInt("Level", null));
        Analytics.Services?.Attribution.TrackEvent("level_winrate", new KeyValuePair<string, string>[]
        {
            new("level_number", name), new("level_name", name), new("status", status),
        });
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A stored number that cannot be read counts as 0 here: a report must never stop the level's end.
    private static int StoredInt(string name, string? tag)
    {
        try
        {
            var value = tag is null ? Player.GetObjectValueFieldWithName(name) : Player.GetObjectValueFieldWithName(name, tag);
            return Manipulation.ObjectToInt(value?.ToString());
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return 0;
        }
    }
}
