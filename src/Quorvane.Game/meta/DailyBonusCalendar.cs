using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The rules of the stored daily-bonus calendar ("Daily Bonus Items", "DailyBonus"): when a day
/// may be collected, collecting one and starting a new calendar once every day is collected.
/// </summary>
public static class DailyBonusCalendar
{
    public static string Field => Player.DailyBonusField;
    public static string Tag => Player.DailyBonusTag;

    /// <summary>
    /// A day is offered from the start of the calendar day of its moment on. Comparing whole dates
    /// holds across month and year ends, and a day that is late stays offered.
    /// </summary>
    public static bool IsAvailable(DailyBonusData? day, DateTime now) =>
        day is { isAchieved: false } && now.Date >= day.timeToAvailability.Date;

    /// <summary>True when some day was collected on today's date.</summary>
    public static bool CollectedOn(IEnumerable<DailyBonusData> days, DateTime now) =>
        days.Any(d => d.isAchieved && d.timeOfReceipt.Date == now.Date);

    /// <summary>The stored calendar as a typed list; one that cannot be read is logged and read as empty.</summary>
    public static List<DailyBonusData> Read()
    {
        try { return Manipulation.ObjectToList<DailyBonusData>(Player.GetObjectValueFieldWithName(Field, Tag)); }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            Log.Line($"The daily bonus calendar cannot be read ({e.Message}).");
            return new List<DailyBonusData>();
        }
    }

    public static void Store(List<DailyBonusData> days) => Player.SetValueFieldWithName(Field, Tag, days);

    /// <summary>
    /// Collects day <paramref name="id"/> if it is offered now: marks it and moves every day not yet
    /// collected to one, two, ... days after now. False (and no change) otherwise.
    /// </summary>
    public static bool Achieve(List<DailyBonusData> days, int id, DateTime now)
    {
        var day = days.FirstOrDefault(d => d.id == id && IsAvailable(d, now));
        if (day is null) return false;
        day.isAchieved = true;
        day.timeOfReceipt = now;
        int k = 1;
        foreach (var d in days)
            if (!d.isAchieved) d.timeToAvailability = now.AddDays(k++);
        return true;
    }

    /// <summary>A calendar whose days are all collected (or that is empty) starts again tomorrow.</summary>
    public static bool Reset(List<DailyBonusData> days, int count, DateTime now)
    {
        if (days.Any(d => !d.isAchieved)) return false;
        days.Clear();
        for (int id = 1; id <= count; id++)
            days.Add(new DailyBonusData { id = id, isAchieved = false, timeToAvailability = now.AddDays(id), timeOfReceipt = DateTime.MinValue });
        return true;
    }
}
