using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The player's statistics, kept in "statistics.json" in the persistent data folder, apart from
/// the save. Read once per run (a file that cannot be read is kept aside and the record starts
/// again), rewritten atomically after every change. A level played once with "--level" is not
/// counted: it is outside the player's own road through the levels.
/// </summary>
public static class Statistics
{
    private static readonly EngineLocal<Engine?> s_owner = new();
    private static Engine? owner { get => s_owner.Value; set => s_owner.Value = value; }
    private static readonly EngineLocal<StatisticsData> s_data = new(() => new());
    private static StatisticsData data { get => s_data.Value; set => s_data.Value = value; }

    /// <summary>Raised after every change of the record (a game started or ended, a reset).</summary>
    public static event Action? Changed { add => s_changed.Value += value; remove => s_changed.Value -= value; }
    private static readonly EngineLocal<Action?> s_changed = new();

    public static string FilePath => Path.Combine(Engine.Current.PersistentDataPath, StatisticsFile.FileName);

    /// <summary>The record of this run's data folder, read on first use.</summary>
    public static StatisticsData Current
    {
        get
        {
            EnsureLoaded();
            return data;
        }
    }

    /// <summary>
    /// Reads the file now (start-up calls it once the save is loaded, so a damaged file is dealt
    /// with before play). <paramref name="storedLevel"/> is the save's level: a game left open at a
    /// level the save has already passed was won and stored, and the kill came before this file.
    /// </summary>
    public static void EnsureLoaded(int? storedLevel = null)
    {
        var engine = Engine.Current;
        if (ReferenceEquals(owner, engine)) return;
        owner = engine;
        s_changed.Value = null;
        data = Load(FilePath, storedLevel);
    }

    private static StatisticsData Load(string path, int? storedLevel)
    {
        string? failure = null;
        StatisticsData? read = null;
        var problems = new List<string>();
        try
        {
            if (Directory.Exists(path)) failure = "a folder, not a file";
            else if (!File.Exists(path)) return new StatisticsData();
            else if (new FileInfo(path).Length > StatisticsFile.MaxBytes) failure = $"larger than a record can be ({StatisticsFile.MaxBytes} bytes)";
            else read = StatisticsFile.Parse(File.ReadAllText(path, AtomicFile.Utf8NoBom), problems, out failure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = "not readable: " + e.Message;
        }

        if (read is null)
        {
            Log.Line($"Statistics file '{path}' is {failure}; the statistics start again.");
            KeptAside.Keep(path, "unreadable", move: true, "statistics file");
            read = new StatisticsData();
            Save(read);
            return read;
        }
        foreach (var p in problems) Log.Line($"Statistics file: {p}.");
        bool changed = problems.Count > 0;
        if (read.Unfinished is int open && storedLevel > open)
        {
            Log.Line($"Statistics: the game of level {open} was won and stored in the save, but the game closed before it was counted here; it counts as won.");
            read.End(open, won: true, moves: null);
            changed = true;
        }
        else if (read.Unfinished is int lost)
        {
            // The game was closed while a level was played: that game is lost.
            Log.Line($"Statistics: the game of level {lost} was not finished when the game last closed; it counts as lost.");
            read.End(lost, won: false, moves: 0);
            changed = true;
        }
        if (read.Daily.Unfinished is DateOnly paid && PaidInSave() == paid)
        {
            Log.Line($"Statistics: the deal of the day {DealOfTheDay.Key(paid)} was won and paid in the save, but the game closed before it was counted here; it counts as won.");
            read.Daily.End(paid, won: true, moves: null);
            if (read.Daily.Find(paid) is { } day) day.Rewarded = true;
            changed = true;
        }
        else if (read.Daily.Unfinished is DateOnly day)
        {
            Log.Line($"Statistics: the deal of the day {DealOfTheDay.Key(day)} was not finished when the game last closed; it counts as lost.");
            read.Daily.End(day, won: false, moves: 0);
            changed = true;
        }
        if (changed) Save(read);
        return read;
    }

    private static DateOnly? PaidInSave()
    {
        try { return DailyPlay.PaidDay; }
        catch (Exception e) when (e is FormatException or InvalidCastException) { return null; }
    }

    private static void Save(StatisticsData record)
    {
        try { AtomicFile.WriteAllText(FilePath, StatisticsFile.Serialize(record)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Statistics file '{FilePath}' could not be written: {e.Message}");
        }
    }

    // Never ahead of the save: a game's end is written after the action that stored its result,
    // so a kill between the two leaves the game open here and the next start reads the save.
    private static void Commit()
    {
        var record = data;
        Player.AfterAction(() => Save(record));
        s_changed.Value?.Invoke();
    }

    /// <summary>A level was dealt and play begins.</summary>
    public static void LevelStarted(int level)
    {
        if (PlaySceneStarter.OneOffLevel is not null) return;
        EnsureLoaded();
        data.Start(level);
        Commit();
    }

    /// <summary>The level's game ended, won (table cleared) or lost in any way.</summary>
    public static void LevelEnded(int level, bool won, int moves)
    {
        if (PlaySceneStarter.OneOffLevel is not null) return;
        EnsureLoaded();
        // A game started before a reset is not in the new record.
        if (data.End(level, won, moves)) Commit();
    }

    /// <summary>The deal of <paramref name="date"/> was dealt.</summary>
    public static void DailyStarted(DateOnly date)
    {
        EnsureLoaded();
        data.Daily.Start(date);
        Commit();
    }

    /// <summary>
    /// The deal of <paramref name="date"/> ended. True when this is the day's first win and
    /// <paramref name="pays"/> (the day was played on its own date): its coins are due, and the
    /// day is marked paid in the same write.
    /// </summary>
    public static bool DailyEnded(DateOnly date, bool won, int moves, bool pays)
    {
        EnsureLoaded();
        if (!data.Daily.End(date, won, moves)) return false;
        bool reward = false;
        if (won && pays && data.Daily.Find(date) is { Rewarded: false } day)
        {
            day.Rewarded = true;
            reward = true;
        }
        Commit();
        return reward;
    }

    /// <summary>Clears every record; the file then holds an empty one.</summary>
    public static void Reset()
    {
        EnsureLoaded();
        data = new StatisticsData();
        Log.Line("Statistics reset by the player.");
        Commit();
    }
}
