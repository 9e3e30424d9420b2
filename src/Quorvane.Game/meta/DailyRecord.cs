namespace QuorvaneEngine;

/// <summary>How one day's deal went: won at least once, the fewest moves of a win, its coins paid.</summary>
public sealed class DailyDay
{
    public bool Won { get; set; }
    /// <summary>The fewest moves of a win; null until the day is won.</summary>
    public int? BestMoves { get; set; }
    /// <summary>The coins of the day's first win were paid (only a day played on its own date pays).</summary>
    public bool Rewarded { get; set; }
}

/// <summary>
/// The record of the deals of the day. Each day is kept under its own date, so a clock set back
/// or forward only changes which day is offered: a day once won stays won, and playing one day
/// never touches another. A day is played when its deal is dealt.
/// </summary>
public sealed class DailyRecord
{
    public SortedDictionary<DateOnly, DailyDay> Days { get; } = new();
    public int DaysPlayed { get; set; }
    public int DaysWon { get; set; }
    /// <summary>Days won in a row up to the last day won.</summary>
    public int CurrentRun { get; set; }
    public int LongestRun { get; set; }
    /// <summary>The day whose deal is being played now, if any.</summary>
    public DateOnly? Unfinished { get; set; }

    public DailyDay? Find(DateOnly date) => Days.TryGetValue(date, out var d) ? d : null;

    public void Start(DateOnly date)
    {
        if (Unfinished is DateOnly open) End(open, won: false, moves: 0);
        if (!Days.ContainsKey(date))
        {
            Days[date] = new DailyDay();
            DaysPlayed = Add(DaysPlayed);
        }
        Unfinished = date;
    }

    /// <summary>Ends the game of <paramref name="date"/>; false when none was running.</summary>
    /// <remarks>A win whose moves are not known (<paramref name="moves"/> null) keeps the day's fewest moves.</remarks>
    public bool End(DateOnly date, bool won, int? moves)
    {
        if (Unfinished != date) return false;
        Unfinished = null;
        if (!won) return true;
        var day = Days[date];
        if (!day.Won)
        {
            day.Won = true;
            DaysWon = Add(DaysWon);
        }
        if (moves is int m && (day.BestMoves is not int best || m < best)) day.BestMoves = Math.Max(0, m);
        CountRuns();
        return true;
    }

    /// <summary>The run up to the last day won, and the longest run kept or raised; a won past day can join two runs.</summary>
    public void CountRuns()
    {
        int run = 0, longest = 0;
        DateOnly? previous = null;
        foreach (var (date, day) in Days)
        {
            if (!day.Won) continue;
            run = previous is DateOnly p && p.AddDays(1) == date ? run + 1 : 1;
            previous = date;
            longest = Math.Max(longest, run);
        }
        CurrentRun = run;
        LongestRun = Math.Max(LongestRun, longest);
    }

    /// <summary>The run as the player sees it on <paramref name="today"/>: it is over once a whole day has passed unwon.</summary>
    public int RunOn(DateOnly today)
    {
        var last = Days.Where(d => d.Value.Won && d.Key <= today).Select(d => (DateOnly?)d.Key).LastOrDefault();
        if (last is not DateOnly l || l < today.AddDays(-1)) return 0;
        int run = 0;
        for (var d = l; Find(d) is { Won: true }; d = d.AddDays(-1)) run++;
        return run;
    }

    private static int Add(int count) => count >= StatisticsData.MaxCount ? StatisticsData.MaxCount : count + 1;
}
