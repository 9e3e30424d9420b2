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
    private static Engine? owner;
    private static StatisticsData data = new();

    /// <summary>Raised after every change of the record (a game started or ended, a reset).</summary>
    public static event Action? Changed;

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

    /// <summary>Reads the file now (start-up calls it, so a damaged file is dealt with before play).</summary>
    public static void EnsureLoaded()
    {
        var engine = Engine.Current;
        if (ReferenceEquals(owner, engine)) return;
        owner = engine;
        Changed = null;
        data = Load(FilePath);
    }

    private static StatisticsData Load(string path)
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
        if (read.Unfinished is int open)
        {
            // The game was closed while a level was played: that game is lost.
            Log.Line($"Statistics: the game of level {open} was not finished when the game last closed; it counts as lost.");
            read.End(open, won: false, moves: 0);
            changed = true;
        }
        if (changed) Save(read);
        return read;
    }

    private static void Save(StatisticsData record)
    {
        try { AtomicFile.WriteAllText(FilePath, StatisticsFile.Serialize(record)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Statistics file '{FilePath}' could not be written: {e.Message}");
        }
    }

    private static void Commit()
    {
        Save(data);
        Changed?.Invoke();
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

    /// <summary>Clears every record; the file then holds an empty one.</summary>
    public static void Reset()
    {
        EnsureLoaded();
        data = new StatisticsData();
        Log.Line("Statistics reset by the player.");
        Commit();
    }
}
