using System.Collections.Concurrent;

namespace QuorvaneEngine;

/// <summary>
/// The levels after the last shipped one: level N is made from the seed N with every effect the
/// shipped levels hold. Difficulty comes in cycles of ten: it rises to the cycle's hard level (the
/// eighth), eases over the last two, and each cycle starts a little higher than the one before.
/// </summary>
public static class EndlessLevels
{
    public const int FirstLevel = LevelFile.LastLevel + 1;
    /// <summary>Levels end here; a stored level past it comes from a damaged save.</summary>
    public const int LastLevel = 1_000_000;
    public const int CycleLength = 10;
    /// <summary>The place of the hard level in its cycle (0 is the first).</summary>
    public const int HardPlace = 7;
    /// <summary>The game mode the level reports name.</summary>
    public const string GameMode = "endless";

    private static readonly double[] Shape = { 0.0, 0.1, 0.18, 0.26, 0.34, 0.42, 0.5, 0.95, 0.25, 0.1 };

    public static bool IsEndless(int level) => level >= FirstLevel && level <= LastLevel;

    public static bool IsHard(int level) => IsEndless(level) && (level - FirstLevel) % CycleLength == HardPlace;

    /// <summary>0 (easy) to 1 (hard): the cycle's shape over a base that climbs for fifteen cycles.</summary>
    public static double Difficulty(int level)
    {
        int step = level - FirstLevel;
        int cycle = step / CycleLength;
        return Math.Clamp(0.8 * Shape[step % CycleLength] + 0.2 * Math.Min(1.0, cycle / 15.0), 0, 1);
    }

    /// <summary>Level <paramref name="level"/> from these layouts (the shipped levels 1 to 75, in order).</summary>
    public static MadeDeal Make(int level, IReadOnlyList<LevelData> layouts) =>
        DealMaker.Make(unchecked(level * 104_729 + 17), Difficulty(level), layouts, DealMaker.EffectsOf(layouts), wild: true);

    // Made levels by the tables they were made from (one list per content folder) and number: a
    // process-wide cache of what the seed alone decides, shared with the worker that makes ahead.
    private static readonly ConcurrentDictionary<(IReadOnlyList<LevelData> Layouts, int Level), Lazy<MadeDeal?>> Made = new();

    /// <summary>
    /// The level as the game plays it, made once per run; null (with a log line) when the
    /// shipped layouts cannot be read. <see cref="Prepare"/> makes it ahead on a worker.
    /// </summary>
    public static MadeDeal? Get(int level)
    {
        if (!IsEndless(level)) return null;
        var layouts = ShippedLayouts.Get();
        return layouts is null ? null : Get(level, layouts);
    }

    private static MadeDeal? Get(int level, IReadOnlyList<LevelData> layouts)
    {
        if (Made.Count > 8) Made.Clear();
        return Made.GetOrAdd((layouts, level), key => new Lazy<MadeDeal?>(() => Make(key.Level, key.Layouts))).Value;
    }

    /// <summary>Starts making a level on a worker, so that Play finds it made.</summary>
    public static void Prepare(int level)
    {
        // The layouts are read here, on the game's thread; the worker only builds and proves.
        if (!IsEndless(level) || ShippedLayouts.Get() is not { } layouts) return;
        Task.Run(() => Get(level, layouts));
    }
}
