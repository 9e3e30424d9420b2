namespace QuorvaneEngine;

/// <summary>How one level went: games started, won and lost, the fewest moves to a win, a win at the first try.</summary>
public sealed class LevelRecord
{
    public int Started { get; set; }
    public int Won { get; set; }
    public int Lost { get; set; }
    /// <summary>The fewest moves of a win; null until the level is won.</summary>
    public int? BestMoves { get; set; }
    /// <summary>The very first game of the level was a win.</summary>
    public bool WonFirstTry { get; set; }

    public bool IsEmpty => Started == 0 && Won == 0 && Lost == 0 && BestMoves is null && !WonFirstTry;
}

/// <summary>
/// The player's record of play. A game is started when its level is dealt; it ends won when the
/// table is cleared and lost in every other way (stuck, given up, tried again after the hint found
/// no win, or the game closed while it ran: that one counts when the record is next read). The run
/// is the number of wins in a row, which any lost game ends.
/// </summary>
public sealed class StatisticsData
{
    /// <summary>Counts stop here: a number past it comes from a damaged file, not from play.</summary>
    public const int MaxCount = 1_000_000_000;

    public SortedDictionary<int, LevelRecord> Levels { get; } = new();
    public int CurrentRun { get; set; }
    public int LongestRun { get; set; }
    /// <summary>The level of the game now being played (started, not yet ended), if any.</summary>
    public int? Unfinished { get; set; }
    /// <summary>The deals of the day, kept apart from the levels and their run.</summary>
    public DailyRecord Daily { get; set; } = new();

    public int TotalStarted => Sum(r => r.Started);
    public int TotalWon => Sum(r => r.Won);
    public int TotalLost => Sum(r => r.Lost);

    private int Sum(Func<LevelRecord, int> of)
    {
        long total = 0;
        foreach (var r in Levels.Values) total += of(r);
        return (int)Math.Min(total, int.MaxValue);
    }

    public LevelRecord Level(int level)
    {
        if (!Levels.TryGetValue(level, out var record)) Levels[level] = record = new LevelRecord();
        return record;
    }

    /// <summary>The record of a level, or null when it was never played.</summary>
    public LevelRecord? Find(int level) => Levels.TryGetValue(level, out var r) ? r : null;

    public void Start(int level)
    {
        if (Unfinished is int open) End(open, won: false, moves: 0);
        var record = Level(level);
        record.Started = Add(record.Started);
        Unfinished = level;
    }

    /// <summary>
    /// Ends the game of <paramref name="level"/>; false when no game of it was running. A win whose
    /// moves are not known (null) leaves the fewest moves as they were.
    /// </summary>
    public bool End(int level, bool won, int? moves)
    {
        if (Unfinished != level) return false;
        Unfinished = null;
        var record = Level(level);
        if (won)
        {
            if (record.Won == 0 && record.Lost == 0 && record.Started == 1) record.WonFirstTry = true;
            record.Won = Add(record.Won);
            if (moves is int made && (record.BestMoves is not int best || made < best)) record.BestMoves = Math.Max(0, made);
            CurrentRun = Add(CurrentRun);
            LongestRun = Math.Max(LongestRun, CurrentRun);
        }
        else
        {
            record.Lost = Add(record.Lost);
            CurrentRun = 0;
        }
        return true;
    }

    private static int Add(int count) => count >= MaxCount ? MaxCount : count + 1;
}
