using System.Globalization;

namespace QuorvaneEngine;

/// <summary>
/// One deal for each calendar date, the same for every player: the date is the seed. It uses
/// plain and wild cards only, since a player may open it on the first day of the story; the week
/// sets the difficulty, easy on Mondays and hard on Sundays.
/// </summary>
public static class DealOfTheDay
{
    /// <summary>Coins for the first win of the day's own deal.</summary>
    public const int Reward = 60;
    /// <summary>Days the calendar shows, today included.</summary>
    public const int CalendarDays = 30;

    private static readonly CardEffects[] NoEffects = Array.Empty<CardEffects>();

    /// <summary>Monday 0 up to Sunday 0.78.</summary>
    public static double Difficulty(DateOnly date) => 0.13 * WeekPlace(date);

    /// <summary>0 on Monday to 6 on Sunday.</summary>
    public static int WeekPlace(DateOnly date) => ((int)date.DayOfWeek + 6) % 7;

    public static int Seed(DateOnly date) => date.Year * 10_000 + date.Month * 100 + date.Day;

    public static MadeDeal Make(DateOnly date, IReadOnlyList<LevelData> layouts) =>
        DealMaker.Make(Seed(date), Difficulty(date), layouts, NoEffects, wild: true);

    // Made deals by the tables they were made from (one list per content folder) and date: a
    // process-wide cache of what the date alone decides, behind a lock, shared with the worker that makes ahead.
    private static readonly Dictionary<(IReadOnlyList<LevelData> Layouts, DateOnly Date), Lazy<MadeDeal>> Made = new();

    /// <summary>The deal of <paramref name="date"/> as the game plays it, made once per run; null without the shipped layouts.</summary>
    public static MadeDeal? Get(DateOnly date)
    {
        return ShippedLayouts.Get() is { } layouts ? Get(date, layouts) : null;
    }

    private static MadeDeal Get(DateOnly date, IReadOnlyList<LevelData> layouts)
    {
        Lazy<MadeDeal> made;
        lock (Made)
        {
            if (!Made.TryGetValue((layouts, date), out made!))
            {
                if (Made.Count > 8) Made.Clear();
                Made[(layouts, date)] = made = new Lazy<MadeDeal>(() => Make(date, layouts));
            }
        }
        return made.Value;
    }

    /// <summary>Starts making the day's deal on a worker, so that Play finds it made.</summary>
    public static void Prepare(DateOnly date)
    {
        // The layouts are read here, on the game's thread; the worker only builds and proves.
        if (ShippedLayouts.Get() is not { } layouts) return;
        Task.Run(() => Get(date, layouts));
    }

    /// <summary>The date as the record keeps it: "2027-01-04".</summary>
    public static string Key(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParseKey(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}
