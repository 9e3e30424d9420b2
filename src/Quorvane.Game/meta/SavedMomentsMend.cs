using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Stored moments that play only ever sets a little ahead of now are brought back within that
/// reach when a loaded save holds them further ahead (the clock was turned back, or the save was
/// edited by hand): otherwise a year typed into the file would give unlimited lives, or lock the
/// daily bonus, for years. Like the lives' recovery moments; each mend is logged.
/// </summary>
public static class SavedMomentsMend
{
    /// <summary>
    /// The furthest end of unlimited lives play can reach: rewards add a few hours a day at most,
    /// while the period itself runs down a day a day, so two days ahead is already more than any
    /// run of play could have stored.
    /// </summary>
    public static readonly System.TimeSpan MaxUnlimitedAhead = System.TimeSpan.FromDays(2);

    public static void Mend()
    {
        var now = HealthController.Now;
        MendUnlimitedLives(now);
        MendCalendar(now);
    }

    private static void MendUnlimitedLives(DateTime now)
    {
        var stored = Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag);
        if (stored is null or System.Collections.IEnumerable and not string) return;
        DateTime end;
        try { end = Manipulation.ObjectToDateTime(stored); }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException) { return; }
        var latest = now + MaxUnlimitedAhead;
        if (end <= latest) return;
        Log.Line($"Lives: unlimited lives in '{HealthController.UnlimitedField}' ({HealthController.LifeSystemTag}) lasted until {Stamp(end)}, further ahead than play can give "
            + $"(the clock was turned back, or the save was edited); they now end at {Stamp(latest)}.");
        Player.SetValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag, latest);
    }

    // Play dates a day of the calendar at most as many days ahead as the calendar has days.
    private static void MendCalendar(DateTime now)
    {
        var days = DailyBonusCalendar.Read();
        int count = Math.Max(days.Count, Game.Settings.numberBonusDays);
        var latest = now.Date.AddDays(count);
        if (!days.Any(d => !d.isAchieved && d.timeToAvailability.Date > latest)) return;
        var first = days.Where(d => !d.isAchieved).Min(d => d.timeToAvailability);
        // The days still to collect follow one another from today, or from tomorrow once one was collected today.
        int k = DailyBonusCalendar.CollectedOn(days, now) ? 1 : 0;
        foreach (var d in days)
            if (!d.isAchieved) d.timeToAvailability = now.AddDays(k++);
        Log.Line($"Daily bonus: the next day of '{DailyBonusCalendar.Field}' ({DailyBonusCalendar.Tag}) was dated {Stamp(first)}, further ahead than play can date it "
            + $"(the clock was turned back, or the save was edited); it is offered from {Stamp(days.Where(d => !d.isAchieved).Min(d => d.timeToAvailability))}.");
        DailyBonusCalendar.Store(days);
    }

    private static string Stamp(DateTime moment) => moment.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
